using System.Globalization;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The registration screen: user name, password twice, age, gender, a security question with its
/// answer, and the privacy policy to accept. The questions and genders are the panel's own texts in
/// the language of the localized word for "password" on <see cref="languajePanel"/>; the service
/// only says which questions are offered. The panel checks that everything is filled in and warns
/// about a name used as password and about the age; every other rule is the service's.
/// <para>Passwords and the answer stay in their fields only and are emptied when the panel leaves
/// for the login screen.</para>
/// </summary>
public class RegisterPanel : AccountFormPanel
{
    /// <summary>The sheet of the panel's texts and of the service's answers.</summary>
    public const string Sheet = "REGISTER_PANEL";

    /// <summary>The progress message of a registration, the same in every language.</summary>
    public const string RegisteringMessage = "Registrando...";

    /// <summary>The most questions the panel offers.</summary>
    public const int MaxQuestions = 4;

    public InputField? confirmPasswordField;

    public InputField? ageField;

    public InputField? recoverPasswordAnswerField;

    public Dropdown? recoverPasswordQuestionDropdown;

    public Dropdown? genderDropdown;

    public Toggle? privacyPolicyToggle;

    /// <summary>Enabled only when everything is filled in and the privacy policy is accepted.</summary>
    public Button? registerButton;

    public Button? closeButton;

    public Button? showPrivacyButton;

    /// <summary>The object whose label shows the localized word for "password"; it picks the lists' language.</summary>
    public SceneObject? languajePanel;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelRegister;

    /// <summary>The terms view's content and its two scroll views' containers.</summary>
    public SceneObject? panelpt;

    public SceneObject? scrollPanelTerms;

    public SceneObject? scrollPanelPrivacy;

    public List<string> QuestionEn;

    public List<string> QuestionEs;

    public List<string> QuestionFr;

    public List<string> QuestionPt;

    public List<string> GenderEn;

    public List<string> GenderEs;

    public List<string> GenderFr;

    public List<string> GenderPt;

    // Catalogue position (from 1) of each offered question, in the order of the list.
    private readonly List<int> _questionNumbers = [];
    private bool _waiting;

    public RegisterPanel()
    {
        QuestionEn = ["What is your mom's name?", "What is your dad's name?", "How would you name your pet?", "What's the name of your school?"];
        QuestionEs = ["¿Cual es el nombre de tu mamá?", "¿Cual es el nombre de tu papá?", "¿Que nombre le pondrías a tu mascota?", "¿Cual es el nombre de tu escuela?"];
        QuestionFr = ["Comment s'appelle ta maman?", "Comment s'appelle ton papa?", "Comment appellerais-tu ton animal de compagnie?", "Quel est le nom de ton école?"];
        QuestionPt = ["Qual é o nome da sua mãe?", "Qual é o nome da sua pai?", "Que nome você daria ao seu animal de estimação?", "Qual é o nome da sua escola?"];
        GenderEn = ["Boy", "Girl"];
        GenderEs = ["Niño", "Niña"];
        GenderFr = ["Garçon", "Fille"];
        GenderPt = ["Garoto", "Menina"];
    }

    /// <summary>The text of <see cref="languajePanel"/>'s label, which picks the language of the built-in lists.</summary>
    public string LanguageLabelText => languajePanel?.GetComponentInChildren<Text>(includeInactive: true)?.Value ?? "";

    /// <summary>The built-in questions in the language of the label.</summary>
    public List<string> Questions => LanguageLabelText switch
    {
        "Contraseña" => QuestionEs,
        "Mot de passe" => QuestionFr,
        "Senha" => QuestionPt,
        _ => QuestionEn,
    };

    /// <summary>The built-in genders in the language of the label.</summary>
    public List<string> Genders => LanguageLabelText switch
    {
        "Contraseña" => GenderEs,
        "Mot de passe" => GenderFr,
        "Senha" => GenderPt,
        _ => GenderEn,
    };

    /// <summary>
    /// The register button is usable only when user name, password, confirmation, age and answer
    /// hold text, a question and a gender are chosen and the privacy policy is accepted.
    /// </summary>
    public override void Validate()
    {
        if (registerButton is null)
        {
            return;
        }

        registerButton.Interactable =
            Filled(userNameField) && Filled(passwordField) && Filled(confirmPasswordField)
            && recoverPasswordQuestionDropdown is { Value: >= 0 }
            && genderDropdown is { Value: >= 0 }
            && Filled(ageField) && Filled(recoverPasswordAnswerField)
            && privacyPolicyToggle is { IsOn: true };
    }

    /// <summary>Fills the question list from the service's answer: the built-in text of each offered question, at most four.</summary>
    public void SecurityQuestionsAnswer(JovApp.SecurityCuestionData? answer)
    {
        if (answer is null || recoverPasswordQuestionDropdown is not { } list)
        {
            return;
        }

        list.ClearOptions();
        _questionNumbers.Clear();
        if (answer.cat_question is { } questions)
        {
            List<string> texts = Questions;
            for (int i = 0; i < questions.Count && i < MaxQuestions && i < texts.Count; i++)
            {
                if (PasswordResetMethod1Panel.IsOffered(questions[i]?.status))
                {
                    list.AddOption(texts[i]);
                    _questionNumbers.Add(i + 1);
                }
            }
        }

        Validate();
    }

