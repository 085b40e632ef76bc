using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// Keeps the account screens' controls from showing through a visible alert. Every frame, while the
/// alert is active, the parts of the login, deletion, recovery and first recovery-method panels
/// (those panels that are active) are hidden; once no alert shows they come back. The recovery
/// panel's own parts also stay hidden while the first method or the new-password panel is up,
/// which draw over it. The registration panel's content shows exactly when no alert does.
/// All references are objects of the scene; one left empty is skipped.
/// </summary>
public sealed class BehaviourAlertPanel : Component
{
    /// <summary>The alert; it counts as showing while its object is active.</summary>
    public SceneObject? alertPanel;

    /// <summary>The login panel and the parts of it hidden behind an alert.</summary>
    public SceneObject? loginPanel;

    public SceneObject? loginUserName;

    public SceneObject? loginPassword;

    public SceneObject? loginForgotPassword;

    public SceneObject? loginButton;

    /// <summary>The deletion panel and the parts of it hidden behind an alert.</summary>
    public SceneObject? deletePanel;

    public SceneObject? deleteTitle;

    public SceneObject? deleteClose;

    public SceneObject? deleteUserName;

    public SceneObject? deletePassword;

    public SceneObject? deleteButton;

    /// <summary>The first recovery method (question and answer lists) and its parts.</summary>
    public SceneObject? method1Panel;

    public SceneObject? method1Title;

    public SceneObject? method1Questions;

    public SceneObject? method1Answers;

    public SceneObject? method1Continue;

    /// <summary>The recovery panel (find the account) and its parts.</summary>
    public SceneObject? recoveryPanel;

    public SceneObject? recoveryTitle;

    public SceneObject? recoveryClose;

    public SceneObject? recoveryUserName;

    public SceneObject? recoveryContinue;

    /// <summary>The new-password panel of the recovery, over which the recovery's parts stay hidden.</summary>
    public SceneObject? newPasswordPanel;

    /// <summary>The registration panel and its content object.</summary>
    public SceneObject? registerPanel;

    public SceneObject? registerCanvas;

    protected override void Update()
    {
        bool alertShows = IsActive(alertPanel);
        if (alertShows)
        {
            if (IsActive(loginPanel))
            {
                SetLogin(false);
            }

            if (IsActive(deletePanel))
            {
                SetDelete(false);
            }

            if (IsActive(method1Panel))
            {
                SetMethod1(false);
            }

            if (IsActive(recoveryPanel))
            {
                SetRecovery(false);
            }
        }
        else
        {
            if (IsActive(method1Panel))
            {
                SetMethod1(true);
            }

            if (IsActive(loginPanel))
            {
                SetLogin(true);
            }

            if (IsActive(deletePanel))
            {
                SetDelete(true);
            }

            SetRecovery(!IsActive(method1Panel));
            if (IsActive(newPasswordPanel))
            {
                SetRecovery(false);
            }
        }

        if (IsActive(registerPanel))
        {
            registerCanvas?.SetActive(!alertShows);
        }
    }

    private static bool IsActive(SceneObject? o) => o is { ActiveInHierarchy: true };

    private static void Set(bool active, params ReadOnlySpan<SceneObject?> parts)
    {
        foreach (SceneObject? part in parts)
        {
            if (part is not null && part.ActiveSelf != active)
            {
                part.SetActive(active);
            }
        }
    }

    private void SetLogin(bool active) => Set(active, loginUserName, loginPassword, loginForgotPassword, loginButton);

    private void SetDelete(bool active) => Set(active, deleteTitle, deleteClose, deleteUserName, deletePassword, deleteButton);

    private void SetMethod1(bool active) => Set(active, method1Title, method1Questions, method1Answers, method1Continue);

    private void SetRecovery(bool active) => Set(active, recoveryTitle, recoveryClose, recoveryUserName, recoveryContinue);
}
