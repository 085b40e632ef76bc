using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// The confirmation asked before an account is deleted. Showing it brings its content up;
/// <see cref="Cancel"/> pops it out and takes the content down.
/// </summary>
public class AlertDeletePanel : PanelBase
{
    /// <summary>The confirmation's content.</summary>
    public SceneObject? alertPanel;

    /// <summary>Hides the confirmation and deactivates its content.</summary>
    public void Cancel()
    {
        Hide();
        alertPanel?.SetActive(false);
    }

    protected override void OnShow() => alertPanel?.SetActive(true);
}
