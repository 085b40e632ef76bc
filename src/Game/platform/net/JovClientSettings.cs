using System.Globalization;
using System.Text.Json;
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Pelmo.Framework.Utils;

/// <summary>
/// Deployment settings of the service client. Each value is taken from the first place that gives
/// it, in this order of strength: a command-line flag, an environment variable, the file named by
/// <see cref="ConfigFileVariable"/> or <c>--jov-config</c>, "jovclient.json" in the data folder,
/// "jovclient.json" in the content folder, and last the defaults below (placeholder hosts that
/// resolve nowhere, so an unconfigured build simply runs offline).
/// <para>File members: "urlType" (a name of <see cref="EUrlType"/>), "developmentHost",
/// "productionHost", "appToken", "probeUrl", "certificateSha256", "gameId", "debug". Environment
/// variables: STARWORD_JOV_URL_TYPE, _DEV_HOST, _PROD_HOST, _TOKEN, _PROBE_URL, _CERT_SHA256,
/// _GAME_ID, _DEBUG. Flags: --jov-url-type, --jov-dev-host, --jov-prod-host, --jov-token,
/// --jov-probe-url, --jov-cert-sha256, --jov-game-id, --jov-debug, each followed by its value.</para>
/// <para>A host is a bare "name[:port]" (reached over HTTPS) or an origin with its scheme, such as
/// "http://127.0.0.1:5080"; plain HTTP is used only for loopback addresses.</para>
/// </summary>
public sealed record JovClientSettings
{
    /// <summary>The application token the service documents for this client.</summary>
    public const string DefaultAppToken = "e9f7a2b5c8d0e3f6a1b4c7d9e2f5a8b0c3d6e9f1";

    /// <summary>Name of the settings file looked for in the content and data folders.</summary>
    public const string FileName = "jovclient.json";

    /// <summary>Environment variable naming one more settings file, stronger than the folders' files.</summary>
    public const string ConfigFileVariable = "STARWORD_JOV_CONFIG";

    private const string EnvPrefix = "STARWORD_JOV_";

    private const long MaxFileBytes = 64 * 1024;

    /// <summary>The service when <see cref="EUrlType"/> is not given here: the scene's choice stands.</summary>
    public EUrlType? UrlType { get; init; }

    /// <summary>The development service's host (or origin).</summary>
    public string DevelopmentHost { get; init; } = "dev.example.invalid";

    /// <summary>The production service's host (or origin); its root is also the connectivity probe's target.</summary>
    public string ProductionHost { get; init; } = "www.example.invalid";

    /// <summary>Sent in the header "X-jovjovjov-app-token" of every service request.</summary>
    public string AppToken { get; init; } = DefaultAppToken;

    /// <summary>The connectivity probe's address; when not given, the production host's root over plain HTTP.</summary>
    public string? ProbeUrl { get; init; }

    /// <summary>
    /// SHA-256 of a service certificate to trust although no authority vouches for it (a development
    /// service's self-signed one), as 64 hex digits; colons and spaces are ignored.
    /// </summary>
    public string? CertificateSha256 { get; init; }

    /// <summary>The game's identifier on the service, when the deployment sets it.</summary>
    public int? GameId { get; init; }

    /// <summary>The client's diagnostic switch, when the deployment sets it.</summary>
    public bool? Debug { get; init; }

    /// <summary>
    /// The command line the game was started with, handed over by the executable; the settings read
    /// the --jov-* flags from it.
    /// </summary>
    public static IReadOnlyList<string> CommandLine { get; set; } = [];

