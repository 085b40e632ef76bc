/*
 * Follows a game session through pause, resume, quit and report. Ending a session puts it in a
 * local cache under its player's id, and resuming starts a new one with no lines; for a logged-in
 * player the cached sessions are then sent to /game/reportsessions and leave the cache. The
 * default player, id "0", keeps his in the cache until someone logs in and takes them over. Tests
 * move the harness clock by hand and step the world after a pause, resume or quit so that the
 * client can react.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Core;

public sealed class JovAppSessionTests : IDisposable
{
    private readonly ClientHarness _h = new();

    public void Dispose() => _h.Dispose();

    private HeadlessBackend Backend => (HeadlessBackend)_h.World.Backend;

    /// <summary>
    /// A finished session of the default player; the single line tells one such session from
    /// another after it has been through the cache and the report.
    /// </summary>
    private static JovApp.GameSessionData Played(string line) => new()
    {
        player_id = "0",
        game_id = 7,
        game_info = [line],
        date_start = "2019-05-02 17:00:00",
        date_end = "2019-05-02 17:10:00",
    };

    /// <summary>The sessions carried by the n-th report sent to the service.</summary>
    private List<JovApp.GameSessionData> Reported(int n)
    {
        // Filtering by path keeps other requests from shifting the count; n starts at 0.
        var reports = _h.Service.Requests.Where(r => r.Path == "/game/reportsessions").ToList();
        Assert.True(reports.Count > n, $"only {reports.Count} reports were sent");
        KeyValuePair<string, string> field = Assert.Single(reports[n].Fields!);
        Assert.Equal("game_sessions", field.Key);
        return PelmoSerialization.FromJson<JovApp.ReportSessionsData>(field.Value)!.game_sessions!;
    }

    private void StartOffline()
    {
        // The harness network is not switched on, so the start ends offline with the default
        // player and a running session. The overlay is cleared to leave just the lines a test
        // causes.
        _h.CreateClient(gameID: 7);
        Assert.True(_h.StepUntil(() => JovApp.isInitialized));
        _h.Overlay.Lines.Clear();
    }

    [Fact]
    public void A_pause_caches_one_finished_session_and_the_resume_starts_an_empty_one()
    {
        StartOffline();
        JovApp.SetGameInfo("[{}, Change Scene: 01]");
        JovApp.SetGameInfo("[{}, Frase: 3]");

        // Moving the clock after the start gives the session different start and end dates,
        // 10:00:00 and 10:20:30.
        _h.Now = new DateTime(2019, 5, 3, 10, 20, 30);
        _h.World.SetPaused(true);
        _h.World.Step();

        JovApp.GameSessionData cached = Assert.Single(_h.CachedSessions());
        Assert.Equal("0", cached.player_id);
        Assert.Equal(7, cached.game_id);
        Assert.Equal(["[{}, Change Scene: 01]", "[{}, Frase: 3]"], cached.game_info);
        Assert.Equal("2019-05-03 10:00:00", cached.date_start);
        Assert.Equal("2019-05-03 10:20:30", cached.date_end);
        Assert.Equal(Device.OperatingSystem, cached.user_agent);
        Assert.Equal("", cached.game_data); // no save held: written as the empty text

        _h.Now = new DateTime(2019, 5, 3, 11, 0, 0);
        _h.World.SetPaused(false);
        _h.World.Step();

        // The resume opens a session but caches nothing, so the count stays at one.
        Assert.Single(_h.CachedSessions());
        Assert.Empty(JovApp.gameInfoStrings);
        Assert.NotSame(cached, JovApp.currentGameSesion);
        Assert.Equal("2019-05-03 11:00:00", JovApp.currentGameSesion!.date_start);
        Assert.Equal(7, JovApp.currentGameSesion.game_id);
        // The comparison is ordered: the pause line comes before the end of the session, and the
        // resume line before the new start.
        Assert.Equal(
            [
                "<color=cyan>Application pause True</color>",
                "Session ended: 2019-05-03 10:20:30",
                "<color=cyan>Application pause False</color>",
                "Session started: 2019-05-03 11:00:00",
                "Game ID: 7",
                "Player ID: 0",
            ],
            _h.Overlay.Lines);

        // The default player's sessions wait for a login: a resume sends nothing.
        Assert.DoesNotContain(_h.Service.Requests, r => r.Path == "/game/reportsessions");
    }

    [Fact]
    public void A_pause_scripted_as_a_device_event_reaches_the_client_and_the_session_ends_with_the_held_save()
    {
        StartOffline();
        // The save is held after the session has started, so finding it in the cached session
        // shows that game_data is taken at the end.
        _h.HoldSave("{\"Progress\":[0,1],\"InitialScene\":\"02\"}", "2019-05-03 10:05:00");

        // This pause comes in through the backend as a device event, where the other tests call
        // SetPaused on the world.
        Backend.Send(new DeviceEvent(DeviceEventKind.Pause));
        _h.World.Step();

        JovApp.GameSessionData cached = Assert.Single(_h.CachedSessions());
        Assert.Equal("{\"Progress\":[0,1],\"InitialScene\":\"02\"}", cached.game_data);
    }

    [Fact]
    public void Pause_and_resume_before_the_client_is_initialised_are_ignored()
    {
        // With the splash unfinished the client stays uninitialised, so there is no session to end
        // or restart.
        _h.Panels.SplashDonePlaying = false;
        _h.CreateClient();
        _h.World.Step(5);

        _h.World.SetPaused(true);
        _h.World.Step();
        _h.World.SetPaused(false);
        _h.World.Step();

        Assert.Empty(_h.CachedSessions());
        Assert.Null(JovApp.currentGameSesion);
        Assert.Empty(_h.Overlay.Lines);
    }

    [Fact]
    public void Quitting_caches_the_session_in_progress_once()
    {
        StartOffline();
        JovApp.SetGameInfo("[{}, Frase: 1]");
        _h.Now = new DateTime(2019, 5, 3, 10, 45, 0);

        // Quitting goes through the same handling as a pause, which is why the pause line is
        // expected in the overlay.
        _h.World.Quit();
        _h.World.Step();

        JovApp.GameSessionData cached = Assert.Single(_h.CachedSessions());
        Assert.Equal(["[{}, Frase: 1]"], cached.game_info);
        Assert.Equal("2019-05-03 10:45:00", cached.date_end);
        Assert.Contains("<color=cyan>Application pause True</color>", _h.Overlay.Lines);
    }

    [Fact]
    public void Quitting_while_paused_adds_no_second_session()
    {
        StartOffline();
        // The pause has already ended and cached the session, so the quit must find nothing left
        // to cache.
        _h.World.SetPaused(true);
        _h.World.Step();

        _h.World.Quit();
        _h.World.Step();

        Assert.Single(_h.CachedSessions());
    }

    [Fact]
    public void A_logged_in_player_takes_over_the_default_sessions_and_reports_them_at_start_and_on_every_resume()
    {
        // The splash holds back the client's own start, so Initialize can be called by hand once
        // the caches and the player are ready.
        _h.Panels.SplashDonePlaying = false;
        JovApp client = _h.CreateClient(gameID: 7);
        JovSaveCache.SaveGameSession(Played("[{}, Frase: 1]"));
        JovSaveCache.SaveGameSession(Played("[{}, Frase: 2]"));
        Assert.Equal(2, _h.CachedSessions("0").Count);
        _h.Service.NetworkUp = true;
        _h.Service.Answer("/game/reportsessions", "{\"s\":1000,\"m\":\"\",\"processed\":2,\"noprocessed\":0,\"trophies\":0}");

        // The player has to be set before Initialize, which moves the sessions cached under "0" to
        // the current player and reports them.
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "42", username = "Ana" });
        client.Initialize(true);
        _h.World.Step(3);

        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
        List<JovApp.GameSessionData> first = Reported(0);
        // Both sessions go out in one report, under the new id and in the order they were cached.
        Assert.Equal(["42", "42"], first.Select(x => x.player_id));
        Assert.Equal(["[{}, Frase: 1]", "[{}, Frase: 2]"], first.Select(x => x.game_info![0]));
        Assert.Empty(_h.CachedSessions("0"));
        Assert.Empty(_h.CachedSessions("42"));

        JovApp.SetGameInfo("[{}, Frase: 3]");
        _h.World.SetPaused(true);
        _h.World.Step();
        // The pause leaves the session in the cache under the new player; the resume below sends
        // it.
        Assert.Equal(["[{}, Frase: 3]"], Assert.Single(_h.CachedSessions("42")).game_info);

        _h.World.SetPaused(false);
        _h.World.Step(3);

        // One session in the second report shows that the first two are not sent again.
        JovApp.GameSessionData second = Assert.Single(Reported(1));
        Assert.Equal("42", second.player_id);
        Assert.Equal(["[{}, Frase: 3]"], second.game_info);
        Assert.Empty(_h.CachedSessions("42"));
        Assert.Equal(0, _h.Panels.AccessIconOn);
    }

    [Fact]
    public void Finishing_the_start_again_keeps_the_session_in_progress_and_its_lines()
    {
        StartOffline();
        JovApp.GameSessionData running = JovApp.currentGameSesion!;
        JovApp.SetGameInfo("[{}, Frase: 1]");

        // The client started offline, so this second call switches it to online, but it must not
        // replace the running session or lose its lines.
        JovApp.Instance!.Initialize(true);

        Assert.Same(running, JovApp.currentGameSesion);
        Assert.Equal(["[{}, Frase: 1]"], JovApp.gameInfoStrings);
        Assert.True(JovApp.internetAvailable);
        Assert.True(JovApp.isInitialized);
    }
}
