using Pelmo.Framework.Managers;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>Records what the client asks of its screens; the splash and the two choosing panels are scripted.</summary>
internal sealed class FakePanels : IJovPanels
{
    public bool SplashDonePlaying { get; set; } = true;

    public bool IsShowingTrophies { get; set; }

    public List<string> Calls { get; } = [];

    public string? VersionLabel { get; private set; }

    public string? VersionLink { get; private set; }

    public float VersionDelay { get; private set; }

    /// <summary>What the login panel does when shown; nothing (the child is still choosing) by default.</summary>
    public Action<JovApp>? OnLogin { get; set; }

    public Action<JovApp>? OnActiveSession { get; set; }

    public int AccessIconOn { get; private set; }

    public void SetVersionLabel(string version) => VersionLabel = version;

    public void SetAccessIconEnabled(bool isEnabled)
    {
        AccessIconOn += isEnabled ? 1 : -1;
        Calls.Add(isEnabled ? "access on" : "access off");
    }

    public void ShowVersionUpdate(string storeLink, float delay)
    {
        VersionLink = storeLink;
        VersionDelay = delay;
        Calls.Add("version update");
    }

    public void ShowActiveSession(JovApp client)
    {
        Calls.Add("active session");
        OnActiveSession?.Invoke(client);
    }

    public void ShowLogin(JovApp client)
    {
        Calls.Add("login");
        OnLogin?.Invoke(client);
    }

    public void ShowTrophies()
    {
        Calls.Add("trophies");
        IsShowingTrophies = true;
    }
}
