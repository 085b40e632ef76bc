using Starword.Engine;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The client's screens while none are built: there is no splash to wait for, no label or
/// indicator to set, and where a panel would ask who plays, the start goes on as the current
/// (default) player, as closing the login panel would. A newer version on the service is only
/// logged: the start stays stopped, as it would on the version-update panel.
/// </summary>
public sealed class JovNoPanels : IJovPanels
{
    /// <summary>The one stand-in; it holds no state.</summary>
    public static readonly JovNoPanels Instance = new();

    private JovNoPanels()
    {
    }

    public bool SplashDonePlaying => true;

    public bool IsShowingTrophies => false;

    public void SetVersionLabel(string version)
    {
    }

    public void SetAccessIconEnabled(bool isEnabled)
    {
    }

    public void ShowVersionUpdate(string storeLink, float delay) =>
        Log.Warn("A newer version of the game is on the service (" + storeLink + "); there is no version-update panel, so the client stays stopped.");

    public void ShowActiveSession(JovApp client)
    {
        ArgumentNullException.ThrowIfNull(client);
        Log.Info("The device holds an active account, but there is no panel to confirm it: starting as the current player.");
        client.Initialize(false);
    }

    public void ShowLogin(JovApp client)
    {
        ArgumentNullException.ThrowIfNull(client);
        Log.Info("There is no login panel: starting as the current player.");
        client.Initialize(false);
    }

    public void ShowTrophies()
    {
    }
}
