using System.Collections;
using System.Globalization;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Recovery by one question: the child picks the account's question from the offered ones and
/// then its answer from that question's options. A right pair opens the new-password panel; a
/// wrong one shows the service's message and returns to step 1.
/// </summary>
public sealed class PasswordResetMethod1Panel : PanelBase
{
    public Dropdown? method1QuestionDropdown;

    public Dropdown? method1AnswerDropdown;

    public Button? method1QuestionContinueButton;

    /// <summary>Goes back to step 1, like Escape.</summary>
    public Button? backButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panel1Method;

    /// <summary>The answer options of the offered questions, by the question's position in the list.</summary>
    public List<JovApp.AnswerData>?[] answers = new List<JovApp.AnswerData>?[4];

    private readonly RecoveryPanelKeys _keys;

    // The options shown in the answer list, in its order: the chosen one's text is sent.
    private readonly List<JovApp.AnswerData> _shownAnswers = [];
    private bool _bound;
    private bool _open;
    private bool _waiting;

    public PasswordResetMethod1Panel()
    {
        _keys = new RecoveryPanelKeys(() => _open && !IsHiding && !AccountAlert.IsShowing, () => method1QuestionContinueButton, Back);
    }

    /// <summary>Fills the question list from a recovery answer and keeps the answer options of each question.</summary>
    public void ReceiveAnswer(JovApp.RecoverProcessBeginData data)
    {
        Bind();
        ResetList(method1QuestionDropdown);
        foreach (JovApp.QuestionData question in data.qs ?? [])
        {
            if (IsOffered(question.status))
            {
                method1QuestionDropdown?.AddOption(question.question ?? "");
            }
        }

        answers = [data.n1, data.n2, data.n3, data.n4];
        ResetList(method1AnswerDropdown);
        _shownAnswers.Clear();
        Validate();
    }

    /// <summary>Shows the answer options of the question at <paramref name="position"/> in the question list.</summary>
    public void ChooseQuestion(int position)
    {
        ResetList(method1AnswerDropdown);
        _shownAnswers.Clear();
        List<JovApp.AnswerData>? options = position >= 0 && position < answers.Length ? answers[position] : null;
        foreach (JovApp.AnswerData option in options ?? [])
        {
            if (IsOffered(option.status))
            {
                _shownAnswers.Add(option);
                method1AnswerDropdown?.AddOption(option.answer ?? "");
            }
        }

        Validate();
    }

    /// <summary>Sends the chosen question's position (from 1) and the chosen answer's text.</summary>
    public void Continue()
    {
        int question = method1QuestionDropdown?.Value ?? -1;
        int answer = method1AnswerDropdown?.Value ?? -1;
        if (_waiting || question < 0 || answer < 0 || answer >= _shownAnswers.Count)
        {
            return;
        }

        _waiting = true;
        AccountAlert.Progress(AccountAlert.Text("POPUP_MESSAGE_VERIFYING", PasswordResetPanel.Sheet));
        string user = JovAppUI.Instance?.resetPasswordPanel?.userName ?? "";
        JovApp.Instance?.PasswordResetEndMethod1(user, question + 1, _shownAnswers[answer].answer ?? "", OnRecoverEnd);
    }

    /// <summary>A drop-down's "1" (the status of an offered entry), read as an integer.</summary>
    internal static bool IsOffered(string? status) =>
        int.TryParse(status, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value == 1;

    /// <summary>Empties a list and puts its localized placeholder back in its caption.</summary>
    internal static void ResetList(Dropdown? list)
    {
        if (list is null)
        {
            return;
        }

        list.GetComponent<PelmoLocalize>()?.Localize();
        list.ClearOptions();
    }

    protected override void OnStart() => Bind();

    protected override void OnShow()
    {
        Bind();
        _open = true;
        _waiting = false;
        Validate();
    }

    protected override void OnHide() => _open = false;

    protected override void Update() => _keys.Update();

    protected override void OnDisable()
    {
        _open = false;
        _keys.Release();
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        method1QuestionDropdown?.OnValueChanged.AddListener(ChooseQuestion);
        method1AnswerDropdown?.OnValueChanged.AddListener(_ => Validate());
        method1QuestionContinueButton?.OnClick.AddListener(Continue);
        backButton?.OnClick.AddListener(Back);
    }

    private void Validate()
    {
        if (method1QuestionContinueButton is not null)
        {
            method1QuestionContinueButton.Interactable = method1QuestionDropdown is { Value: >= 0 } && method1AnswerDropdown is { Value: >= 0 };
        }
    }

    /// <summary>Escape or the back button: back to step 1, where the user name can be changed.</summary>
    private void Back()
    {
        _open = false;
        Hide();
        panel1Method?.SetActive(false);
    }

    private void OnRecoverEnd(JovApp.RecoverProcessEndData? answer)
    {
        _waiting = false;
        if (answer is null)
        {
            AccountAlert.ErrorForReading(AccountAlert.Text("ERROR_NO_INTERNET", PasswordResetPanel.Sheet));
            return;
        }

        AccountAlert.Hide();
        if (answer.s == (int)JovApp.ERecoverProcessResult.Ok)
        {
            PasswordResetPanel.userID = answer.player_data?.id;
            JovAppUI.Instance?.resetPasswordPanel?.newPasswordPanel?.Show(PasswordResetPanel.NextPanelDelay);
            _open = false;
            Hide();
        }
        else
        {
            StartRoutine(ShowFailure(answer.m));
        }

        panel1Method?.SetActive(false);
    }

    private IEnumerator ShowFailure(string? message)
    {
        yield return Wait.Seconds(PasswordResetPanel.NextPanelDelay);
        AccountAlert.Show(AccountAlert.Text(message, PasswordResetPanel.Sheet), EAlertType.Error);
        yield return Wait.Seconds(JovAppUI.ALERT_PANEL_READING_DELAY);
        AccountAlert.Hide();
        _open = false;
        Hide();
    }
}
