using System.Collections;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The last step of a recovery: a new password, typed twice, for the account a right answer has
/// opened (<see cref="PasswordResetPanel.userID"/>). The service compares the two; once it takes
/// the new password, every recovery panel closes and the login panel opens with empty fields.
/// Both fields are masked and emptied whenever the panel opens or leaves.
/// </summary>
public sealed class PasswordResetNewPasswordPanel : PanelBase
{
    /// <summary>Seconds the success message shows before the recovery closes.</summary>
    public const float SuccessReadingDelay = 1.5f;

    /// <summary>Seconds after the recovery closes before the login panel opens.</summary>
    public const float LoginPanelDelay = 2f;

    public InputField? newPasswordField;

    public InputField? confirmNewPasswordField;

    public Button? resetPasswordButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelPasswordNew;

    /// <summary>The password-reset panel's content, closed with the recovery.</summary>
    public SceneObject? panelPRP;

    private readonly RecoveryPanelKeys _keys;
    private bool _bound;
    private bool _open;
    private bool _waiting;

    public PasswordResetNewPasswordPanel()
    {
        _keys = new RecoveryPanelKeys(() => _open && !IsHiding && !AccountAlert.IsShowing, () => resetPasswordButton, Back);
    }

    /// <summary>Sends the new password and its confirmation as typed.</summary>
    public void ResetPassword()
    {
        if (_waiting)
        {
            return;
        }

        _waiting = true;
        JovApp.Instance?.PasswordReset(PasswordResetPanel.userID ?? "", newPasswordField?.Text ?? "", confirmNewPasswordField?.Text ?? "", OnPasswordReset);
        AccountAlert.Progress(AccountAlert.Text("POPUP_MESSAGE_SENDING_NEW_PASSWORD", PasswordResetPanel.Sheet));
    }

    protected override void OnStart() => Bind();

    protected override void OnShow()
    {
        Bind();
        _open = true;
        _waiting = false;
        panelPasswordNew?.SetActive(true);
        ClearFields();
        newPasswordField?.Select();
    }

    protected override void OnHide()
    {
        _open = false;
        ClearFields();
    }

    protected override void Update() => _keys.Update();

    protected override void OnDisable()
    {
        _open = false;
        ClearFields();
        _keys.Release();
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        Mask(newPasswordField);
        Mask(confirmNewPasswordField);
        resetPasswordButton?.OnClick.AddListener(ResetPassword);
    }

    private static void Mask(InputField? field)
    {
        if (field is not null)
        {
            field.ContentType = ContentType.Password;
        }
    }

    private void ClearFields()
    {
        newPasswordField?.SetTextWithoutNotify("");
        confirmNewPasswordField?.SetTextWithoutNotify("");
    }

    /// <summary>Escape: back to step 1; the opened account stays open for another answer.</summary>
    private void Back()
    {
        _open = false;
        Hide();
        panelPasswordNew?.SetActive(false);
    }

    private void OnPasswordReset(JovApp.PasswordResetData? answer)
    {
        _waiting = false;
        if (answer is null)
        {
            AccountAlert.ErrorForReading(AccountAlert.Text("ERROR_NO_INTERNET", PasswordResetPanel.Sheet));
            return;
        }

        if (answer.s != (int)JovApp.EResetPasswordResult.Ok)
        {
            if (JovApp.IsDebugEnabled)
            {
                Log.Info("Password reset failed: " + answer.m);
            }

            // The refused passwords are typed again, not kept.
            ClearFields();

            StartRoutine(ShowFailure(answer.m));
            return;
        }

        AccountAlert.Set(AccountAlert.Text(answer.m, PasswordResetPanel.Sheet), EAlertType.Success, true);
        StartRoutine(CloseRecovery());
    }

    private static IEnumerator ShowFailure(string? message)
    {
        yield return Wait.Seconds(PasswordResetPanel.NextPanelDelay);
        AccountAlert.ErrorForReading(AccountAlert.Text(message, PasswordResetPanel.Sheet));
    }

    private IEnumerator CloseRecovery()
    {
        yield return Wait.Seconds(SuccessReadingDelay);
        AccountAlert.Hide();
        JovAppUI.Instance?.resetPasswordPanel?.Hide();
        _open = false;
        Hide();
        panelPRP?.SetActive(false);
        JovAppUI.Instance?.loginPanel?.ClearFields();
        JovAppUI.Instance?.loginPanel?.Show(LoginPanelDelay);
        panelPasswordNew?.SetActive(false);
        if (JovApp.IsDebugEnabled)
        {
            Log.Info("Password reset sucessful");
        }
    }
}
