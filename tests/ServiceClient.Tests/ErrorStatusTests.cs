/*
 * Feeds the client canned answers with status 500 from a stub service and checks what it makes of
 * their bodies. Each test sets the stub's answers by path first, then builds a client on the
 * stub's origin and runs a login, a save load or a start. The stub also counts the requests for a
 * path, which shows that an outcome came from a real request.
 */
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// An HTTP 500 whose body is a JSON record: the account, save and report answers are read from it
/// all the same; the version check treats the failed request as an answer without a newer version.
/// </summary>
public sealed class ErrorStatusTests : IDisposable
{
    private readonly StubService _stub = new();

    public void Dispose() => _stub.Dispose();

    [Fact]
    public void A_login_answered_500_with_a_record_is_read_as_the_failed_login_it_names()
    {
        _stub.Answer("/user/session", 500, """{"s":201,"m":"ERROR_201","player_data":null}""");
        using var client = new ClientBed(new ClientSetup { Origin = _stub.Origin });

        Answer<UserLoginData> answer = client.Login("Pilar", "cometa-7");

        Assert.Equal(500, answer.Status);
        Assert.NotNull(answer.Error);
        Assert.Equal((int)EUserSessionResult.BlockedUser, answer.Decoded.s);
        Assert.Equal("ERROR_201", answer.Decoded.m);
        Assert.Null(answer.Decoded.player_data);
    }

    [Fact]
    public void A_save_answered_500_with_a_record_is_the_save_the_client_loads()
    {
        _stub.Answer("/game/validate_version", 200, """{"s":700,"m":"No hay version nueva","version":[]}""");
        _stub.Answer("/game/reportsessions", 200, """{"s":1000,"m":"","processed":0,"noprocessed":0,"trophies":0}""");
        // The save is JSON text inside a JSON string; decoding removes the escapes, so
        // {\"Progress\":[2,1]} in the body is expected below as {"Progress":[2,1]}.
        _stub.Answer("/game/loadgame", 500, """{"s":1001,"m":"ERROR_SERVER","game_data":"{\"Progress\":[2,1]}","date_end":"2019-05-03 10:00:00"}""");
        using var client = new ClientBed(new ClientSetup { Origin = _stub.Origin, GameId = ServiceCalls.StarwordGameId, WithManager = true });
        // A player is made current before the start, so the save is loaded for a known account.
        JovApp.SetPlayerData(new PlayerData { id = "5f0c", username = "Pilar" });
        client.Start(online: true);

        Assert.Equal("""{"Progress":[2,1]}""", client.LoadSave());
        Assert.Equal(1, _stub.Asked("/game/loadgame"));
    }

    [Fact]
    public void A_version_answer_with_status_500_does_not_stop_the_start_whatever_its_body_says()
    {
        // The body announces version 9.0 for all three platforms, so a missing update link below
        // shows that the failed answer was not acted on.
        _stub.Answer("/game/validate_version", 500, """{"s":700,"m":"Hay una version nueva","version":[{"appstore":"a","ios_version":"9.0","googleplay":"g","android_version":"9.0","windows_store":"w","windows_version":"9.0"}]}""");
        using var client = new ClientBed(new ClientSetup { Origin = _stub.Origin, GameId = ServiceCalls.StarwordGameId, WithManager = true });

        RecordingPanels panels = client.Start(online: false);

        // One counted request proves that the check was made; without it, a start that skipped the
        // check would pass as well.
        Assert.Equal(1, _stub.Asked("/game/validate_version"));
        Assert.Null(panels.VersionUpdateLink);
        Assert.True(JovApp.isInitialized);
    }
}
