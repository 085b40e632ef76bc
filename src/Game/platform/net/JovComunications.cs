using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

#pragma warning disable CA1707

/// <summary>
/// The service client's transport: chooses the service's base URL, sends GET and POST requests
/// with the application token header and URL-encoded forms, aborts a request that is still running
/// after <see cref="TIME_OUT"/> seconds of game time, and probes the network. One per application;
/// the requests themselves run in the background on one shared HTTP client, and the handles they
/// return are polled from routines on the frame thread.
/// </summary>
public sealed class JovComunications : PelmoMonoSingleton<JovComunications>
{
    /// <summary>Seconds of game time after which an unfinished request is aborted.</summary>
    public const float TIME_OUT = 5.0f;

    /// <summary>The path of the service's interface under its host.</summary>
    public const string ServicePath = "/wsmobile/v1";

    /// <summary>Which service the requests go to; the deployment settings may name another.</summary>
    public EUrlType URLType = EUrlType.Production;

    private JovClientSettings _settings = new();

    /// <summary>
    /// Where the client's lines are switched on: the client manager's debug switch once it is
    /// connected here, otherwise the deployment settings' "debug".
    /// </summary>
    internal static Func<bool>? DebugSource { get; set; }

    /// <summary>The deployment settings (hosts, token, probe address, pinned certificate).</summary>
    public JovClientSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new JovClientSettings();
            if (_settings.UrlType is { } type)
            {
                URLType = type;
            }

