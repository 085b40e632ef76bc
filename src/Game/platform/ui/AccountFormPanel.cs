using Pelmo.Framework.Localization;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// What the login and registration screens share: a user name and a password field, texts from
/// the panel's own sheet, an alert hide that a newer message replaces, and the same opening: the
/// controls bound, the content switched on, the main button checked and the user name focused.
/// </summary>
public abstract class AccountFormPanel : AccountScreenPanel
{
    public InputField? userNameField;

    public InputField? passwordField;

    private RoutineHandle _alertHide;

    /// <summary>The sheet of the panel's texts and of the service's answers.</summary>
    protected abstract string TextSheet { get; }

    /// <summary>The panel's content, switched on when it opens.</summary>
    protected abstract SceneObject? Content { get; }

    /// <summary>Enables the main button only when the form is whole.</summary>
    public abstract void Validate();

    /// <summary>Runs when the panel opens, after its controls are bound and before its content shows.</summary>
    protected virtual void OnOpening()
    {
    }

    protected override void OnShow()
    {
        Bind();
        OnOpening();
        Content?.SetActive(true);
        Validate();
        userNameField?.Select();
    }

    /// <summary>The text of <paramref name="key"/> in the panel's sheet.</summary>
    protected string Text(string? key) => PelmoLanguage.Get(key ?? "", TextSheet);

    /// <summary>Hides the alert after <paramref name="seconds"/>, replacing a hide this panel asked for before.</summary>
    protected void HideAlertAfter(float seconds) => AccountAlert.HideAfter(seconds, ref _alertHide);
}
