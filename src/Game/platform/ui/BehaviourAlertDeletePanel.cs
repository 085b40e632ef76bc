using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// Keeps the deletion panel's controls from showing through its confirmation: while the deletion
/// panel is active, its title, close, user name, password and delete button show exactly when the
/// confirmation does not. It runs after every frame's updates, so it has the last word over
/// <see cref="BehaviourAlertPanel"/>; while the alert (when configured) shows, the parts stay hidden
/// as that helper wants them.
/// </summary>
public sealed class BehaviourAlertDeletePanel : Component
{
    /// <summary>The deletion panel.</summary>
    public SceneObject? deletePanel;

    /// <summary>The confirmation; it counts as showing while its object is active.</summary>
    public SceneObject? confirmation;

    /// <summary>The alert panel, behind which the parts stay hidden too; may be left empty.</summary>
    public SceneObject? alertPanel;

    public SceneObject? title;

    public SceneObject? close;

    public SceneObject? userName;

    public SceneObject? password;

    public SceneObject? deleteButton;

    protected override void LateUpdate()
    {
        if (deletePanel is not { ActiveInHierarchy: true })
        {
            return;
        }

        bool show = confirmation is not { ActiveInHierarchy: true } && alertPanel is not { ActiveInHierarchy: true };
        foreach (SceneObject? part in (ReadOnlySpan<SceneObject?>)[title, close, userName, password, deleteButton])
        {
            if (part is not null && part.ActiveSelf != show)
            {
                part.SetActive(show);
            }
        }
    }
}
