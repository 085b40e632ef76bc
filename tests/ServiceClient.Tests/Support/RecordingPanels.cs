using Pelmo.Framework.Managers;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>
/// The client's screens while the panel framework is not there: it records what the client asked
/// to show, and where the login panel would let the child choose, it finishes the start the way
/// that panel's flow would end, offline as the current player or, for a player who has logged in,
/// online after the trophies flow.
/// </summary>
public sealed class RecordingPanels : IJovPanels
{
    /// <summary>Whether the login panel's flow ends online (a player logged in) or offline.</summary>
    public bool LoginEndsOnline { get; init; }

    public string? VersionUpdateLink { get; private set; }

    public int LoginShown { get; private set; }

    /// <summary>How often the access indicator was switched off: each wait on the service ends with it.</summary>
    public int AccessIndicatorOff { get; private set; }

    public bool SplashDonePlaying => true;

    public bool IsShowingTrophies => false;

    public void SetVersionLabel(string version)
    {
    }

    public void SetAccessIconEnabled(bool isEnabled)
    {
        if (!isEnabled)
        {
            AccessIndicatorOff++;
        }
    }

    public void ShowVersionUpdate(string storeLink, float delay) => VersionUpdateLink = storeLink;

    public void ShowActiveSession(JovApp client) => client.Initialize(false);

    public void ShowLogin(JovApp client)
    {
        LoginShown++;
        client.Initialize(LoginEndsOnline);
    }

    public void ShowTrophies()
    {
    }
}