            JovTransport.SetPinnedCertificate(_settings.CertificateSha256);
        }
    }

    /// <summary>The application token sent with every service request (a setting; the documented value by default).</summary>
    public static string JOV_APP_TOKEN => (RegisteredInstance?.Settings ?? DefaultSettings).AppToken;

    /// <summary>
    /// The service's base URL for <see cref="URLType"/>: the development or the production host's
    /// origin followed by "/wsmobile/v1"; empty for an unknown type or a host that is not valid.
    /// </summary>
    public string currentURL
    {
        get
        {
            string? host = URLType switch
            {
                EUrlType.Development or EUrlType.DevelopmentHTTPS => _settings.DevelopmentHost,
                EUrlType.Production or EUrlType.ProductionHTTPS => _settings.ProductionHost,
                _ => null,
            };

            return JovTransport.TryOrigin(host, out Uri? origin)
                ? origin.GetLeftPart(UriPartial.Authority) + ServicePath
                : "";
        }
    }

    private static JovClientSettings DefaultSettings { get; } = new();

    private static bool IsDebug => DebugSource?.Invoke() ?? (RegisteredInstance?.Settings.Debug ?? false);

    /// <summary>Starts a GET of <see cref="currentURL"/> + <paramref name="url"/> with the token header; returns at once.</summary>
    public static JovRequest GET(string url) => SendToService(HttpMethod.Get, url, null);

    /// <summary>
    /// Starts a POST of <see cref="currentURL"/> + <paramref name="url"/> with the token header and
    /// <paramref name="fields"/> as a URL-encoded form, in their order; returns at once.
    /// </summary>
    public static JovRequest POST(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        SendToService(HttpMethod.Post, url, JovForm.Encode(fields));

    /// <summary>
    /// Starts a plain GET of a picture at an address the service named, without the token header
    /// and without a watchdog (the caller keeps its own). Redirects are followed, each hop held to
    /// the same rule as the address: HTTPS, or plain HTTP only to a loopback address.
    /// </summary>
    public static JovRequest GetPicture(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            return Refuse(null, "not an absolute address");
        }

        if (!JovTransport.IsAllowed(uri, out string? reason))
        {
            return Refuse(uri, reason);
        }

        var request = new JovRequest(uri);
        JovTransport.Start(request, HttpMethod.Get, uri, token: null, formBody: null, followRedirects: true);
        return request;
    }

    /// <summary>
    /// Starts the connectivity probe: a plain GET without header of the probe address (by default the
    /// production host's root over plain HTTP), with no watchdog. Any answer below HTTP 400 means the
    /// network is there.
    /// </summary>
    public static JovRequest Probe()
    {
        string address = (RegisteredInstance ?? Instance)?.Settings.EffectiveProbeUrl ?? DefaultSettings.EffectiveProbeUrl;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return JovRequest.Failed(null, "no probe address");
        }

        var request = new JovRequest(uri);
        JovTransport.Start(request, HttpMethod.Get, uri, token: null, formBody: null, followRedirects: false);
        return request;
    }

    /// <summary>
    /// Probes the network (see <see cref="Probe"/>), waits until the probe is done, then calls exactly
    /// one of the callbacks; either may be absent.
    /// </summary>
    public static IEnumerator CheckInternetConnection(SimpleDelegate? connectionOKDelegate, SimpleDelegate? noConnectionDelegate)
    {
        if (IsDebug)
        {
            Log.Info("Checking Internet connection...");
        }

        JovRequest probe = Probe();
        while (!probe.IsDone)
        {
            yield return null;
        }

        if (probe.Error is { } error)
        {
            if (IsDebug)
            {
                Log.Error("Internet connection error: " + error);
            }

            noConnectionDelegate?.Invoke();
        }
        else
        {
            if (IsDebug)
            {
                Log.Info("Internet connection found!");
            }

            connectionOKDelegate?.Invoke();
        }
    }

    /// <summary>
    /// The watchdog of one request: counts the game's scaled frame time while the request runs and
    /// aborts it once more than <paramref name="timeOut"/> seconds have passed, so it stands still
    /// while the time scale is 0; then waits until the request reports done.
    /// </summary>
    public IEnumerator WaitForRequest(JovRequest request, float timeOut = TIME_OUT) => Watch(request, timeOut);

    /// <summary>
    /// The watchdog's steps, for any routine that waits on a request of its own (a picture
    /// download): aborts <paramref name="request"/> once more than <paramref name="timeOut"/>
    /// seconds of scaled frame time have passed, then waits until it reports done.
    /// </summary>
    internal static IEnumerator Watch(JovRequest request, float timeOut)
    {
        float elapsed = 0f;
        while (!request.IsDone)
        {
            if (elapsed > timeOut)
            {
                if (IsDebug)
                {
                    Log.Warn("[JovComunications] Request to " + request.Uri?.AbsolutePath + " aborted after " + timeOut + " s.");
                }

                request.Abort();
                break;
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }

        while (!request.IsDone)
        {
            yield return null;
        }
    }

    protected override void Init()
    {
        Settings = JovClientSettings.Load(World);
    }

    private static JovRequest SendToService(HttpMethod method, string url, string? formBody)
    {
        JovComunications? comms = Instance;
        if (comms is null)
        {
            return JovRequest.Failed(null, "The service client is not running");
        }

        string baseUrl = comms.currentURL;
        if (baseUrl.Length == 0)
        {
            return Refuse(null, "no service address for " + comms.URLType);
        }

        if (!Uri.TryCreate(baseUrl + url, UriKind.Absolute, out Uri? uri))
        {
            return Refuse(null, "'" + url + "' does not make an address");
        }

        if (!JovTransport.IsAllowed(uri, out string? reason))
        {
            return Refuse(uri, reason);
        }

        var request = new JovRequest(uri);
        JovTransport.Start(request, method, uri, comms.Settings.AppToken, formBody, followRedirects: false, RequestLanguage(PelmoLanguage.CurrentLanguage()));
        comms.StartRoutine(comms.WaitForRequest(request));
        return request;
    }

    /// <summary>
    /// The language tag a service request asks its texts in: the client's current language as
    /// "es", "en-gb" or "pt-br"; null when no language is chosen.
    /// </summary>
    internal static string? RequestLanguage(LanguageCode code) =>
        code == LanguageCode.N ? null : code.ToString().Replace('_', '-').ToLowerInvariant();

    private static JovRequest Refuse(Uri? uri, string reason)
    {
        // Only the address's scheme, host and path are named: queries could carry values.
        string where = uri is null ? "" : " to " + uri.GetLeftPart(UriPartial.Path);
        Log.Error("[JovComunications] Request" + where + " refused: " + reason);
        return JovRequest.Failed(uri, "Request refused: " + reason);
    }
}
