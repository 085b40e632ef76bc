using System.Globalization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Shows the logged-in player's number of trophies before the game begins. The start waits for
/// it: every time the panel has hidden, it finishes the client's start.
/// </summary>
public sealed class TrophiesPanel : PanelBase
{
    /// <summary>The number of trophies shown.</summary>
    public int trophiesToShow;

    /// <summary>The label that shows the number.</summary>
    public Text? trophiesAmount;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelTrophies;

    /// <summary>Not used.</summary>
    public bool initialize;

    /// <summary>Shows the panel with <paramref name="trophies"/> written in decimal.</summary>
    public void readTrophies(int trophies)
    {
        trophiesToShow = trophies;
        if (trophiesAmount is not null)
        {
            trophiesAmount.Value = trophies.ToString(CultureInfo.InvariantCulture);
        }

        Show(0f);
    }

    /// <summary>Asks the service for the current player's trophies (the trophies flow of the client).</summary>
    public void UploadTrohpies() => JovApp.Instance?.getTrophies();

    /// <summary>Closes the panel; once it has hidden, the client's start goes on.</summary>
    public void Close() => Hide();

    protected override void OnShow() => panelTrophies?.SetActive(true);

    protected override void OnHide()
    {
        JovApp.Instance?.Initialize(JovApp.internetAvailable);
        panelTrophies?.SetActive(false);
    }
}