    /// <summary>The probe's address: <see cref="ProbeUrl"/>, or "http://" + the production host + "/".</summary>
    public string EffectiveProbeUrl
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(ProbeUrl))
            {
                return ProbeUrl.Trim();
            }

            if (!JovTransport.TryOrigin(ProductionHost, out Uri? origin))
            {
                return "";
            }

            // The probe is plain HTTP to the production host's root. A host given with an explicit
            // HTTPS port (a development service that speaks only TLS there) would never answer plain
            // HTTP on it, so that origin is probed as it is.
            return origin.Scheme == Uri.UriSchemeHttps && !origin.IsDefaultPort
                ? "https://" + origin.Authority + "/"
                : "http://" + origin.Host + (origin.Scheme == Uri.UriSchemeHttp && !origin.IsDefaultPort ? ":" + origin.Port : "") + "/";
        }
    }

    /// <summary>The settings of a world: its content and data folders, this process's environment and <see cref="CommandLine"/>.</summary>
    public static JovClientSettings Load(World? world) =>
        Load(world?.ContentRoot, world?.DataFolder, Environment.GetEnvironmentVariable, CommandLine);

    /// <summary>Builds the settings from the files in two folders, an environment and a command line.</summary>
    public static JovClientSettings Load(string? contentRoot, string? dataFolder, Func<string, string?> environment, IReadOnlyList<string> args)
    {
        var result = new JovClientSettings();
        Dictionary<string, string> flags = ReadFlags(args);
        result = ApplyFile(result, contentRoot is null ? null : Path.Combine(contentRoot, FileName));
        result = ApplyFile(result, dataFolder is null ? null : Path.Combine(dataFolder, FileName));
        result = ApplyFile(result, environment(ConfigFileVariable));
        result = ApplyFile(result, flags.GetValueOrDefault("config"));

        foreach ((string name, string flag) in Names)
        {
            if (environment(EnvPrefix + name) is { Length: > 0 } fromEnvironment)
            {
                result = result.With(flag, fromEnvironment, EnvPrefix + name);
            }
        }

        foreach ((string name, string flag) in Names)
        {
            if (flags.TryGetValue(flag, out string? fromFlag))
            {
                result = result.With(flag, fromFlag, "--jov-" + flag);
            }
        }

        return result;
    }

    // Environment-variable suffix and flag name of each value.
    private static readonly (string Env, string Flag)[] Names =
    [
        ("URL_TYPE", "url-type"),
        ("DEV_HOST", "dev-host"),
        ("PROD_HOST", "prod-host"),
        ("TOKEN", "token"),
        ("PROBE_URL", "probe-url"),
        ("CERT_SHA256", "cert-sha256"),
        ("GAME_ID", "game-id"),
        ("DEBUG", "debug"),
    ];

    private static readonly Dictionary<string, string> FileMembers = new(StringComparer.Ordinal)
    {
        ["urlType"] = "url-type",
        ["developmentHost"] = "dev-host",
        ["productionHost"] = "prod-host",
        ["appToken"] = "token",
        ["probeUrl"] = "probe-url",
        ["certificateSha256"] = "cert-sha256",
        ["gameId"] = "game-id",
        ["debug"] = "debug",
    };

    /// <summary>
    /// This value replaced by <paramref name="text"/>; a text that is not a valid value is reported
    /// (naming where it came from, never the token itself) and leaves the setting as it was.
    /// </summary>
    private JovClientSettings With(string flag, string text, string source)
    {
        string value = text.Trim();
        switch (flag)
        {
            case "url-type":
                if (Enum.TryParse(value, ignoreCase: true, out EUrlType type) && Enum.IsDefined(type))
                {
                    return this with { UrlType = type };
                }

                break;
            case "dev-host":
                if (JovTransport.TryOrigin(value, out _))
                {
                    return this with { DevelopmentHost = value };
                }

                break;
            case "prod-host":
                if (JovTransport.TryOrigin(value, out _))
                {
                    return this with { ProductionHost = value };
                }

                break;
            case "token":
                if (IsTokenText(value))
                {
                    return this with { AppToken = value };
                }

                Log.Error("[JovComunications] The application token from " + source + " is not a token (printable characters without spaces); the previous one is kept.");
                return this;
            case "probe-url":
                if (Uri.TryCreate(value, UriKind.Absolute, out Uri? probe) && (probe.Scheme == Uri.UriSchemeHttp || probe.Scheme == Uri.UriSchemeHttps))
                {
                    return this with { ProbeUrl = value };
                }

                break;
            case "cert-sha256":
                if (value.Length == 0 || JovTransport.TryParseFingerprint(value, out _))
                {
                    return this with { CertificateSha256 = value.Length == 0 ? null : value };
                }

                break;
            case "game-id":
                if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                {
                    return this with { GameId = id };
                }

                break;
            case "debug":
                if (bool.TryParse(value, out bool debug))
                {
                    return this with { Debug = debug };
                }

                if (value is "0" or "1")
                {
                    return this with { Debug = value == "1" };
                }

                break;
        }

        Log.Error("[JovComunications] The setting '" + flag + "' from " + source + " is not valid ('" + value + "'); the previous value is kept.");
        return this;
    }

    private static bool IsTokenText(string value)
    {
        if (value.Length is 0 or > 256)
        {
            return false;
        }

        foreach (char c in value)
        {
            if (c <= ' ' || c > '~')
            {
                return false;
            }
        }

        return true;
    }

    private static Dictionary<string, string> ReadFlags(IReadOnlyList<string> args)
    {
        var flags = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--jov-", StringComparison.Ordinal))
            {
                continue;
            }

            string name = arg["--jov-".Length..];
            string? value = null;
            int equals = name.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                value = name[(equals + 1)..];
                name = name[..equals];
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }

            if (value is null)
            {
                Log.Error("[JovComunications] --jov-" + name + " needs a value.");
                continue;
            }

            flags[name] = value;
        }

        return flags;
    }

    private static JovClientSettings ApplyFile(JovClientSettings settings, string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path))
        {
            return settings;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Log.Error("[JovComunications] The settings file '" + path + "' is too large to be one; it is ignored.");
                return settings;
            }

            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("[JovComunications] The settings file '" + path + "' does not hold a JSON object; it is ignored.");
                return settings;
            }

            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                if (!FileMembers.TryGetValue(member.Name, out string? flag))
                {
                    Log.Warn("[JovComunications] Unknown setting '" + member.Name + "' in '" + path + "'.");
                    continue;
                }

                string? text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number => member.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Null => null,
                    _ => "",
                };
                if (text is not null)
                {
                    settings = settings.With(flag, text, "'" + path + "'");
                }
            }

            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("[JovComunications] The settings file '" + path + "' could not be read (" + e.Message + "); it is ignored.");
            return settings;
        }
    }
}
