using System.Globalization;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The login screen: user name and password, the way to registration, password recovery and
/// account deletion, and the way to play without an account. A login accepted by the service ends
/// in the trophies flow as the logged-in player; no answer at all ends, after the message, in the
/// offline start as the default player; a refusal keeps the panel for another try.
/// <para>The password stays in its masked field only: it is handed to the request and the field is
/// emptied when the panel leaves and after a refused login.</para>
/// </summary>
public class LoginPanel : AccountFormPanel
{
    /// <summary>The sheet of the panel's texts and of the service's answers.</summary>
    public const string Sheet = "LOGIN_PANEL";

    /// <summary>Shows the client's version.</summary>
    public Text? versionLabel;

    /// <summary>Plays without an account (hidden while the panel shows).</summary>
    public Button? closeButton;

    /// <summary>Enabled only while both fields hold text; Enter presses it.</summary>
    public Button? loginButton;

    public Button? registerButton;

    public Button? forgotPasswordButton;

    public Button? deleteUserButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelLogin;

    /// <summary>Whether leaving the panel finishes the client's start.</summary>
    public bool initialize;

    /// <summary>Whether the start finishes online (through the trophies flow) or offline.</summary>
    public bool internetAvailable;

    private bool _waiting;

    protected override string TextSheet => Sheet;

    protected override SceneObject? Content => panelLogin;

    protected override bool TakesEnter => true;

    protected override Button? EnterButton => loginButton;

    /// <summary>Puts the client's version on the panel, in the "VERSION" text when the sheet has one.</summary>
    public void SetVersionLabel(string version)
    {
        if (versionLabel is null)
        {
            return;
        }

        string text = version ?? "";
        if (PelmoLanguage.Has("VERSION", Sheet))
        {
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, PelmoLanguage.Get("VERSION", Sheet), version);
            }
            catch (FormatException)
            {
                // A translation with a broken placeholder shows the bare version.
            }
        }

        versionLabel.Value = text;
    }

    /// <summary>The login button is usable only when user name and password are both filled in.</summary>
    public override void Validate()
    {
        if (loginButton is not null)
        {
            loginButton.Interactable = !string.IsNullOrEmpty(userNameField?.Text) && !string.IsNullOrEmpty(passwordField?.Text);
        }
    }

    /// <summary>Sends the login with both fields and shows the progress message.</summary>
    public void Login()
    {
        if (_waiting || userNameField is null || passwordField is null || JovApp.Instance is not { } client)
        {
            return;
        }

        _waiting = true;
        client.UserLogin(userNameField.Text, passwordField.Text, LoginAnswer);
        AccountAlert.Progress(Text("LOGING_IN_POPUP_MESSAGE"));
    }

    /// <summary>Plays without an account: the start finishes offline as the current player.</summary>
    public void Close()
    {
        initialize = true;
        internetAvailable = false;
        Hide();
    }

    public void Register() => Leave(JovAppUI.Instance?.registerPanel);

    public void RecoverPassword() => Leave(JovAppUI.Instance?.resetPasswordPanel);

    public void DeleteUser() => Leave(JovAppUI.Instance?.deleteUserPanel);

    /// <summary>Empties both fields (a registration or a new password leads back here).</summary>
    public void ClearFields()
    {
        if (userNameField is not null)
        {
            userNameField.Text = "";
        }

        if (passwordField is not null)
        {
            passwordField.Text = "";
        }
    }

    // Playing offline as the default player is always a choice, online as well.
    protected override void OnOpening() => closeButton?.SceneObject.SetActive(true);

    protected override void OnHide()
    {
        ClearPassword();
        if (AccountFlow.FinishStart(initialize, internetAvailable))
        {
            panelLogin?.SetActive(false);
        }
    }

    private void LoginAnswer(JovApp.UserLoginData? answer)
    {
        _waiting = false;
        float delay = JovAppUI.ALERT_PANEL_READING_DELAY;
        if (answer is null)
        {
            AccountAlert.Set(Text("ERROR_NO_INTERNET"), EAlertType.Error, true);
            StartRoutine(After(delay, Close));
        }
        else if (answer.s == (int)JovApp.EUserSessionResult.Ok)
        {
            AccountAlert.Set(Text(answer.m), EAlertType.Success, true);
            StartRoutine(After(delay, Hide));
            initialize = true;
            internetAvailable = true;
        }
        else
        {
            AccountAlert.Set(Text(answer.m), EAlertType.Error, true);
            if (JovApp.IsDebugEnabled)
            {
                Log.Info("Unsuccesfull login: " + answer.m);
            }

            ClearPassword();
        }

        HideAlertAfter(delay);
    }

    private void Leave(PanelBase? next)
    {
        initialize = false;
        HandOver(panelLogin, next);
    }

    protected override void OnCancel()
    {
        // The close is offered only while its button shows; an alert on screen keeps the keys.
        if (!IsHiding && !AccountAlert.IsShowing && closeButton is { } close && close.SceneObject.ActiveInHierarchy)
        {
            Close();
        }
    }

    private void ClearPassword()
    {
        if (passwordField is not null)
        {
            passwordField.Text = "";
        }
    }

    protected override void BindControls()
    {
        userNameField?.OnValueChanged.AddListener(_ => Validate());
        passwordField?.OnValueChanged.AddListener(_ => Validate());
        loginButton?.OnClick.AddListener(Login);
        closeButton?.OnClick.AddListener(Close);
        registerButton?.OnClick.AddListener(Register);
        forgotPasswordButton?.OnClick.AddListener(RecoverPassword);
        deleteUserButton?.OnClick.AddListener(DeleteUser);
    }
}
