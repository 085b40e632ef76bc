using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// Two ways the shipped start can go: a newer version on the service keeps the player on the
/// version panel with its store link; and what was played offline as the default player is handed
/// to the first player who logs in on a later start, and reaches the service with that player.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class StartGateTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";

    private readonly OnlineBed _bed = new("starword-gate-");
    private readonly string _version = JovApp.ApplicationVersion;

    public void Dispose()
    {
        JovApp.ApplicationVersion = _version;
        _bed.Dispose();
    }

    [Fact]
    public void A_newer_version_on_the_service_keeps_the_start_on_the_version_panel_with_the_store_link()
    {
        // A game whose published Android version (2.3.0) is newer than the one running.
        using AccountRun run = AccountRun.Start(_bed.Temp, _bed.Service.Origin, "en", "--jov-game-id", "21");
        JovApp.ApplicationVersion = "1.0.0";

        run.WaitForPanel("Screens/VersionUpdate");
        VersionUpdatePanel panel = run.World.FindFirst<VersionUpdatePanel>()!;
        Assert.Equal("https://play.google.com/store/apps/details?id=mx.pelmo.condorcounts", panel.link);
        Assert.NotNull(run.Control<Starword.Engine.UI.Controls.Image>("Screens/VersionUpdate/PanelUpdate/Icon").Picture);

        // Ten seconds later nothing else has happened: no login, no start, no menu.
        run.StepSeconds(10f);
        Assert.True(run.Shows("Screens/VersionUpdate"));
        Assert.False(run.Shows("Screens/Login"));
        Assert.False(JovApp.isInitialized);
        Assert.Equal("Boot", run.World.Scenes.ActiveScene.Name);

        // Its one button (Enter presses it) sends the player to the store, and the panel stays.
        run.Press(KeyCode.Return);
        Assert.True(run.Shows("Screens/VersionUpdate"));
        Assert.False(JovApp.isInitialized);
    }

    [Fact]
    public void What_the_default_player_played_offline_goes_to_the_first_player_who_logs_in_later()
    {
        string id = _bed.Door.Register("Illari", "sol-de-oro");
        string folder = Path.Combine(_bed.Temp, "device");

        // No network: the game plays as the default player, and the session is cached when it goes to the background.
        using (AccountRun offline = AccountRun.Start(folder, origin: null))
        {
            offline.StepUntil(() => JovApp.isInitialized, "the offline start");
            Assert.Equal(JovApp.DefaultPlayerId, JovApp.currentGameSesion!.player_id);
            offline.World.SetPaused(true);
            offline.Step(2);
        }

        Assert.True(File.Exists(Path.Combine(folder, "data", "sessionsCache_0.db")));
        Assert.Equal(0, _bed.Door.Sessions(id));

        // The next start is online: the login's player takes the default player's sessions, which the start reports.
        using AccountRun online = AccountRun.Start(folder, _bed.Service.Origin);
        online.WaitForPanel("Screens/Login");
        online.TypeInto(Login + "UserName", "Illari");
        online.TypeInto(Login + "Password", "sol-de-oro");
        online.Press(KeyCode.Return);
        online.StepUntil(() => JovApp.isInitialized, "the start as the logged-in player");
        Assert.Equal(id, JovApp.currentGameSesion!.player_id);
        online.StepUntil(() => _bed.Door.Sessions(id) == 1, "the offline session reported for the player");
    }
}
