/*
 * Exercises JovComunications and its transport against local HTTP servers, inside a headless world
 * whose frames advance only when a test steps them. The constructor creates the component that the
 * static GET, POST and GetPicture calls work with; a test then assigns Settings, sends a request
 * and waits. WaitDone waits in real time without moving frames, while StepUntil moves frames for
 * routines, so the five-second timeout runs only where a test wants it. DebugSource and the pinned
 * certificate are static and are cleared in Dispose.
 */
using System.Text;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Net;

public sealed class JovComunicationsTests : IDisposable
{
    /// <summary>
    /// Each step is a fixed 1/60 s, so 300 steps make five seconds of game time however fast the
    /// machine is.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(1f / 60f) });
    private readonly LogCapture _log = new();
    private readonly JovComunications _comms;

    public JovComunicationsTests()
    {
        JovComunications.DebugSource = null;
        _comms = new SceneObject("Client").AddComponent<JovComunications>();
        // Starts from plain defaults and Production, so a test that sets only ProductionHost
        // reaches its server without touching URLType.
        _comms.Settings = new JovClientSettings();
        _comms.URLType = EUrlType.Production;
    }

    public void Dispose()
    {
        JovComunications.DebugSource = null;
        // Assigning Settings with a fingerprint sets a process-wide pin; left in place, it would
        // affect the TLS checks of later tests.
        JovTransport.SetPinnedCertificate(null);
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// With bare hosts the plain and the HTTPS variants give the same https address. A value
    /// outside the enum, such as 7, gives an empty string instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(EUrlType.Development, "https://dev.example.invalid/wsmobile/v1")]
    [InlineData(EUrlType.DevelopmentHTTPS, "https://dev.example.invalid/wsmobile/v1")]
    [InlineData(EUrlType.Production, "https://www.example.invalid/wsmobile/v1")]
    [InlineData(EUrlType.ProductionHTTPS, "https://www.example.invalid/wsmobile/v1")]
    [InlineData((EUrlType)7, "")]
    public void The_base_url_follows_the_url_type_and_is_https_for_bare_hosts(EUrlType type, string expected)
    {
        _comms.URLType = type;
        Assert.Equal(expected, _comms.currentURL);
    }

    [Fact]
    public void A_login_goes_to_the_development_host_with_the_token_and_the_fields_in_order()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Json(200, """{"s":200,"m":"OK","player_data":{"id":"42"}}"""));
        // The production host is a name that cannot resolve, so the request can only succeed if
        // the development host was chosen.
        _comms.Settings = new JovClientSettings { DevelopmentHost = server.Origin, ProductionHost = "www.example.invalid" };
        _comms.URLType = EUrlType.DevelopmentHTTPS;

        JovRequest request = JovComunications.POST("/user/session", new Dictionary<string, string> { ["us"] = "niño & co", ["ps"] = "a=b c" });
        WaitDone(request);

