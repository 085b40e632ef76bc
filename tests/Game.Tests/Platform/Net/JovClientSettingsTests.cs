/*
 * Checks how JovClientSettings.Load merges two folders, environment variables and command-line
 * flags, and how it treats values it cannot use. Tests write jovclient.json into temporary content
 * and data folders, fill a dictionary that stands for the environment, and call the Load helper
 * last, since that is when the sources are read. LogCapture shows what was reported. One further
 * test skips Load and checks the base URL that JovComunications derives from a host.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.Net;

public sealed class JovClientSettingsTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("jov-content").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("jov-data").FullName;
    /// <summary>
    /// Replaces the process environment, so variables set on the machine cannot influence a result.
    /// </summary>
    private readonly Dictionary<string, string> _environment = [];
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_content, true);
        Directory.Delete(_data, true);
    }

    [Fact]
    public void Without_configuration_the_placeholders_and_the_documented_token_apply()
    {
        JovClientSettings settings = Load([]);

        Assert.Null(settings.UrlType);
        Assert.Equal("dev.example.invalid", settings.DevelopmentHost);
        Assert.Equal("www.example.invalid", settings.ProductionHost);
        // The literal is compared instead of DefaultAppToken, so a change to that constant shows
        // up here.
        Assert.Equal("e9f7a2b5c8d0e3f6a1b4c7d9e2f5a8b0c3d6e9f1", settings.AppToken);
        Assert.Null(settings.CertificateSha256);
    }

    [Fact]
    public void Flags_beat_the_environment_which_beats_the_data_folder_which_beats_the_content_folder()
    {
        // The two files overlap on purpose. The token is present in all four sources and ends as
        // the flag's; productionHost goes from content to data; gameId goes from 3 in content to 9
        // in the environment; developmentHost exists only in content and survives. A source
        // therefore overrides single members, not the whole set.
        File.WriteAllText(Path.Combine(_content, "jovclient.json"), """{"developmentHost":"content.example","productionHost":"content.example","appToken":"contenttoken","gameId":3}""");
        File.WriteAllText(Path.Combine(_data, "jovclient.json"), """{"productionHost":"data.example","appToken":"datatoken","urlType":"DevelopmentHTTPS","debug":true}""");
        _environment["STARWORD_JOV_TOKEN"] = "envtoken";
        _environment["STARWORD_JOV_GAME_ID"] = "9";

        // Covers both flag spellings, value as the next argument and value after an equals sign.
        // The unrelated --headless must not disturb the parsing.
        JovClientSettings settings = Load(["--headless", "--jov-token", "flagtoken", "--jov-url-type=Production"]);

        Assert.Equal("content.example", settings.DevelopmentHost);
        Assert.Equal("data.example", settings.ProductionHost);
        Assert.Equal("flagtoken", settings.AppToken);
        Assert.Equal(EUrlType.Production, settings.UrlType);
        Assert.Equal(9, settings.GameId);
        Assert.True(settings.Debug);
    }

    [Fact]
    public void A_config_file_named_by_the_environment_is_read()
    {
        // The name differs from jovclient.json, so the file is found only through
        // STARWORD_JOV_CONFIG, even though it lies in the data folder.
        string file = Path.Combine(_data, "elsewhere.json");
        // The fingerprint is 32 bytes written as colon-separated hexadecimal pairs, the length of
        // a SHA-256 hash.
        File.WriteAllText(file, """{"certificateSha256":"AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89","probeUrl":"http://127.0.0.1:9/"}""");
        _environment["STARWORD_JOV_CONFIG"] = file;

        JovClientSettings settings = Load([]);

        Assert.NotNull(settings.CertificateSha256);
        Assert.Equal("http://127.0.0.1:9/", settings.EffectiveProbeUrl);
    }

    /// <summary>
    /// Each row breaks one thing: a host with a path, a scheme other than http or https, an unknown
    /// or out-of-range urlType, a fingerprint of 4 digits instead of 64, text where a number
    /// belongs, a root that is not an object, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"productionHost":"https://x.example/path"}""")]
    [InlineData("""{"productionHost":"ftp://x.example"}""")]
    [InlineData("""{"urlType":"Staging"}""")]
    [InlineData("""{"urlType":9}""")]
    [InlineData("""{"certificateSha256":"1234"}""")]
    [InlineData("""{"gameId":"seven"}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""not json""")]
    public void Invalid_values_are_reported_and_leave_the_defaults(string file)
    {
        File.WriteAllText(Path.Combine(_data, "jovclient.json"), file);

        JovClientSettings settings = Load([]);

        // Compares whole objects by value, so a bad member must not leave another one changed
        // either.
        Assert.Equal(new JovClientSettings(), settings);
        Assert.Contains(_log.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_token_is_refused_without_being_written_to_the_log()
    {
        // The token travels as an HTTP header value, where a line break would end the header and
        // begin another.
        _environment["STARWORD_JOV_TOKEN"] = "bad token\r\nX-Injected: yes";

        JovClientSettings settings = Load([]);

        Assert.Equal(JovClientSettings.DefaultAppToken, settings.AppToken);
        Assert.Contains(_log.Lines, l => l.Contains("token", StringComparison.Ordinal));
        // The log may name the setting but must not repeat the rejected value.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("Injected", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("svc.example:8443", "https://svc.example:8443/wsmobile/v1")]
    [InlineData("https://svc.example/", "https://svc.example/wsmobile/v1")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/wsmobile/v1")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/wsmobile/v1")]
    public void A_host_is_a_bare_name_for_https_or_an_origin(string host, string baseUrl)
    {
        // The world has to exist before the SceneObject is created, and it is disposed when the
        // test ends.
        using var world = new Starword.Engine.World();
        var comms = new Starword.Engine.SceneObject("Client").AddComponent<JovComunications>();
        comms.Settings = new JovClientSettings { ProductionHost = host };
        comms.URLType = EUrlType.ProductionHTTPS;

        Assert.Equal(baseUrl, comms.currentURL);
    }

    /// <summary>
    /// Variables missing from the dictionary come back as null, which Load has to take as not set.
    /// </summary>
    private JovClientSettings Load(string[] args) =>
        JovClientSettings.Load(_content, _data, name => _environment.GetValueOrDefault(name), args);
}
