/*
 * Follows play sessions from the client manager, through a cache file on the device, to the
 * service's sessions table. Each test has its own service with "Julieta" registered, and opens its
 * clients on one device folder, so a cache file outlives the client that wrote it. The usual path
 * is log in, start, record answers or a save, pause to write the file, and resume to flush it.
 * Stored rows are counted in the database itself, independently of what the client reports.
 */
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// Sessions from the client manager to the service: ended and cached at a pause, sent by the
/// flush through the manager's own service link, stored once however often they are sent, and the
/// save they carry coming back to another device.
/// </summary>
public sealed class SessionFlushTests : IDisposable
{
    /// <summary>
    /// Compared as exact text after its trip through the service, so even changed spacing or key
    /// order would fail.
    /// </summary>
    private const string Save = """{"Progress":[1,0,-1,-1],"InitialScene":"Valle"}""";

    /// <summary>
    /// Passed to the beds by Device, which therefore do not own it and leave it in place; Dispose
    /// deletes it here.
    /// </summary>
    private readonly string _device = Path.Combine(Path.GetTempPath(), "starword-client-tests", Guid.NewGuid().ToString("N"));
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly PlayerData _player;

    public SessionFlushTests()
    {
        // Disposed when the constructor ends, before a test opens its own bed, because the client
        // manager's state is static and two live beds would share it.
        using var registration = new ClientBed(new ClientSetup { Origin = _service.Origin });
        _player = registration.NewAccount("Julieta", "faro-del-sur");
    }

    public void Dispose()
    {
        // Runs a second time after the test that stops the service itself, so disposing twice must
        // be harmless.
        _service.Dispose();
        ClientBed.DeleteFolder(_device);
    }

    [Fact]
    public void A_paused_session_is_cached_and_the_flush_on_resume_stores_it_and_removes_the_file()
    {
        using ClientBed client = Device();
        // Comes before Start, which adds the manager, so that the manager's start finds this
        // player already current.
        client.LogIn("Julieta", "faro-del-sur");
        client.Start(online: true);
        JovApp.SetGameInfo(ServiceCalls.AnswerLine(1, "sol", right: true));
        JovApp.SetGameInfo(ServiceCalls.AnswerLine(2, "mar", right: false));
        JovApp.SaveGameData(Save);

        client.Pause();

        // Pause steps the world one frame, and the file must be written by then, as nothing waits
        // for it here.
        GameSessionData cached = Assert.Single(client.CachedSessions()!);
        Assert.Equal(_player.id, cached.player_id);
        Assert.Equal(Save, cached.game_data);
        Assert.Equal(2, cached.game_info!.Count);

        client.Resume();
        client.StepUntil(() => client.CachedSessions() is null, "the flush");

        Assert.Equal(1, SessionsStored());
        Assert.Equal(1, client.Trophies(_player.id!).Decoded.trophies);
    }

    [Fact]
    public void Sessions_sent_again_after_a_lost_answer_are_stored_once()
    {
        string sessionsFile;
        string sent;
        using (ClientBed first = Device())
        {
            first.LogIn("Julieta", "faro-del-sur");
            first.Start(online: true);
            JovApp.SetGameInfo(ServiceCalls.AnswerLine(1, "sol", right: true));
            first.Pause();
            sessionsFile = first.PathOf(JovSaveCache.cacheFileName);
            // Read before Resume, because the flush removes the file.
            sent = File.ReadAllText(sessionsFile);
            first.Resume();
            first.StepUntil(() => !File.Exists(sessionsFile), "the first flush");
        }

        // The service stored the report but its answer never arrived: the device still holds the file.
        File.WriteAllText(sessionsFile, sent);
        using ClientBed again = Device();
        again.LogIn("Julieta", "faro-del-sur");
        again.Start(online: true);
        // No pause or resume this time: the start's own flush has to find the restored file and
        // send it.
        again.StepUntil(() => !File.Exists(sessionsFile), "the second flush");

        Assert.Equal(1, SessionsStored());
        Assert.Equal(1, again.Trophies(_player.id!).Decoded.trophies);
    }

    [Fact]
    public void The_save_of_the_newest_reported_session_comes_back_on_another_device()
    {
        using (ClientBed client = Device())
        {
            client.LogIn("Julieta", "faro-del-sur");
            client.Start(online: true);
            // Differs from Save in both progress and scene, so the final comparison tells which of
            // the two sessions won.
            JovApp.SaveGameData("""{"Progress":[1,-1,-1,-1],"InitialScene":"Bosque"}""");
            client.Pause();
            client.Resume();
            client.StepUntil(() => client.CachedSessions() is null, "the first flush");
            JovApp.SaveGameData(Save);
            client.Pause();
            client.Resume();
            client.StepUntil(() => client.CachedSessions() is null, "the second flush");
        }

        // Given no folder, this bed gets an empty one of its own, so the save can only come from
        // the service.
        using var other = new ClientBed(new ClientSetup { Origin = _service.Origin, GameId = ServiceCalls.StarwordGameId });
        other.LogIn("Julieta", "faro-del-sur");
        other.Start(online: true);

        Assert.Null(JovSaveCache.gameSaveData);
        Assert.Equal(Save, other.LoadSave());
    }

    [Fact]
    public void Sessions_played_as_the_default_player_are_handed_to_the_player_who_logs_in_and_reported_as_theirs()
    {
        using (ClientBed offline = Device())
        {
            // Without a login first, the answer below is recorded for the default player.
            offline.Start(online: false);
            JovApp.SetGameInfo(ServiceCalls.AnswerLine(4, "luz", right: true));
            offline.Pause();
            Assert.True(offline.Exists("/sessionsCache_0.db"));
        }

        using ClientBed client = Device();
        client.LogIn("Julieta", "faro-del-sur");
        client.Start(online: true);
        client.StepUntil(() => client.CachedSessions() is null, "the flush after the hand-over");

        // The wait above watches the current player's file only, so the default player's is
        // checked separately.
        Assert.False(client.Exists("/sessionsCache_0.db"));
        Assert.Equal(1, SessionsStored());
        Assert.Equal(1, client.Trophies(_player.id!).Decoded.trophies);
    }

    [Fact]
    public void Without_the_service_the_flush_keeps_the_sessions()
    {
        using ClientBed client = Device();
        client.LogIn("Julieta", "faro-del-sur");
        RecordingPanels panels = client.Start(online: true);

        // The version check and the start's flush each end by switching the access indicator off.
        client.StepUntil(() => panels.AccessIndicatorOff >= 2, "the start's flush");
        JovApp.SetGameInfo(ServiceCalls.AnswerLine(1, "sol", right: true));
        client.Pause();

        // Stopped after the pause has cached the session and before the resume sends it, so that
        // the flush is what fails.
        _service.Dispose();
        // Read before Resume, which already steps a frame; an indicator change in that frame would
        // otherwise be missed.
        int before = panels.AccessIndicatorOff;
        client.Resume();
        client.StepUntil(() => panels.AccessIndicatorOff > before, "the flush");

        // A missing file becomes an empty list, so its loss shows as a failed assertion.
        GameSessionData kept = Assert.Single(client.CachedSessions() ?? []);
        Assert.Equal(_player.id, kept.player_id);
    }

    /// <summary>
    /// Beds from here share a folder and static client state, so dispose one before opening the
    /// next.
    /// </summary>
    private ClientBed Device() =>
        new(new ClientSetup { Origin = _service.Origin, GameId = ServiceCalls.StarwordGameId }, _device);

    private long SessionsStored() =>
        _service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $player", ("$player", _player.id!));
}
