using System.Collections;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Deletes an account: user name and password, then a confirmation, then the request. A deleted
/// account returns to the login panel; a refused one shows the service's message and the panel
/// stays; without an answer the panel returns to the login panel. The password field is masked
/// and emptied whenever the panel opens or leaves.
/// </summary>
public sealed class UserDeletePanel : PanelBase
{
    /// <summary>The sheet of every text of this panel.</summary>
    public const string Sheet = "DELETE_USER_PANEL";

    public InputField? userNameField;

    public InputField? passwordField;

    public Button? closeButton;

    /// <summary>Asks for the confirmation.</summary>
    public Button? deleteButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelDeleteUser;

    /// <summary>Whether the client's start goes on when this panel has left (never set by the panel itself).</summary>
    public bool initialize;

    /// <summary>Whether that start goes on online.</summary>
    public bool internetAvailable;

    /// <summary>The confirmation asked before the request.</summary>
    public AlertDeletePanel? alertPanel;

    /// <summary>The confirmation's button that deletes.</summary>
    public Button? confirmYesButton;

    /// <summary>The confirmation's button that keeps the account.</summary>
    public Button? confirmNoButton;

    private readonly RecoveryPanelKeys _keys;
    private bool _bound;
    private bool _open;
    private bool _waiting;

    public UserDeletePanel()
    {
        _keys = new RecoveryPanelKeys(() => _open && !IsHiding && !AccountAlert.IsShowing, SubmitButton, Cancel);
    }

    /// <summary>Asks for the confirmation, which opens after half a second.</summary>
    public void showAlert()
    {
        if (!CanDelete())
        {
            return;
        }

        alertPanel?.Show(NextPanelDelay);
    }

    /// <summary>Sends the deletion of the typed account (the confirmation's yes).</summary>
    public void Delete()
    {
        if (_waiting || !CanDelete())
        {
            return;
        }

        _waiting = true;
        JovApp.Instance?.DeleteUser(userNameField!.Text, passwordField!.Text, OnDeleteAnswer);
        alertPanel?.Hide();
        AccountAlert.Progress(AccountAlert.Text("LOGING_IN_POPUP_MESSAGE", Sheet));
    }

    /// <summary>Leaves for the login panel.</summary>
    public void Close()
    {
        _open = false;
        HandOver(panelDeleteUser, JovAppUI.Instance?.loginPanel);
    }

    protected override void OnStart() => Bind();

    protected override void OnShow()
    {
        Bind();
        _open = true;
        _waiting = false;
        closeButton?.SceneObject.SetActive(true);
        panelDeleteUser?.SetActive(true);
        Validate();
        userNameField?.Select();
    }

    protected override void OnHide()
    {
        _open = false;
        passwordField?.SetTextWithoutNotify("");

        // The login panel's own closing step, with this panel's switches.
        if (AccountFlow.FinishStart(initialize, internetAvailable))
        {
            panelDeleteUser?.SetActive(false);
        }
    }

    protected override void Update() => _keys.Update();

    protected override void OnDisable()
    {
        _open = false;
        passwordField?.SetTextWithoutNotify("");
        _keys.Release();
    }

    private bool ConfirmationUp => alertPanel is not null && alertPanel.SceneObject.ActiveSelf;

    private bool CanDelete() => !string.IsNullOrEmpty(userNameField?.Text) && !string.IsNullOrEmpty(passwordField?.Text);

    /// <summary>
    /// Enter asks for the confirmation; while the confirmation is up it presses nothing, so a key
    /// pressed twice never deletes an account: the yes button is clicked, or reached with Tab.
    /// </summary>
    private Button? SubmitButton() => ConfirmationUp ? null : deleteButton;

    /// <summary>Escape closes the confirmation when it is up, otherwise the panel.</summary>
    private void Cancel()
    {
        if (ConfirmationUp)
        {
            alertPanel!.Cancel();
        }
        else
        {
            Close();
        }
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        if (passwordField is not null)
        {
            passwordField.ContentType = ContentType.Password;
        }

        userNameField?.OnValueChanged.AddListener(_ => Validate());
        passwordField?.OnValueChanged.AddListener(_ => Validate());
        closeButton?.OnClick.AddListener(Close);
        deleteButton?.OnClick.AddListener(showAlert);
        confirmYesButton?.OnClick.AddListener(Delete);
        confirmNoButton?.OnClick.AddListener(() => alertPanel?.Cancel());
    }

    private void Validate()
    {
        if (deleteButton is not null)
        {
            deleteButton.Interactable = CanDelete();
        }
    }

    private void OnDeleteAnswer(JovApp.UserLoginData? answer)
    {
        _waiting = false;
        if (answer is null)
        {
            AccountAlert.Set(AccountAlert.Text("ERROR_NO_INTERNET", Sheet), EAlertType.Error, true);
            StartRoutine(CloseLater());
        }
        else if (answer.s == (int)JovApp.EUserSessionResult.Ok)
        {
            AccountAlert.Set(AccountAlert.Text(answer.m, Sheet), EAlertType.Success, true);
            internetAvailable = true;
            _open = false;
            HandOver(panelDeleteUser, JovAppUI.Instance?.loginPanel);
        }
        else
        {
            // The message key only: neither the user name nor the password goes to the log.
            Log.Info(answer.m ?? "");
            AccountAlert.Set(AccountAlert.Text(answer.m, Sheet), EAlertType.Error, true);
            if (JovApp.IsDebugEnabled)
            {
                Log.Info("Unsuccesfull login: " + answer.m);
            }

            // A refused password is typed again, not kept.
            passwordField?.SetTextWithoutNotify("");
            Validate();
        }

        AccountAlert.HideAfter(JovAppUI.ALERT_PANEL_READING_DELAY);
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(JovAppUI.ALERT_PANEL_READING_DELAY);
        if (_open)
        {
            Close();
        }
    }
}
