/*
 * Checks which requests a running service accepts when the client carries the default application
 * token, another one or none. Each test builds a ClientBed from a ClientSetup that names the
 * service's origin and, where wanted, a token, then sends requests and looks at the status, the
 * error and the decoded record. The last test goes further and follows a played session through
 * the client manager, to see where it ends up when the service refuses to take it.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>The application token: a client configured with another token, or a request without one, is refused.</summary>
public sealed class TokenTests : IDisposable
{
    private const string OtherToken = "0123456789abcdef0123456789abcdef01234567";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with a service and
    /// database of its own. The count of zero stored sessions in the last test depends on that.
    /// </summary>
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    public void Dispose() => _service.Dispose();

    [Fact]
    public void The_documented_default_token_is_accepted()
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin });

        Assert.Equal(JovClientSettings.DefaultAppToken, JovComunications.JOV_APP_TOKEN);
        Assert.Null(client.Get<TermsData>("/catalog/terms").Error);
    }

    [Fact]
    public void A_client_configured_with_another_token_is_refused_on_every_request()
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, Token = OtherToken });
        // The token is held in static state, so this confirms that the bed's setting took hold
        // before the refusals below are put down to it.
        Assert.Equal(OtherToken, JovComunications.JOV_APP_TOKEN);

        Answer<UserLoginData> login = client.Login("Pilar", "cometa-7");
        Answer<TermsData> terms = client.Get<TermsData>("/catalog/terms");

        Assert.Equal(401, login.Status);
        Assert.NotNull(login.Error);
        // A refused login still yields a decoded record, which must not read as a success.
        Assert.NotEqual((int)EUserSessionResult.Ok, login.Decoded.s);
        Assert.Null(login.Decoded.player_data);
        Assert.Equal(401, terms.Status);
        Assert.NotNull(terms.Error);
    }

    [Fact]
    public void A_request_without_the_token_is_refused_while_the_probe_which_carries_none_is_answered()
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin });
        JovRequest? untokened = null;
        JovRequest? probe = null;

        // Picture downloads carry no token header; aimed at a service path they show what the service does without one.
        client.Run(ClientBed.Send(() => JovComunications.GetPicture(_service.Origin + JovComunications.ServicePath + "/catalog/terms"), r => untokened = r), "the untokened request");
        client.Run(ClientBed.Send(JovComunications.Probe, r => probe = r), "the probe");

        Assert.Equal(401, untokened!.StatusCode);
        Assert.NotNull(untokened.Error);
        Assert.Null(probe!.Error);
    }

    [Fact]
    public void A_flush_refused_for_its_token_keeps_the_sessions_cached()
    {
        PlayerData player;
        // Registration needs the accepted token, so it has a bed of its own, closed before the
        // next one sets the static token to OtherToken.
        using (var registration = new ClientBed(new ClientSetup { Origin = _service.Origin }))
        {
            player = registration.NewAccount("Pilar", "cometa-7");
        }

        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, Token = OtherToken, GameId = ServiceCalls.StarwordGameId, WithManager = true });
        JovApp.SetPlayerData(player);
        RecordingPanels panels = client.Start(online: true);
        // The counter only grows: two waits end during the start, so the flush after the pause and
        // resume is awaited as the third.
        client.StepUntil(() => panels.AccessIndicatorOff >= 2, "the start's flush");
        JovApp.SetGameInfo(ServiceCalls.AnswerLine(1, "sol", right: true));
        client.Pause();
        client.Resume();
        client.StepUntil(() => panels.AccessIndicatorOff >= 3, "the flush");

        Assert.Equal(player.id, Assert.Single(client.CachedSessions() ?? []).player_id);
        Assert.Equal(0, _service.Scalar("SELECT COUNT(*) FROM sessions"));
    }
}
