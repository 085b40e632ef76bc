/*
 * Checks the recovery step where a player picks one of several questions and then its answer. The
 * constructor looks up a user with a prepared reply and waits until the panel is open, so each
 * test starts there. Tests then set the two lists, press continue and follow the alert and the
 * panels through waits in seconds. The question must be chosen before the answer, since a new
 * question empties the answer.
 */
using Pelmo.Framework.UI;
using static Starword.Game.Tests.Platform.UI.Recovery.RecoveryScreens;

namespace Starword.Game.Tests.Platform.UI.Recovery;

public sealed class PasswordResetMethod1PanelTests : IDisposable
{
    // Four questions, the second not offered; the options of the offered ones, some not offered.
    private const string Begin = """
        {"s":800,"m":"SUCCESS_800","tq":1,
         "qs":[{"id":"1","question":"Mom?","status":"1"},{"id":"2","question":"Dad?","status":"0"},
               {"id":"3","question":"Pet?","status":"1"},{"id":"4","question":"School?","status":" 1"}],
         "n1":[{"id":"11","answer":"Ana","status":"1"},{"id":"12","answer":"Rosa","status":"1"}],
         "n2":[{"id":"21","answer":"Luna","status":"1"},{"id":"22","answer":"Max","status":"2"},{"id":"23","answer":"Toby","status":"1"}],
         "n3":[{"id":"31","answer":"Benito","status":""},{"id":"32","answer":"Hidalgo","status":"01"}],
         "n4":[]}
        """;

    private readonly RecoveryScreens _s = new();

