/*
 * Checks how the UI root hooks its screens into the static JovApp.Panels slot, and what calls
 * through that slot then do. The constructor empties the slot, Root builds a root object with or
 * without a splash, and the tests call JovApp.Panels as the client would. Because the slot is
 * static, its content at the moment the root wakes decides whether the root takes it.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>The client manager's screens drawn by the panels of the screens' root, installed while the root lives.</summary>
public sealed class JovAppUIPanelsTests : IDisposable
{
    private readonly ClientHarness _client = new();

    /// <summary>
    /// The field initialiser has already built the harness by now, so this assignment has the last
    /// word: the slot holds the do-nothing panels, which a waking root replaces with its own.
    /// </summary>
    public JovAppUIPanelsTests() => JovApp.Panels = JovNoPanels.Instance;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_root_installs_its_screens_while_it_lives_and_the_start_waits_for_its_splash()
    {
        JovAppUI ui = Root(withSplash: true);
        JovAppUIPanels panels = Assert.IsType<JovAppUIPanels>(JovApp.Panels);
        Assert.Same(ui, panels.UI);
        Assert.False(panels.SplashDonePlaying);
        ui.splashScreen!.donePlaying = true;
        Assert.True(panels.SplashDonePlaying);

        // The slot is checked only after a step, which gives the destroyed root the chance to hand
        // it back.
        SceneObject.Destroy(ui.SceneObject);
        _client.World.Step();
        Assert.Same(JovNoPanels.Instance, JovApp.Panels);
    }

    [Fact]
    public void Screens_a_host_has_given_already_are_kept()
    {
        // A slot that already holds real panels must survive the root's start, unlike the
        // do-nothing instance set by the constructor.
        JovApp.Panels = _client.Panels;
        Root(withSplash: false);
        Assert.Same(_client.Panels, JovApp.Panels);
    }

    [Fact]
    public void The_version_panel_gets_the_store_link_and_opens_after_the_delay()
    {
        JovAppUI ui = Root(withSplash: false);
        _client.World.Step();
        SceneObject content = ui.versionUpdatePanel!.panelUpdate!;
        Assert.False(ui.versionUpdatePanel.SceneObject.ActiveSelf);

        JovApp.Panels.ShowVersionUpdate("https://play.google.com/store/apps/details?id=mx.pelmo.starword", 0.5f);
        Assert.Equal("https://play.google.com/store/apps/details?id=mx.pelmo.starword", ui.versionUpdatePanel.link);
        // The half-second delay has to run out between the 20th and the 40th step, so the content
        // is checked on both sides of it.
        _client.World.Step(20);
        Assert.False(content.ActiveSelf);
        _client.World.Step(20);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void Without_a_login_panel_the_start_goes_on_as_the_current_player_instead_of_waiting()
    {
        Root(withSplash: false);
        JovApp client = _client.CreateClient();
        JovApp.Panels.ShowLogin(client);
        Assert.True(JovApp.isInitialized);
        Assert.Equal(JovApp.DefaultPlayerId, JovApp.currentGameSesion!.player_id);
        Assert.False(JovApp.Panels.IsShowingTrophies);
    }

    /// <summary>
    /// Fields are filled while the holder is inactive and it is activated last, so the root finds
    /// its icon, splash and version panel already in place when it wakes. No login panel is set,
    /// which the login test relies on.
    /// </summary>
    private JovAppUI Root(bool withSplash)
    {
        var holder = new SceneObject("Screens");
        holder.SetActive(false);
        JovAppUI ui = holder.AddComponent<JovAppUI>();
        ui.accessIcon = Child(holder, "AccessIcon").AddComponent<Image>();
        if (withSplash)
        {
            ui.splashScreen = Child(holder, "Splash").AddComponent<JovAppSplash>();
            // A disabled splash does not play by itself, so donePlaying changes only when the test
            // sets it.
            ui.splashScreen.Enabled = false;
        }

        SceneObject version = Child(holder, "VersionUpdate");
        ui.versionUpdatePanel = version.AddComponent<VersionUpdatePanel>();
        ui.versionUpdatePanel.panelUpdate = Child(version, "PanelUpdate");
        ui.versionUpdatePanel.panelUpdate.SetActive(false);
        holder.SetActive(true);
        return ui;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }
}
