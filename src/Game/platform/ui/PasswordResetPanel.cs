using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Step 1 of a password recovery: the child or a parent types the user name and the service says
/// how the account is recovered, by one question (method 1) or by three answers (method 2). The
/// chosen method's panel opens over this one; closing returns to the login panel.
/// </summary>
public sealed class PasswordResetPanel : PanelBase
{
    /// <summary>The sheet of every text of the recovery panels.</summary>
    public const string Sheet = "PASSWORD_RESET_PANEL";

    /// <summary>The account a right recovery answer has opened for a new password (its player id).</summary>
    public static string? userID;

    public InputField? userNameField;

    public Button? findUserButton;

    /// <summary>Leaves the recovery for the login panel.</summary>
    public Button? closeButton;

    public PasswordResetMethod1Panel? method1Panel;

    public SceneObject? panelMethod1;

    public PasswordResetMethod2Panel? method2Panel;

    public SceneObject? panelMethod2;

    public PasswordResetNewPasswordPanel? newPasswordPanel;

    public SceneObject? panelNewPassword;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelPasswordReset;

    private readonly RecoveryPanelKeys _keys;
    private bool _bound;
    private bool _open;
    private bool _waiting;

    public PasswordResetPanel()
    {
        _keys = new RecoveryPanelKeys(() => InFront, () => findUserButton, Close);
    }

    /// <summary>The user name the recovery was started for, as typed; the method panels send it.</summary>
    public string userName { get; private set; } = "";

    /// <summary>Whether this step is the one the child works in: open, no later step over it, no alert.</summary>
    private bool InFront =>
        _open
        && !IsHiding
        && !AccountAlert.IsShowing
        && !IsUp(method1Panel)
        && !IsUp(method2Panel)
        && !IsUp(newPasswordPanel);

    /// <summary>Asks the service how the typed account is recovered.</summary>
    public void FindUser()
    {
        string typed = userNameField?.Text ?? "";
        if (_waiting || typed.Length == 0)
        {
            return;
        }

        _waiting = true;
        userName = typed;
        JovApp.Instance?.PasswordResetStart(typed, OnRecoverBegin);
        AccountAlert.Progress(AccountAlert.Text("POPUP_MESSAGE_FIND_USER", Sheet));
    }

    /// <summary>Leaves the recovery: this panel pops out and the login panel opens.</summary>
    public void Close()
    {
        _open = false;
        HandOver(panelPasswordReset, JovAppUI.Instance?.loginPanel);
    }

    protected override void OnStart() => Bind();

    protected override void OnShow()
    {
        Bind();
        _open = true;
        _waiting = false;
        panelPasswordReset?.SetActive(true);
        userNameField?.SetTextWithoutNotify("");
        Validate();
        userNameField?.Select();
    }

    protected override void OnHide() => _open = false;

    protected override void Update() => _keys.Update();

    protected override void OnDisable()
    {
        _open = false;
        _keys.Release();
    }

    private static bool IsUp(PanelBase? panel) => panel is not null && panel.SceneObject.ActiveSelf;

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        userNameField?.OnValueChanged.AddListener(_ => Validate());
        findUserButton?.OnClick.AddListener(FindUser);
        closeButton?.OnClick.AddListener(Close);
    }

    private void Validate()
    {
        if (findUserButton is not null)
        {
            findUserButton.Interactable = !string.IsNullOrEmpty(userNameField?.Text);
        }
    }

    private void OnRecoverBegin(JovApp.RecoverProcessBeginData? answer)
    {
        _waiting = false;
        if (answer is null)
        {
            AccountAlert.Set(AccountAlert.Text("ERROR_NO_INTERNET", Sheet), EAlertType.Error, true);
            AccountAlert.HideAfter(JovAppUI.ALERT_PANEL_READING_DELAY);
            return;
        }

        // An accepted answer without the lists of its method cannot be answered: it becomes the
        // failure of a missing account, with the sheet's own text.
        const int ok = (int)JovApp.ERecoverProcessResult.Ok;
        bool missingLists = answer.s == ok
            && ((answer.tq == 1 && answer.qs is null) || (answer.tq == 2 && answer.a2 is null));
        if (missingLists)
        {
            answer.s = (int)JovApp.ERecoverProcessResult.NonExistingUser;
            answer.m = AccountAlert.Text("ERROR_806", Sheet);
        }

        if (answer.s == ok)
        {
            AccountAlert.Hide();
            if (answer.tq == 1)
            {
                method1Panel?.Show(NextPanelDelay);
                panelMethod1?.SetActive(true);
                method1Panel?.ReceiveAnswer(answer);
            }
            else if (answer.tq == 2)
            {
                method2Panel?.Show(NextPanelDelay);
                panelMethod2?.SetActive(true);
                method2Panel?.ReceiveAnswer(answer);
            }

            return;
        }

        // The service's message is a key of the sheet; the text made above is already localized.
        string text = missingLists ? answer.m ?? "" : AccountAlert.Text(answer.m, Sheet);
        AccountAlert.Set(text, EAlertType.Error, false);
        AccountAlert.HideAfter(JovAppUI.ALERT_PANEL_READING_DELAY);
    }
}
