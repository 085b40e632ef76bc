using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// The client manager's screens as the panels of <see cref="JovAppUI"/> draw them: the splash the
/// start waits for, the login panel's version label, the access indicator, and the version-update,
/// active-session, login and trophies panels. <see cref="JovAppUI"/> installs one into
/// <see cref="JovApp.Panels"/> while it lives.
/// <para>A screen missing from the scene never strands the start: where its panel would ask who
/// plays, the start goes on as the current player, as <see cref="JovNoPanels"/> does.</para>
/// </summary>
public sealed class JovAppUIPanels(JovAppUI ui) : IJovPanels
{
    private readonly JovAppUI _ui = ui ?? throw new ArgumentNullException(nameof(ui));

    /// <summary>The screens' root this implementation draws with.</summary>
    public JovAppUI UI => _ui;

    /// <summary>True once the splash has played; a scene without a splash has none to wait for.</summary>
    public bool SplashDonePlaying => _ui.splashScreen is not { IsDestroyed: false } splash || splash.donePlaying;

    public bool IsShowingTrophies => _ui.trophiesPanel is { IsDestroyed: false } panel && panel.SceneObject.ActiveSelf;

    public void SetVersionLabel(string version)
    {
        if (_ui.loginPanel?.versionLabel is { } label)
        {
            label.Value = version ?? "";
        }
    }

    public void SetAccessIconEnabled(bool isEnabled) => _ui.SetAccessIconEnabled(isEnabled);

    public void ShowVersionUpdate(string storeLink, float delay)
    {
        if (_ui.versionUpdatePanel is not { IsDestroyed: false } panel)
        {
            JovNoPanels.Instance.ShowVersionUpdate(storeLink, delay);
            return;
        }

        panel.getLink(storeLink);
        panel.Show(delay);
    }

    public void ShowActiveSession(JovApp client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (_ui.activeSessionPanel is not { IsDestroyed: false } panel)
        {
            JovNoPanels.Instance.ShowActiveSession(client);
            return;
        }

        Pelmo.Framework.Localization.PanelLanguageCarry.PanelsShown = true;
        panel.Show(0f);
    }

    public void ShowLogin(JovApp client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (_ui.loginPanel is not { IsDestroyed: false } panel)
        {
            JovNoPanels.Instance.ShowLogin(client);
            return;
        }

        Pelmo.Framework.Localization.PanelLanguageCarry.PanelsShown = true;
        panel.Show(0f);
    }

    public void ShowTrophies()
    {
        if (_ui.trophiesPanel is { IsDestroyed: false } panel)
        {
            panel.Show(0f);
        }
        else
        {
            Log.Warn("There is no trophies panel to show.");
        }
    }
}
