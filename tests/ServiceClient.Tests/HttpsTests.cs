using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The service over HTTPS with its generated self-signed certificate: trusted by the client only
/// through the fingerprint setting, and only for that certificate.
/// </summary>
public sealed class HttpsTests : IDisposable
{
    // A new service per test: the client's pooled connections keep the trust they were opened with.
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start(https: true);

    public void Dispose() => _service.Dispose();

    [Fact]
    public void With_the_services_fingerprint_set_the_client_registers_and_logs_in_over_https()
    {
        Assert.StartsWith("https://127.0.0.1:", _service.Origin, StringComparison.Ordinal);
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, CertificateSha256 = _service.Fingerprint });

        PlayerData registered = client.NewAccount("Olivia", "arco-iris");
        Answer<UserLoginData> login = client.Login("Olivia", "arco-iris");

        Assert.Null(login.Error);
        Assert.Equal(registered.id, login.Decoded.player_data?.id);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF")]
    public void Without_the_right_fingerprint_the_certificate_is_refused_and_nothing_is_read(string? fingerprint)
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin, CertificateSha256 = fingerprint });

        Answer<TermsData> terms = client.Get<TermsData>("/catalog/terms");

        Assert.NotNull(terms.Error);
        Assert.Equal(0, terms.Status);
        Assert.Null(terms.Record);
    }

    [Fact]
    public void With_the_probe_aimed_at_the_https_root_the_start_goes_online_and_a_session_is_flushed_over_https()
    {
        // The probe's default, plain HTTP to the production host's root, keeps the host's port: on
        // an HTTPS-only port it can never be answered, so the probe is configured to the service's root.
        PlayerData player;
        using (var registration = new ClientBed(new ClientSetup { Origin = _service.Origin, CertificateSha256 = _service.Fingerprint }))
        {
            player = registration.NewAccount("Olivia", "arco-iris");
        }

        using var client = new ClientBed(new ClientSetup
        {
            Origin = _service.Origin,
            CertificateSha256 = _service.Fingerprint,
            ProbeUrl = _service.Origin + "/",
            GameId = ServiceCalls.StarwordGameId,
        });
        client.LogIn("Olivia", "arco-iris");
        RecordingPanels panels = client.Start(online: true);
        JovApp.SetGameInfo(ServiceCalls.AnswerLine(1, "sol", right: true));
        client.Pause();
        client.Resume();
        client.StepUntil(() => client.CachedSessions() is null, "the flush");

        Assert.Equal(1, panels.LoginShown);
        Assert.True(JovApp.internetAvailable);
        Assert.Equal(1, _service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p", ("$p", player.id!)));
    }
}
