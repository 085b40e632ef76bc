using System.Collections;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Recovery by three answers: the child picks, in each of three lists, the option that is true of
/// the account (its age, its gender, its question). The ids of the three choices are sent; a right
/// set opens the new-password panel, a wrong one shows the service's message and closes this panel.
/// </summary>
public sealed class PasswordResetMethod2Panel : PanelBase
{
    /// <summary>The three lists, in the order of the recovery answer's a1, a2, a3.</summary>
    public Dropdown?[] method2AnswerDropdowns = new Dropdown?[3];

    public Button? method2QuestionContinueButton;

    /// <summary>Goes back to step 1, like Escape.</summary>
    public Button? backButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panel2Method;

    /// <summary>The options of the three lists, by list.</summary>
    public List<JovApp.AnswerData>?[] answers = new List<JovApp.AnswerData>?[3];

    /// <summary>Seconds the panel stays after a refused answer's alert has gone.</summary>
    public const float FailureLingerSeconds = 2.5f;

    private readonly RecoveryPanelKeys _keys;
    private bool _bound;
    private bool _open;
    private bool _waiting;

    public PasswordResetMethod2Panel()
    {
        _keys = new RecoveryPanelKeys(() => _open && !IsHiding && !AccountAlert.IsShowing, () => method2QuestionContinueButton, Back);
    }

    /// <summary>Keeps the three option lists of a recovery answer and shows each of them whole.</summary>
    public void ReceiveAnswer(JovApp.RecoverProcessBeginData data)
    {
        Bind();
        answers = [data.a1, data.a2, data.a3];
        for (int i = 0; i < method2AnswerDropdowns.Length; i++)
        {
            Dropdown? list = method2AnswerDropdowns[i];
            PasswordResetMethod1Panel.ResetList(list);
            foreach (JovApp.AnswerData option in (i < answers.Length ? answers[i] : null) ?? [])
            {
                list?.AddOption(option.answer ?? "");
            }
        }

        Validate();
    }

    /// <summary>Sends the ids of the three chosen options.</summary>
    public void Continue()
    {
        if (_waiting || !AllChosen())
        {
            return;
        }

        var ids = new string[3];
        for (int i = 0; i < ids.Length; i++)
        {
            int chosen = method2AnswerDropdowns[i]!.Value;
            List<JovApp.AnswerData>? options = i < answers.Length ? answers[i] : null;
            if (options is null || chosen >= options.Count)
            {
                return;
            }

            ids[i] = options[chosen].id ?? "";
        }

        _waiting = true;
        AccountAlert.Progress(AccountAlert.Text("POPUP_MESSAGE_VERIFYING", PasswordResetPanel.Sheet));
        string user = JovAppUI.Instance?.resetPasswordPanel?.userName ?? "";
        JovApp.Instance?.PasswordResetEndMethod2(user, ids[0], ids[1], ids[2], OnRecoverEnd);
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

    private bool AllChosen() =>
        method2AnswerDropdowns.Length == 3 && method2AnswerDropdowns.All(list => list is { Value: >= 0 });

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        foreach (Dropdown? list in method2AnswerDropdowns)
        {
            list?.OnValueChanged.AddListener(_ => Validate());
        }

        method2QuestionContinueButton?.OnClick.AddListener(Continue);
        backButton?.OnClick.AddListener(Back);
    }

    private void Validate()
    {
        if (method2QuestionContinueButton is not null)
        {
            method2QuestionContinueButton.Interactable = AllChosen();
        }
    }

    /// <summary>Escape or the back button: back to step 1.</summary>
    private void Back()
    {
        _open = false;
        Hide();
        panel2Method?.SetActive(false);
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
        if (answer.s != (int)JovApp.ERecoverProcessResult.Ok)
        {
            StartRoutine(ShowFailure(answer.m));
            return;
        }

        PasswordResetPanel.userID = answer.player_data?.id;
        JovAppUI.Instance?.resetPasswordPanel?.newPasswordPanel?.Show(PasswordResetPanel.NextPanelDelay);
        _open = false;
        Hide();
        panel2Method?.SetActive(false);
    }

    private IEnumerator ShowFailure(string? message)
    {
        yield return Wait.Seconds(PasswordResetPanel.NextPanelDelay);
        AccountAlert.Show(AccountAlert.Text(message, PasswordResetPanel.Sheet), EAlertType.Error);
        yield return Wait.Seconds(JovAppUI.ALERT_PANEL_READING_DELAY);
        AccountAlert.Hide();
        yield return Wait.Seconds(FailureLingerSeconds);
        _open = false;
        Hide();
    }
}