    /// <summary>Puts the two built-in genders of the label's language in the gender list.</summary>
    public void FillGenders()
    {
        if (genderDropdown is null)
        {
            return;
        }

        genderDropdown.ClearOptions();
        genderDropdown.AddOptions(Genders);
        Validate();
    }

    /// <summary>Sends the registration and shows its progress message.</summary>
    public void Register()
    {
        if (_waiting || JovApp.Instance is not { } client)
        {
            return;
        }

        int question = recoverPasswordQuestionDropdown?.Value ?? -1;
        int questionNumber = question >= 0 && question < _questionNumbers.Count ? _questionNumbers[question] : question + 1;
        _waiting = true;
        client.UserRegistration(
            userNameField?.Text ?? "",
            passwordField?.Text ?? "",
            confirmPasswordField?.Text ?? "",
            questionNumber,
            recoverPasswordAnswerField?.Text ?? "",
            (genderDropdown?.Value ?? -1) + 1,
            ageField?.Text ?? "",
            privacyPolicyToggle?.IsOn ?? false,
            RegistrationAnswer);
        AccountAlert.Progress(RegisteringMessage);
    }

    /// <summary>Leaves for the terms and privacy panel, on its terms view.</summary>
    public void ShowPrivacyPolicy()
    {
        Hide();
        panelRegister?.SetActive(false);
        panelpt?.SetActive(true);
        scrollPanelTerms?.SetActive(true);
        scrollPanelPrivacy?.SetActive(false);
        JovAppUI.Instance?.privacyPolicyPanel?.Show(NextPanelDelay);
    }

    /// <summary>Back to the login panel without registering.</summary>
    public void Close()
    {
        ClearSecrets();
        HandOver(panelRegister, JovAppUI.Instance?.loginPanel);
    }

    protected override string TextSheet => Sheet;

    protected override SceneObject? Content => panelRegister;

    protected override void OnStart()
    {
        base.OnStart();
        JovApp.Instance?.GetSecurityQuestions(SecurityQuestionsAnswer);
        FillGenders();
    }

    private void PasswordChanged()
    {
        string name = userNameField?.Text ?? "";
        string password = passwordField?.Text ?? "";
        if (name.Length > 0 && password.Length > 0 && name == password)
        {
            ShowWarning("ERROR_SAME_NAME_PASSWORD");
        }

        Validate();
    }

    private void AgeChanged()
    {
        string age = ageField?.Text ?? "";
        if (age.Length > 0)
        {
            if (!int.TryParse(age, NumberStyles.Integer, CultureInfo.InvariantCulture, out int years))
            {
                ShowWarning("ERROR_VALID_INT_AGE");
            }
            else if (age.Length > 2)
            {
                ShowWarning("ERROR_LENGTH_AGE");
            }
            else if (years <= 3)
            {
                ShowWarning("ERROR_RANGE_AGE");
            }
        }

        Validate();
    }

    private void Chosen(int position)
    {
        Log.Info("indexQuestion: " + position.ToString(CultureInfo.InvariantCulture));
        Validate();
    }

    private void ShowWarning(string key)
    {
        AccountAlert.Show(Text(key), EAlertType.Error);
        HideAlertAfter(JovAppUI.ALERT_PANEL_READING_DELAY);
    }

    private void RegistrationAnswer(JovApp.UserRegistrationData? answer)
    {
        _waiting = false;
        float delay = JovAppUI.ALERT_PANEL_READING_DELAY;
        if (answer is null)
        {
            AccountAlert.Set(Text("ERROR_NO_INTERNET"), EAlertType.Error, true);
        }
        else if (answer.s == (int)JovApp.EUserRegistrationResult.Ok)
        {
            AccountAlert.Set(Text(answer.m), EAlertType.Success, true);
            StartRoutine(After(delay, Hide));
            panelRegister?.SetActive(false);
            ClearSecrets();
            if (JovAppUI.Instance?.loginPanel is { } login)
            {
                login.Show(delay);
                login.ClearFields();
            }
        }
        else
        {
            AccountAlert.Set(Text(answer.m), EAlertType.Error, true);
        }

        HideAlertAfter(delay);
    }

    protected override void OnCancel()
    {
        if (!IsHiding && !AccountAlert.IsShowing && panelRegister is not { ActiveSelf: false })
        {
            Close();
        }
    }

    private void ClearSecrets()
    {
        foreach (InputField? field in (ReadOnlySpan<InputField?>)[passwordField, confirmPasswordField, recoverPasswordAnswerField])
        {
            if (field is not null)
            {
                field.Text = "";
            }
        }
    }

    protected override void BindControls()
    {
        userNameField?.OnValueChanged.AddListener(_ => Validate());
        passwordField?.OnValueChanged.AddListener(_ => PasswordChanged());
        confirmPasswordField?.OnValueChanged.AddListener(_ => Validate());
        ageField?.OnValueChanged.AddListener(_ => AgeChanged());
        recoverPasswordAnswerField?.OnValueChanged.AddListener(_ => Validate());
        recoverPasswordQuestionDropdown?.OnValueChanged.AddListener(Chosen);
        genderDropdown?.OnValueChanged.AddListener(Chosen);
        privacyPolicyToggle?.OnValueChanged.AddListener(_ => Validate());
        registerButton?.OnClick.AddListener(Register);
        closeButton?.OnClick.AddListener(Close);
        showPrivacyButton?.OnClick.AddListener(ShowPrivacyPolicy);
    }

    private static bool Filled(InputField? field) => !string.IsNullOrEmpty(field?.Text);
}
