/*
 * Checks which save JovApp hands to the game: the one held on the device or the one the service
 * answers with, when online, after a failed request, offline and for the default player. The
 * constructor puts the client into one common state, player 42 with session 7 and a working
 * network. A test then sets a held save, a canned answer or both, starts the call, and steps the
 * world where the answer takes frames to arrive. The player, the session and the online flag are
 * static on JovApp, so a test that needs another state must set it before loading.
 */
using Pelmo.Framework.Managers;
using Starword.Game.Platform;

namespace Starword.Game.Tests.Platform.Core;

public sealed class JovAppSaveTests : IDisposable
{
    private readonly ClientHarness _h = new();
    private readonly JovApp _client;

    public JovAppSaveTests()
    {
        // A logged-in player with a running session, online; built directly so no flush runs.
        _h.Panels.SplashDonePlaying = false;
        _client = _h.CreateClient(gameID: 7);
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "42", username = "Ana" });
        JovApp.internetAvailable = true;
        JovApp.StartGameSession(7);
        _h.Service.NetworkUp = true;
        // Drops what the setup itself logged, since some tests compare the whole list of overlay
        // lines.
        _h.Overlay.Lines.Clear();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Starts a load and steps the world so that an answer from the service can arrive. The
    /// callback must run exactly once within those frames, so a lost or a doubled answer fails each
    /// test that loads through here.
    /// </summary>
    private string? Load(int frames = 10)
    {
        string? received = null;
        int calls = 0;
        JovApp.LoadGameData(x =>
        {
            received = x;
            calls++;
        });
        _h.World.Step(frames);
        Assert.Equal(1, calls);
        return received;
    }

    /// <summary>
    /// The later date wins: held 10:00 against service 09:00 gives the held text. A tie goes to the
    /// service, and so does a held date that cannot be read, while an empty service date loses to a
    /// readable held one.
    /// </summary>
    [Theory]
    [InlineData("2019-05-03 10:00:00", "2019-05-03 09:00:00", "held", false)]
    [InlineData("2019-05-03 09:00:00", "2019-05-03 10:00:00", "service", true)]
    [InlineData("2019-05-03 10:00:00", "2019-05-03 10:00:00", "service", true)]
    [InlineData("not a date", "2019-05-03 09:00:00", "service", true)]
    [InlineData("2019-05-03 09:00:00", "", "held", false)]
    public void Online_the_newer_of_the_held_and_the_service_save_wins(string heldDate, string serviceDate, string winner, bool serviceStored)
    {
        _h.HoldSave("held", heldDate);
        _h.Service.Answer("/game/loadgame", "{\"s\":0,\"m\":\"\",\"game_data\":\"service\",\"date_end\":\"" + serviceDate + "\"}");

        Assert.Equal(winner, Load());

        (string path, List<KeyValuePair<string, string>>? fields) = Assert.Single(_h.Service.Requests);
        Assert.Equal("/game/loadgame", path);
        Assert.Equal(FakeService.Form(("player_id", "42"), ("game_id", "7")), fields);
        // A winning service save replaces both text and date of the held one; a losing one leaves
        // the held save as it was.
        Assert.Equal(serviceStored ? "service" : "held", _h.HeldSave!.game_data);
        Assert.Equal(serviceStored ? serviceDate : heldDate, _h.HeldSave.date_end);
        Assert.Contains(serviceStored ? "Server version is newer" : "Cached version is newer", _h.Overlay.Lines);
        Assert.Equal(0, _h.Panels.AccessIconOn);
    }

    /// <summary>
    /// The service's save overwrites an older held save, but it does not create a held save where
    /// there was none.
    /// </summary>
    [Fact]
    public void Online_without_a_held_save_the_service_save_is_received_and_not_stored()
    {
        _h.Service.Answer("/game/loadgame", "{\"s\":0,\"m\":\"\",\"game_data\":\"service\",\"date_end\":\"2019-05-03 09:00:00\"}");

        Assert.Equal("service", Load());
        Assert.Null(_h.HeldSave);
    }

    /// <summary>
    /// Both kinds of failure end the same way: no body at all, and a body that is not a record.
    /// </summary>
    [Theory]
    [InlineData("", "no connection")]
    [InlineData("<html>busy</html>", "HTTP 503")]
    public void A_failed_load_falls_back_to_the_held_save(string body, string error)
    {
        _h.HoldSave("held", "2019-05-03 09:00:00");
        _h.Service.Answer("/game/loadgame", body, error);

        Assert.Equal("held", Load());
    }

    /// <summary>
    /// The first two rows are failures, so the receiver hears nothing and saveLoadFailed is set.
    /// The third is a good answer with empty game_data, meaning the player has no save yet, and
    /// that is delivered as an empty text.
    /// </summary>
    [Theory]
    [InlineData("", "no connection", true)]
    [InlineData("<html>busy</html>", "HTTP 503", true)]
    [InlineData("{\"s\":0,\"m\":\"\",\"game_data\":\"\",\"date_end\":\"\"}", null, false)]
    public void A_load_that_failed_with_nothing_held_is_not_taken_for_no_save_and_resume_asks_again(string body, string? error, bool failed)
    {
        _h.Service.Answer("/game/loadgame", body, error);
        _client.Initialize(true);
        var received = new List<string?>();
        ZevOvuVavConect.ProgressReceiver = received.Add;
        var holder = new Starword.Engine.SceneObject("Bridge");
        // The object stays inactive until ServerVersion is set, so the component does not become
        // active with the flag still unset.
        holder.SetActive(false);
        holder.AddComponent<ZevOvuVavConect>().ServerVersion = true;
        holder.SetActive(true);
        _h.World.Step(10);

        Assert.Equal(failed, JovApp.saveLoadFailed);
        Assert.Equal(failed ? 0 : 1, received.Count);

        // Back from a pause, a save that could not be loaded is asked for once more.
        _h.Service.Answer("/game/loadgame", "{\"s\":0,\"m\":\"\",\"game_data\":\"service\",\"date_end\":\"2019-05-03 09:00:00\"}");
        _h.World.SetPaused(true);
        _h.World.SetPaused(false);
        _h.World.Step(10);

        // After a failure the resume fetches and delivers the new answer. After the empty save the
        // list still holds just that one entry, although the service now has a save to give.
        Assert.Equal(failed ? ["service"] : [""], received);
        Assert.False(JovApp.saveLoadFailed);
    }

    /// <summary>
    /// The body decides, not the status: both the HTTP error and the s field say 500, yet the
    /// record can be read and its text is received. Nothing is held here, so the text can come from
    /// the answer alone.
    /// </summary>
    [Fact]
    public void An_error_status_with_a_record_is_still_read()
    {
        _h.Service.Answer("/game/loadgame", "{\"s\":500,\"m\":\"\",\"game_data\":\"service\",\"date_end\":\"2019-05-03 09:00:00\"}", "HTTP 500");

        Assert.Equal("service", Load());
    }

    [Fact]
    public void Offline_a_logged_in_player_receives_the_held_save_at_once()
    {
        JovApp.internetAvailable = false;
        _h.HoldSave("held", "2019-05-03 09:00:00");
        // A starting value other than null shows whether the callback ran. The world is not
        // stepped, so it must run inside the call.
        string? received = "unset";

        JovApp.LoadGameData(x => received = x);

        Assert.Equal("held", received);
        Assert.Empty(_h.Service.Requests);
        Assert.Equal(
            ["Player is not default", "Internet not available", "Cached game data found with date 2019-05-03 09:00:00"],
            _h.Overlay.Lines);
    }

    [Fact]
    public void The_default_player_without_a_held_save_receives_nothing_at_once()
    {
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "0", username = "Default" });
        // The session is started again for the new player, and the overlay is cleared after that
        // so that one line is left to compare. The client is still online, so it is the default
        // player that keeps the request from being sent.
        JovApp.StartGameSession(7);
        _h.Overlay.Lines.Clear();
        string? received = "unset";
        bool called = false;

        JovApp.LoadGameData(x =>
        {
            received = x;
            called = true;
        });

        Assert.True(called);
        Assert.Null(received);
        Assert.Empty(_h.Service.Requests);
        Assert.Equal(["Player is default"], _h.Overlay.Lines);
    }

    [Fact]
    public void Saving_holds_the_text_dated_now_and_sends_nothing()
    {
        // Single-digit parts show the padding: month 5, day 3, 14:05:09 becomes 2019-05-03
        // 14:05:09, the same form the load tests compare.
        _h.Now = new DateTime(2019, 5, 3, 14, 5, 9);

        JovApp.SaveGameData("{\"Progress\":[0],\"InitialScene\":\"01\"}");

        Assert.Equal("{\"Progress\":[0],\"InitialScene\":\"01\"}", _h.HeldSave!.game_data);
        Assert.Equal("2019-05-03 14:05:09", _h.HeldSave.date_end);
        Assert.Equal(0, _h.HeldSave.s);
        Assert.Equal("", _h.HeldSave.m);
        Assert.Empty(_h.Service.Requests);
    }

    [Fact]
    public void A_report_and_an_application_summary_hand_back_the_decoded_answers()
    {
        // The report comes with an HTTP error and is still decoded, as a save record is.
        _h.Service.Answer("/game/reportsessions", "{\"s\":1000,\"m\":\"\",\"processed\":2,\"noprocessed\":0,\"trophies\":1}", "HTTP 500");
        _h.Service.Answer("/appinfo/31/summary", "{\"id\":\"31\",\"slug\":\"starword\"}");
        JovApp client = JovApp.Instance!;
        JovApp.ReportSessionsResultData? report = null;
        long size = 0;
        JovApp.AppData? app = null;

        // The 40 is handed back unchanged as the callback's second argument, beside the decoded
        // result.
        client.ReportSessions("{\"game_sessions\":[]}", (r, s) => (report, size) = (r, s), 40);
        client.GetAppInfo(31, a => app = a);
        _h.World.Step(10);

        Assert.Equal(1000, report!.s);
        Assert.Equal(2, report.processed);
        Assert.Equal(40, size);
        Assert.Equal("starword", app!.slug);
        // The report was asked for first, so it is request 0. The whole JSON text travels as the
        // value of one form field that has the same name as the key inside it.
        Assert.Equal(FakeService.Form(("game_sessions", "{\"game_sessions\":[]}")), _h.Service.Requests[0].Fields);
    }
}