    /// <summary>
    /// Runs before each test and each row of a theory; the assertion stops a test early if the
    /// panel did not open.
    /// </summary>
    public PasswordResetMethod1PanelTests()
    {
        _s.FindUser("Camila", Begin);
        _s.Wait(1.2f);
        Assert.True(Visible(_s.Method1));
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// "Dad?" has status "0" and is left out, while "School?" with " 1" stays, so the status is
    /// read as a number and not compared as text.
    /// </summary>
    [Fact]
    public void The_question_list_offers_the_questions_whose_status_reads_as_1_under_its_placeholder()
    {
        Assert.Equal(["Mom?", "Pet?", "School?"], _s.Method1.method1QuestionDropdown!.Options);
        Assert.Equal(ResetPrefix + "METHOD1_QUESTION_PLACEHOLDER", _s.Method1.method1QuestionDropdown.CaptionText);
        Assert.Empty(_s.Method1.method1AnswerDropdown!.Options);
        Assert.False(_s.Method1.method1QuestionContinueButton!.Interactable);
    }

    /// <summary>
    /// The answers go by position among the offered questions, not by id. "Pet?" has id 3 but, with
    /// "Dad?" left out, stands at position 1 and takes n2; "School?" at position 2 takes n3. There
    /// "01" counts as 1 and an empty status does not.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Ana", "Rosa" })]
    [InlineData(1, new[] { "Luna", "Toby" })]
    [InlineData(2, new[] { "Hidalgo" })]
    public void Choosing_a_question_offers_its_own_answers_whose_status_reads_as_1(int position, string[] offered)
    {
        _s.Method1.method1QuestionDropdown!.Value = position;

        Assert.Equal(offered, _s.Method1.method1AnswerDropdown!.Options);
        Assert.False(_s.Method1.method1QuestionContinueButton!.Interactable);
    }

    [Fact]
    public void Choosing_another_question_empties_the_answer_and_disables_continue_again()
    {
        _s.Method1.method1QuestionDropdown!.Value = 1;
        _s.Method1.method1AnswerDropdown!.Value = 1;
        Assert.True(_s.Method1.method1QuestionContinueButton!.Interactable);

        _s.Method1.method1QuestionDropdown.Value = 0;

        // -1 means that nothing is chosen, so the caption falls back to the placeholder.
        Assert.Equal(-1, _s.Method1.method1AnswerDropdown.Value);
        Assert.Equal(ResetPrefix + "METHOD1_ANSWER_PLACEHOLDER", _s.Method1.method1AnswerDropdown.CaptionText);
        Assert.False(_s.Method1.method1QuestionContinueButton.Interactable);
    }

    [Fact]
    public void Continue_sends_the_name_of_step_1_the_question_position_from_1_and_the_answer_text()
    {
        // Changed after the lookup, to show that the request carries the name that was looked up
        // and not the field's present text.
        _s.Reset.userNameField!.Text = "typed later";
        _s.Method1.method1QuestionDropdown!.Value = 1;
        _s.Method1.method1AnswerDropdown!.Value = 1;
        _s.Method1.method1QuestionContinueButton!.Press();

        Assert.Equal((EAlertType.Progress, ResetPrefix + "POPUP_MESSAGE_VERIFYING"), _s.AlertShown);
        // Position 1 is sent as "2", counted from 1. Answer position 1 is "Toby", because "Max"
        // with status 2 was left out.
        Assert.Equal(["us", "Camila", "tq", "1", "qs", "2", "aw", "Toby"], _s.SentForm("/user/recover/end"));
    }

    /// <summary>
    /// At 0.1 s the id is stored and the question part hidden, but the new password panel is not
    /// yet visible; by 0.7 s it is.
    /// </summary>
    [Fact]
    public void A_right_answer_opens_the_new_password_panel_for_the_answers_player()
    {
        _s.Service.Answer("/user/recover/end", """{"s":800,"m":"SUCCESS_800","player_data":{"id":"p-42","username":"Camila"}}""");
        Continue();
        _s.Wait(0.1f);

        Assert.Equal("p-42", PasswordResetPanel.userID);
        Assert.Null(_s.AlertShown);
        Assert.False(_s.Method1.panel1Method!.ActiveSelf);
        Assert.False(Visible(_s.NewPassword));

        _s.Wait(0.6f);
        Assert.True(Visible(_s.NewPassword));
        Assert.False(_s.Method1.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Added up, the waits check at 0.1 s (no alert), 0.7 s (error shown), 2.3 s (still shown), 2.6
    /// s (gone, panel no longer visible) and 3.2 s (step 1 back).
    /// </summary>
    [Fact]
    public void A_wrong_answer_shows_its_message_after_half_a_second_then_returns_to_step_1()
    {
        _s.Service.Answer("/user/recover/end", """{"s":807,"m":"ERROR_807"}""");
        Continue();
        _s.Wait(0.1f);

        Assert.Null(_s.AlertShown);
        Assert.False(_s.Method1.panel1Method!.ActiveSelf);
        _s.Wait(0.6f);
        Assert.Equal((EAlertType.Error, ResetPrefix + "ERROR_807"), _s.AlertShown);
        // userID belongs to the type and not to a panel, so null also means that no id is left
        // from another test.
        Assert.Null(PasswordResetPanel.userID);

        _s.Wait(1.6f);
        Assert.NotNull(_s.AlertShown);
        _s.Wait(0.3f);
        Assert.Null(_s.AlertShown);
        Assert.False(Visible(_s.Method1));
        _s.Wait(0.6f);
        Assert.False(_s.Method1.SceneObject.ActiveSelf);
        Assert.True(Visible(_s.Reset));
        Assert.False(Visible(_s.NewPassword));
    }

    /// <summary>
    /// Unlike a wrong answer, this error is already up at 0.1 s, and once it has gone the player
    /// can try again from the same panel.
    /// </summary>
    [Fact]
    public void Without_an_answer_the_no_internet_text_shows_and_the_panel_stays()
    {
        _s.Service.NetworkUp = false;
        Continue();
        _s.Wait(0.1f);

        Assert.Equal((EAlertType.Error, ResetPrefix + "ERROR_NO_INTERNET"), _s.AlertShown);
        _s.Wait(2.2f);
        Assert.Null(_s.AlertShown);
        Assert.True(_s.Method1.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Picks "Mom?" and "Ana". The order matters: setting the question last would empty the answer
    /// and disable the button.
    /// </summary>
    private void Continue()
    {
        _s.Method1.method1QuestionDropdown!.Value = 0;
        _s.Method1.method1AnswerDropdown!.Value = 0;
        _s.Method1.method1QuestionContinueButton!.Press();
    }
}
