using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// What both recovery methods share: the lists are bound once, the continue button is usable only
/// with a full choice, Enter presses it and Escape or the back button returns to step 1. A sent
/// choice shows the progress message; a right answer keeps the answer's player and opens the
/// new-password panel, a wrong one shows the service's message and then closes the panel.
/// A method says only what its lists hold, what a full choice is and how it is sent.
/// </summary>
public abstract class RecoveryMethodPanel : PanelBase
{
    /// <summary>Goes back to step 1, like Escape.</summary>
    public Button? backButton;

    private readonly RecoveryPanelKeys _keys;
    private bool _bound;
    private bool _open;
    private bool _waiting;

    protected RecoveryMethodPanel()
    {
        _keys = new RecoveryPanelKeys(() => _open && !IsHiding && !AccountAlert.IsShowing, () => ContinueButton, Back);
    }

    /// <summary>The button that sends the choice.</summary>
    protected abstract Button? ContinueButton { get; }

    /// <summary>The panel's content, switched off when the panel goes back or has been answered.</summary>
    protected abstract SceneObject? Content { get; }

    /// <summary>Whether a wrong answer switches the content off at once, while its message shows.</summary>
    protected abstract bool ContentLeavesOnRefusal { get; }

    /// <summary>Seconds the panel stays after a refused answer's alert has gone.</summary>
    protected virtual float LingerAfterRefusal => 0f;

    /// <summary>Fills the lists from the answer of step 1.</summary>
    public abstract void ReceiveAnswer(JovApp.RecoverProcessBeginData data);

    /// <summary>Sends the current choice, when it is whole and no answer is awaited.</summary>
    public void Continue()
    {
        if (_waiting)
        {
            return;
        }

        Action<string, SimpleDelegate<JovApp.RecoverProcessEndData?>>? send = ChosenRequest();
        if (send is null)
        {
            return;
        }

        _waiting = true;
        AccountAlert.Progress(AccountAlert.Text("POPUP_MESSAGE_VERIFYING", PasswordResetPanel.Sheet));
        send(JovAppUI.Instance?.resetPasswordPanel?.userName ?? "", OnRecoverEnd);
    }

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

    /// <summary>
    /// The request for the current choice, given the step-1 user name and the answer's handler;
    /// null while the choice is not whole.
    /// </summary>
    protected abstract Action<string, SimpleDelegate<JovApp.RecoverProcessEndData?>>? ChosenRequest();

    /// <summary>Adds the method's own listeners to its lists (the buttons are bound here).</summary>
    protected abstract void BindLists();

    /// <summary>Whether every list holds a choice.</summary>
    protected abstract bool IsChoiceWhole();

    /// <summary>Binds the lists and buttons, once.</summary>
    protected void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        BindLists();
        ContinueButton?.OnClick.AddListener(Continue);
        backButton?.OnClick.AddListener(Back);
    }

    /// <summary>The continue button is usable only with a whole choice.</summary>
    protected void Validate()
    {
        if (ContinueButton is { } button)
        {
            button.Interactable = IsChoiceWhole();
        }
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

    /// <summary>Escape or the back button: back to step 1, where the user name can be changed.</summary>
    private void Back()
    {
        _open = false;
        Hide();
        Content?.SetActive(false);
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
            Content?.SetActive(false);
            return;
        }

        StartRoutine(ShowFailure(answer.m));
        if (ContentLeavesOnRefusal)
        {
            Content?.SetActive(false);
        }
    }

    private IEnumerator ShowFailure(string? message)
    {
        yield return Wait.Seconds(PasswordResetPanel.NextPanelDelay);
        AccountAlert.Show(AccountAlert.Text(message, PasswordResetPanel.Sheet), EAlertType.Error);
        yield return Wait.Seconds(JovAppUI.ALERT_PANEL_READING_DELAY);
        AccountAlert.Hide();
        if (LingerAfterRefusal > 0f)
        {
            yield return Wait.Seconds(LingerAfterRefusal);
        }

        _open = false;
        Hide();
    }
}