        RecordedRequest received = server.WaitForRequest();
        Assert.Equal("POST", received.Method);
        Assert.Equal("/wsmobile/v1/user/session", received.Target);
        // Comparing with a list of one also proves that the header is sent once and not repeated.
        Assert.Equal([JovClientSettings.DefaultAppToken], received.Header("X-jovjovjov-app-token"));
        Assert.StartsWith("application/x-www-form-urlencoded", Assert.Single(received.Header("Content-Type")), StringComparison.Ordinal);
        // Form encoding of the two fields: ñ becomes its UTF-8 bytes %C3%B1, a space becomes +,
        // and the & and = inside values become %26 and %3D so they cannot be read as separators.
        // The field order is that of the dictionary's insertion.
        Assert.Equal("us=ni%C3%B1o+%26+co&ps=a%3Db+c", received.BodyText);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("42", PelmoSerialization.FromJson<UserLoginData>(request.Text)!.player_data!.id);
    }

    [Fact]
    public void A_get_carries_the_configured_token_and_no_body()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Json(200, """{"s":400}"""));
        _comms.Settings = new JovClientSettings { ProductionHost = server.Origin, AppToken = "0123456789abcdef0123456789abcdef01234567" };

        JovRequest request = JovComunications.GET("/catalog/terms");
        WaitDone(request);

        RecordedRequest received = server.WaitForRequest();
        Assert.Equal("GET", received.Method);
        Assert.Equal("/wsmobile/v1/catalog/terms", received.Target);
        Assert.Equal(["0123456789abcdef0123456789abcdef01234567"], received.Header("X-jovjovjov-app-token"));
        Assert.Empty(received.Body);
        // The static property reflects the settings assigned above, not the default token.
        Assert.Equal("0123456789abcdef0123456789abcdef01234567", JovComunications.JOV_APP_TOKEN);
    }

    [Fact]
    public void An_http_500_with_a_json_body_fails_but_keeps_the_body_for_decoding()
    {
        // Two codes are in play: 500 is the HTTP status, while 201 is the service's own result
        // inside the body. The caller needs the second to tell why the login failed, so Text must
        // survive the error.
        using var server = new LoopbackHttpServer(_ => Reply.Json(500, """{"s":201,"m":"ERROR_201"}"""));
        _comms.Settings = new JovClientSettings { ProductionHost = server.Origin };

        JovRequest request = JovComunications.POST("/user/session", [new("us", "ana"), new("ps", "x")]);
        WaitDone(request);

        Assert.Equal(500, request.StatusCode);
        Assert.Contains("500", request.Error, StringComparison.Ordinal);
        UserLoginData? login = PelmoSerialization.FromJson<UserLoginData>(request.Text);
        Assert.NotNull(login);
        Assert.Equal((int)EUserSessionResult.BlockedUser, login.s);
        Assert.Null(login.player_data);
    }

    [Fact]
    public void A_request_that_never_answers_is_aborted_after_five_seconds_of_frame_time()
    {
        // A handler that returns null accepts the request and sends no reply.
        using var server = new LoopbackHttpServer(_ => null);
        _comms.Settings = new JovClientSettings { ProductionHost = server.Origin };

        JovRequest request = JovComunications.POST("/game/loadgame", [new("player_id", "42"), new("game_id", "7")]);
        // Makes sure the request has reached the server before frames advance, so the abort hits
        // one that is really waiting for an answer.
        server.WaitForRequest();

        _world.Step(290); // 4.83 s
        // The two checks bracket the limit: 290 steps stay below five seconds, and 20 more pass
        // it.
        Assert.False(request.IsDone);

        _world.Step(20); // 5.17 s
        Assert.True(request.IsDone);
        Assert.True(request.IsAborted);
        Assert.Equal(JovRequest.AbortedError, request.Error);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// The timeout counts scaled game time. With scale 0 even 1200 frames add nothing; afterwards
    /// 310 frames give about 5.17 s, enough on their own to reach the limit.
    /// </summary>
    [Fact]
    public void The_watchdog_stands_still_while_the_time_scale_is_0()
    {
        using var server = new LoopbackHttpServer(_ => null);
        _comms.Settings = new JovClientSettings { ProductionHost = server.Origin };
        _world.Clock.TimeScale = 0f;

        JovRequest request = JovComunications.GET("/catalog/question");
        server.WaitForRequest();
        _world.Step(1200); // 20 s of real frames, no game time

        Assert.False(request.IsDone);

        _world.Clock.TimeScale = 1f;
        _world.Step(310);
        Assert.True(request.IsAborted);
    }

    /// <summary>
    /// The last host is an ordinary DNS name that merely begins with the loopback digits, so a
    /// check on the start of the text would wrongly accept it.
    /// </summary>
    [Theory]
    [InlineData("http://example.com")]
    [InlineData("http://10.0.0.5:8080")]
    [InlineData("http://127.0.0.1.nip.io")]
    public void Plain_http_to_a_host_that_is_not_loopback_is_refused_without_sending(string host)
    {
        _comms.Settings = new JovClientSettings { ProductionHost = host, AppToken = "secrettokenvalue0000000000000000000000000" };

        JovRequest request = JovComunications.POST("/user/session", [new("us", "ana"), new("ps", "hunter2")]);

        // There is no wait: a refused request is already done when POST returns, with the reason
        // in Error.
        Assert.True(request.IsDone);
        Assert.StartsWith("Request refused", request.Error, StringComparison.Ordinal);
        Assert.Contains(_log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        // The refusal is logged, but neither the password field nor the token may appear in it.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("hunter2", StringComparison.Ordinal) || l.Contains("secrettokenvalue", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/x", true)]
    [InlineData("http://127.0.0.1:5000/x", true)]
    [InlineData("http://127.8.9.10/x", true)]
    [InlineData("http://[::1]:5000/x", true)]
    [InlineData("http://localhost:5000/x", true)]
    [InlineData("http://LOCALHOST/x", true)]
    [InlineData("http://128.0.0.1/x", false)]
    [InlineData("http://[::2]/x", false)]
    [InlineData("http://localhost.example.com/x", false)]
    [InlineData("http://192.168.1.2/x", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    public void Only_https_or_loopback_http_is_allowed(string address, bool allowed)
    {
        Assert.Equal(allowed, JovTransport.IsAllowed(new Uri(address), out _));
    }

    [Fact]
    public void A_pinned_self_signed_certificate_is_trusted_and_another_is_not()
    {
        X509Pair pinned = X509Pair.Create("pinned service");
        X509Pair other = X509Pair.Create("other service");
        using var good = new LoopbackHttpServer(_ => Reply.Json(200, """{"s":400}"""), pinned.Certificate);
        using var bad = new LoopbackHttpServer(_ => Reply.Json(200, """{"s":400}"""), other.Certificate);

        // The fingerprint in Settings is what makes the self-signed certificate acceptable; host
        // and pin are assigned together, before the request.
        _comms.Settings = new JovClientSettings { ProductionHost = good.Origin, CertificateSha256 = pinned.Fingerprint };
        JovRequest trusted = JovComunications.GET("/catalog/terms");
        WaitDone(trusted);
        Assert.Null(trusted.Error);
        Assert.Equal("""{"s":400}""", trusted.Text);

        // Keeps the first fingerprint but points at the server with the other certificate, so a
        // pin must match the certificate and not just be present.
        _comms.Settings = new JovClientSettings { ProductionHost = bad.Origin, CertificateSha256 = pinned.Fingerprint };
        JovRequest refused = JovComunications.GET("/catalog/terms");
        WaitDone(refused);
        Assert.NotNull(refused.Error);
        // Status 0 and an empty request list show that the connection failed during the TLS
        // handshake, before the token could be sent.
        Assert.Equal(0, refused.StatusCode);
        Assert.Empty(bad.Requests);
    }

    /// <summary>
    /// The counterpart of the pinned case: with no fingerprint the normal chain validation applies,
    /// and it rejects a certificate that signs itself.
    /// </summary>
    [Fact]
    public void Without_a_pin_a_self_signed_certificate_is_refused()
    {
        X509Pair pair = X509Pair.Create("unpinned service");
        using var server = new LoopbackHttpServer(_ => Reply.Json(200, "{}"), pair.Certificate);
        _comms.Settings = new JovClientSettings { ProductionHost = server.Origin };

        JovRequest request = JovComunications.GET("/catalog/terms");
        WaitDone(request);

        Assert.NotNull(request.Error);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_probe_reaches_its_address_without_the_token_and_reports_success()
    {
        using var server = new LoopbackHttpServer(_ => new Reply(200, "OK", "<html></html>"u8.ToArray(), "text/html"));
        _comms.Settings = new JovClientSettings { ProbeUrl = server.Origin + "/" };
        // Debug output is switched on before the routine starts, because the log lines checked at
        // the end belong to it.
        JovComunications.DebugSource = () => true;
        int ok = 0;
        int failed = 0;

        // CheckInternetConnection is a routine, so it makes progress only while the world is
        // stepped; WaitDone would not move it.
        _comms.StartRoutine(JovComunications.CheckInternetConnection(() => ok++, () => failed++));
        StepUntil(() => ok + failed > 0);

        Assert.Equal((1, 0), (ok, failed));
        Assert.Empty(server.WaitForRequest().Header("X-jovjovjov-app-token"));
        Assert.Equal("/", server.Requests[0].Target);
        Assert.True(_log.Has("Checking Internet connection..."));
        Assert.True(_log.Has("Internet connection found!"));
    }

    [Fact]
    public void A_probe_that_finds_no_service_calls_the_no_connection_callback_only()
    {
        int port;
        // Opens a server just to learn a free port and closes it again, so the probe meets an
        // address where nothing listens.
        using (var closed = new LoopbackHttpServer(_ => null))
        {
            port = closed.Port;
        }

        _comms.Settings = new JovClientSettings { ProbeUrl = "http://127.0.0.1:" + port + "/" };
        JovComunications.DebugSource = () => true;
        int ok = 0;
        int failed = 0;

        _comms.StartRoutine(JovComunications.CheckInternetConnection(() => ok++, () => failed++));
        StepUntil(() => ok + failed > 0);
        // A few more frames would reveal a second callback arriving after the first one.
        _world.Step(3);

        Assert.Equal((0, 1), (ok, failed));
        Assert.Contains(_log.Lines, l => l.Contains("[error] Internet connection error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a ProbeUrl the address comes from ProductionHost: null stands for the default host,
    /// and an https origin without a port is turned into plain http. An explicit port is kept,
    /// together with its scheme.
    /// </summary>
    [Theory]
    [InlineData(null, "http://www.example.invalid/")]
    [InlineData("games.example.org", "http://games.example.org/")]
    [InlineData("https://games.example.org", "http://games.example.org/")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]

    // A service that speaks only TLS on an explicit port would never answer plain HTTP there.
    [InlineData("https://127.0.0.1:5443", "https://127.0.0.1:5443/")]
    public void The_probe_defaults_to_the_production_hosts_root_over_plain_http(string? host, string probe)
    {
        JovClientSettings settings = host is null ? new JovClientSettings() : new JovClientSettings { ProductionHost = host };
        Assert.Equal(probe, settings.EffectiveProbeUrl);
    }

    [Fact]
    public void A_picture_arrives_without_the_token_and_loads_as_a_texture()
    {
        byte[] png = TinyPng(3, 2);
        // The server answers /old.png with a redirect to /icon.png, so one GetPicture call must
        // produce two requests. Both are then checked for the missing token, since a redirect
        // could otherwise add or carry it.
        using var server = new LoopbackHttpServer(r => r.Target == "/old.png"
            ? new Reply(302, "Found", [], "text/plain", "/icon.png")
            : new Reply(200, "OK", png, "image/png"));
        JovRequest request = JovComunications.GetPicture(server.Origin + "/old.png");
        WaitDone(request);

        Assert.Equal(["/old.png", "/icon.png"], server.Requests.Select(r => r.Target));
        Assert.All(server.Requests, r => Assert.Empty(r.Header("X-jovjovjov-app-token")));
        Texture? texture = request.LoadTexture(_world.Backend.Renderer);
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_body_that_is_not_a_picture_gives_no_texture()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Json(200, """{"s":700}"""));

        JovRequest request = JovComunications.GetPicture(server.Origin + "/icon.png");
        WaitDone(request);

        Assert.Null(request.LoadTexture(_world.Backend.Renderer));
        // Plain http to a host outside loopback is not allowed, so this request has no body to
        // decode; LoadTexture must return null for it as well, without throwing.
        Assert.Null(JovComunications.GetPicture("http://pictures.example.com/a.png").LoadTexture(_world.Backend.Renderer));
    }

    /// <summary>
    /// Abort must not replace a result that has already arrived: error, text and the aborted flag
    /// stay as they were on completion.
    /// </summary>
    [Fact]
    public void Aborting_a_finished_request_changes_nothing()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Json(200, """{"s":900}"""));
        _comms.Settings = new JovClientSettings { ProductionHost = server.Origin };

        JovRequest request = JovComunications.POST("/user/reset", [new("pi", "1"), new("psa", "x"), new("psb", "x")]);
        WaitDone(request);
        request.Abort();

        Assert.False(request.IsAborted);
        Assert.Null(request.Error);
        Assert.Equal("""{"s":900}""", request.Text);
    }

    // Waits for the background work without stepping the world, so no frame time passes meanwhile.
    private static void WaitDone(JovRequest request) =>
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request did not finish");

    /// <summary>
    /// Alternates a short sleep, which gives the network work real time, with one frame for the
    /// routines. It gives up after 3000 rounds, at least 15 s, and returns without failing, so
    /// callers must assert the outcome themselves. Frames run faster than real time here: the 300
    /// that make five game seconds can pass in about 1.5 s.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            Thread.Sleep(5);
            _world.Step();
        }
    }

    /// <summary>
    /// Builds the 8-byte PNG signature and one 13-byte IHDR chunk, 33 bytes in all, with no image
    /// data and a zero checksum, so a full decoder would reject it. Sizes are stored big-endian
    /// with only the lowest byte filled, which limits width and height to 255; 256 would wrap to 0.
    /// </summary>
    private static byte[] TinyPng(int width, int height)
    {
        // Only the header matters to the headless renderer; a signature and an IHDR chunk suffice.
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        bytes.AddRange("IHDR"u8.ToArray());
        // After width and height come bit depth 8 and colour type 6 (RGBA), three zero bytes for
        // compression, filter and interlace, and four for the checksum.
        bytes.AddRange([0, 0, 0, (byte)width, 0, 0, 0, (byte)height, 8, 6, 0, 0, 0, 0, 0, 0, 0]);
        return [.. bytes];
    }

    /// <summary>
    /// Keeps a test certificate together with the fingerprint that CertificateSha256 expects, so
    /// the two cannot be mixed up.
    /// </summary>
    private sealed record X509Pair(System.Security.Cryptography.X509Certificates.X509Certificate2 Certificate, string Fingerprint)
    {
        public static X509Pair Create(string name)
        {
            var certificate = LoopbackHttpServer.CreateCertificate(name);
            // The hash covers the whole encoded certificate and is written as 64 hexadecimal
            // digits without colons, a form the setting accepts besides the colon-separated one.
            return new X509Pair(certificate, Convert.ToHexString(certificate.GetCertHash(System.Security.Cryptography.HashAlgorithmName.SHA256)));
        }
    }
}
