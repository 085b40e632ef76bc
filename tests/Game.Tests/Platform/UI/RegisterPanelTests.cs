/*
 * Covers registering an account: the warnings given while typing, when the button is enabled, the
 * questions offered, the form sent and where the panel leads afterwards. The constructor builds
 * the screens through Screens, with four questions on offer and the register panel popped in.
 * Tests that need another label or catalogue dispose those screens and put new ones in the same
 * field, and P follows because it reads that field on every use. FillAll completes the form, and a
 * test then changes one thing or sends it. Time is stepped through World.Step or Seconds, and an
 * answer must be arranged before the request it belongs to.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using static Starword.Game.Tests.Platform.UI.AccountScreens;

namespace Starword.Game.Tests.Platform.UI;

public sealed class RegisterPanelTests : IDisposable
{
    /// <summary>
    /// The four records have status "1", so the four questions are offered.
    /// </summary>
    private const string FourQuestions =
        "{\"s\":400,\"m\":\"SUCCESS_400\",\"cat_question\":[{\"id\":\"1\",\"question\":\"a\",\"status\":\"1\"},{\"id\":\"2\",\"question\":\"b\",\"status\":\"1\"},{\"id\":\"3\",\"question\":\"c\",\"status\":\"1\"},{\"id\":\"4\",\"question\":\"d\",\"status\":\"1\"}]}";

    /// <summary>
    /// Not readonly, because some tests replace the screens. Dispose then releases whichever set is
    /// held last.
    /// </summary>
    private AccountScreens _s;

    public RegisterPanelTests()
    {
        _s = Screens(FourQuestions);
    }

    public void Dispose() => _s.Dispose();

    private RegisterPanel P => _s.Register;

    /// <summary>
    /// "abc" is no number, "123" is reported for its length, and "3" and "-1" are short enough but
    /// out of range. "4" is accepted, and an empty age gives no warning.
    /// </summary>
    [Theory]
    [InlineData("abc", "ERROR_VALID_INT_AGE")]
    [InlineData("123", "ERROR_LENGTH_AGE")]
    [InlineData("3", "ERROR_RANGE_AGE")]
    [InlineData("-1", "ERROR_RANGE_AGE")]
    [InlineData("4", null)]
    [InlineData("", null)]
    public void Typing_the_age_warns_about_what_is_wrong_with_it_for_2_s(string age, string? key)
    {
        // The field starts from a text that none of the cases uses, so each case is a real change.
        // The wait lets the alert raised by "x" go, or it would be taken for the case's own.
        P.ageField!.Text = "x";
        _s.Seconds(2.6);

        P.ageField.Text = age;
        _s.World.Step();

        Assert.Equal(key is not null, _s.AlertShown);
        if (key is not null)
        {
            Assert.Equal(EAlertType.Error, _s.Alert.curretAlertType);
            Assert.Equal(T(key), _s.AlertText);
            // The warning is still up after 1.8 s and gone after 2.6 s.
            _s.Seconds(1.8);
            Assert.True(_s.AlertShown);
            _s.Seconds(0.8);
            Assert.False(_s.AlertShown);
        }
    }

    [Fact]
    public void A_password_equal_to_the_user_name_is_warned_about()
    {
        P.userNameField!.Text = "Luna";
        // A password that is only the beginning of the name gives no warning, the full match does.
        P.passwordField!.Text = "Lun";
        Assert.False(_s.AlertShown);

        P.passwordField.Text = "Luna";

        Assert.True(_s.AlertShown);
        Assert.Equal(T("ERROR_SAME_NAME_PASSWORD"), _s.AlertText);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("privacy")]
    [InlineData("user")]
    [InlineData("password")]
    [InlineData("confirm")]
    [InlineData("age")]
    [InlineData("answer")]
    [InlineData("question")]
    [InlineData("gender")]
    public void The_register_button_needs_every_field_a_question_a_gender_and_the_privacy_policy(string missing)
    {
        // The test starts from a complete form with the button enabled, so the one thing taken
        // away is what disables it. The case "none" removes nothing and keeps it enabled.
        FillAll();
        Assert.True(P.registerButton!.Interactable);

        switch (missing)
        {
            case "privacy": P.privacyPolicyToggle!.IsOn = false; break;
            case "user": P.userNameField!.Text = ""; break;
            case "password": P.passwordField!.Text = ""; break;
            case "confirm": P.confirmPasswordField!.Text = ""; break;
            case "age": P.ageField!.Text = ""; break;
            case "answer": P.recoverPasswordAnswerField!.Text = ""; break;
            // A value of -1 means that no option is chosen.
            case "question": P.recoverPasswordQuestionDropdown!.Value = -1; break;
            case "gender": P.genderDropdown!.Value = -1; break;
        }

        Assert.Equal(missing == "none", P.registerButton.Interactable);
    }

    /// <summary>
    /// Four labels have a language of their own. "Passwort" is not among them and falls back to the
    /// English lists.
    /// </summary>
    [Theory]
    [InlineData("Senha", "Qual é o nome da sua mãe?", "Garoto")]
    [InlineData("Contraseña", "¿Cual es el nombre de tu mamá?", "Niño")]
    [InlineData("Mot de passe", "Comment s'appelle ta maman?", "Garçon")]
    [InlineData("Password", "What is your mom's name?", "Boy")]
    [InlineData("Passwort", "What is your mom's name?", "Boy")]
    public void The_password_labels_text_picks_the_language_of_the_questions_and_genders(string label, string firstQuestion, string firstGender)
    {
        // The screens from the constructor carry the label "Password", so they are replaced by a
        // set built with the case's label.
        _s.Dispose();
        _s = Screens(FourQuestions, label);

        List<string> questions = label switch
        {
            "Senha" => P.QuestionPt,
            "Contraseña" => P.QuestionEs,
            "Mot de passe" => P.QuestionFr,
            _ => P.QuestionEn,
        };
        Assert.Equal(firstQuestion, questions[0]);
        // The options must equal the whole list of the language, in order, and not just start with
        // the right question.
        Assert.Equal(questions, P.recoverPasswordQuestionDropdown!.Options);
        Assert.Equal(firstGender, P.genderDropdown!.Options[0]);
        Assert.Equal(2, P.genderDropdown.Options.Count);
    }

    [Fact]
    public void With_the_label_senha_the_third_portuguese_question_sends_qs_3_and_the_form_in_order()
    {
        _s.Dispose();
        _s = Screens(FourQuestions, "Senha");
        _s.Service.Answer("/user/register", "{\"s\":301,\"m\":\"ERROR_301\"}");
        FillAll();

        // The lists count from 0 and the form from 1: value 2 is sent as "qs" 3, and the gender's
        // value 1 as "gn" 2.
        P.recoverPasswordQuestionDropdown!.Value = 2;
        P.genderDropdown!.Value = 1;
        Assert.Equal("Que nome você daria ao seu animal de estimação?", P.recoverPasswordQuestionDropdown.CaptionText);
        P.registerButton!.Press();

        Assert.Equal("Registrando...", _s.AlertText);
        Assert.Equal(EAlertType.Progress, _s.Alert.curretAlertType);
        Assert.Equal(
            ["us", "Luna", "psa", "nube-9", "psb", "nube-9", "qs", "3", "aw", "Firulais", "gn", "2", "ed", "6", "pp", "True"],
            Assert.Single(_s.Sent("/user/register")));
    }

    [Fact]
    public void Questions_not_offered_are_left_out_and_a_chosen_one_is_sent_by_its_place_in_the_catalogue()
    {
        _s.Dispose();
        // Of the five records, the second has status 0 and the third status x, so both are left
        // out. The fifth has status 1 but lies beyond the four question texts, so only places 1
        // and 4 are offered.
        _s = Screens("{\"s\":400,\"cat_question\":[{\"status\":\"1\"},{\"status\":\"0\"},{\"status\":\"x\"},{\"status\":\"1\"},{\"status\":\"1\"}]}");
        _s.Service.Answer("/user/register", "{\"s\":301,\"m\":\"ERROR_301\"}");

        Assert.Equal([P.QuestionEn[0], P.QuestionEn[3]], P.recoverPasswordQuestionDropdown!.Options);

        FillAll();
        // Value 1 is the second question offered, which is fourth in the catalogue, so "4" has to
        // be sent and not "2".
        P.recoverPasswordQuestionDropdown.Value = 1;
        P.Register();

        string[] form = Assert.Single(_s.Sent("/user/register"));
        // The form is a flat list of names and values, so the value is the element after its name.
        // If "qs" were missing, IndexOf would give -1 and the first name would be compared, which
        // fails.
        Assert.Equal("4", form[Array.IndexOf(form, "qs") + 1]);
    }

    /// <summary>
    /// A readable answer with no "cat_question" empties the list. A body that cannot be parsed
    /// gives no record, and the four questions stay.
    /// </summary>
    [Theory]
    [InlineData("{\"s\":400,\"m\":\"SUCCESS_400\"}", 0)]
    [InlineData("not a document", 4)]
    public void A_questions_answer_without_questions_empties_the_list_and_no_record_leaves_it(string body, int offered)
    {
        _s.Service.Answer("/catalog/question", body);

        // The handler is called directly with null first, to show that no record leaves the list
        // alone. The request through the client follows.
        P.SecurityQuestionsAnswer(null);
        Assert.Equal(4, P.recoverPasswordQuestionDropdown!.Options.Count);
        JovApp.Instance!.GetSecurityQuestions(P.SecurityQuestionsAnswer);
        _s.World.Step(2);

        Assert.Equal(offered, P.recoverPasswordQuestionDropdown.Options.Count);
    }

    [Fact]
    public void An_accepted_registration_says_so_and_leads_to_an_empty_login_panel()
    {
        _s.Service.Answer("/user/register", "{\"s\":300,\"m\":\"SUCCESS_300\",\"player_data\":{\"id\":\"42\"}}");
        // Old login texts are put in so that their clearing can be seen.
        _s.Login.userNameField!.Text = "old";
        _s.Login.passwordField!.Text = "old-secret";
        FillAll();

        P.Register();
        _s.World.Step(2);

        Assert.Equal(EAlertType.Success, _s.Alert.curretAlertType);
        Assert.Equal(T("SUCCESS_300"), _s.AlertText);
        Assert.False(P.panelRegister!.ActiveSelf);
        Assert.Equal("", _s.Login.userNameField.Text);
        Assert.Equal("", _s.Login.passwordField.Text);
        Assert.Equal("", P.passwordField!.Text);
        Assert.Equal("", P.confirmPasswordField!.Text);

        // The register panel stays active and the login panel stays away for as long as the
        // message is read. By 2.6 s they have changed places and the alert has gone.
        _s.Seconds(1.8);
        Assert.True(P.SceneObject.ActiveSelf);
        Assert.False(IsUp(_s.Login));

        _s.Seconds(0.8);
        Assert.False(P.SceneObject.ActiveSelf);
        Assert.False(_s.AlertShown);
        Assert.True(IsUp(_s.Login));
        // The answer names player 42, yet the player's id stays "0", so registering does not log
        // the new player in.
        Assert.Equal("0", JovApp.playerData.id);
    }

    [Theory]
    [InlineData(true, "{\"s\":301,\"m\":\"ERROR_301\"}", "ERROR_301")]
    [InlineData(false, "", "ERROR_NO_INTERNET")]
    public void A_refused_or_unanswered_registration_shows_its_error_for_2_s_and_stays(bool networkUp, string body, string key)
    {
        _s.Service.NetworkUp = networkUp;
        _s.Service.Answer("/user/register", body);
        FillAll();

        P.Register();
        _s.World.Step(2);

        Assert.Equal(EAlertType.Error, _s.Alert.curretAlertType);
        Assert.Equal(T(key), _s.AlertText);
        _s.Seconds(2.6);
        Assert.False(_s.AlertShown);
        Assert.True(IsUp(P));
        // The typed password is kept after a refusal or a missing answer, unlike after a success,
        // so the player can try again.
        Assert.Equal("nube-9", P.passwordField!.Text);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Closing_leads_back_to_the_login_panel_after_half_a_second(string how)
    {
        // The form is filled so that the emptied fields checked below show that closing clears
        // them.
        FillAll();

        if (how == "button")
        {
            P.closeButton!.Press();
        }
        else
        {
            _s.Backend.Press(KeyCode.Escape);
            // The key is read when a frame runs, while the close button's Press acts at once.
            _s.World.Step();
        }

        Assert.False(P.panelRegister!.ActiveSelf);
        Assert.Equal("", P.passwordField!.Text);
        Assert.Equal("", P.recoverPasswordAnswerField!.Text);
        _s.Seconds(1.1);
        Assert.False(P.SceneObject.ActiveSelf);
        Assert.True(IsUp(_s.Login));
    }

    [Fact]
    public void The_privacy_policy_opens_the_terms_panel_on_its_terms_view_and_keeps_the_form()
    {
        FillAll();
        // The terms view is switched off beforehand, so finding it active below proves that the
        // button turned it on.
        _s.Terms.scrollPanelTerms!.SetActive(false);

        P.showPrivacyButton!.Press();

        Assert.False(P.panelRegister!.ActiveSelf);
        Assert.True(_s.Terms.panelTP!.ActiveSelf);
        Assert.True(_s.Terms.scrollPanelTerms.ActiveSelf);
        Assert.False(_s.Terms.scrollPanelPrivacy!.ActiveSelf);
        _s.Seconds(1.1);
        Assert.False(P.SceneObject.ActiveSelf);
        Assert.True(IsUp(_s.Terms));
        // Opening the terms hides the panel without clearing it, whereas closing the panel empties
        // the password.
        Assert.Equal("nube-9", P.passwordField!.Text);
    }

    private static AccountScreens Screens(string questions, string label = "Password")
    {
        // The questions answer is passed in while the screens are built, so it is in place before
        // the panel is shown.
        var screens = new AccountScreens(service: s => s.Answer("/catalog/question", questions), passwordLabel: label);
        screens.Register.Show(0f);
        screens.Seconds(0.6);
        return screens;
    }

    /// <summary>
    /// Fills in every input that the register button needs, with values that raise no objection:
    /// the password differs from the name, the age is in range, and the first question and gender
    /// are chosen.
    /// </summary>
    private void FillAll()
    {
        P.userNameField!.Text = "Luna";
        P.passwordField!.Text = "nube-9";
        P.confirmPasswordField!.Text = "nube-9";
        P.ageField!.Text = "6";
        P.recoverPasswordAnswerField!.Text = "Firulais";
        P.recoverPasswordQuestionDropdown!.Value = 0;
        P.genderDropdown!.Value = 0;
        P.privacyPolicyToggle!.IsOn = true;
        // Any alert raised during the filling has run out after this wait, so alerts seen later
        // belong to the test's own action.
        _s.Seconds(2.6);
    }
}
