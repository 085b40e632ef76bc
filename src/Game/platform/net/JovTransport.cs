using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Starword.Engine;

namespace Pelmo.Framework.Utils;

/// <summary>
/// The service client's one HTTP client and the rules every request passes: HTTPS, or plain HTTP
/// to a loopback address only (the connectivity probe excepted); certificates checked as usual,
/// with one pinned certificate (by its SHA-256) trusted besides; no redirects followed for service
/// requests, so the token header never travels to another host.
/// </summary>
internal static class JovTransport
{
    /// <summary>Bodies larger than this are refused: no answer or picture of the service comes near it.</summary>
    public const long MaxResponseBytes = 16L * 1024 * 1024;

    /// <summary>Redirects a picture download may follow, each hop checked again.</summary>
    public const int MaxPictureRedirects = 5;

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);

    private static byte[]? pinnedSha256;

    /// <summary>The shared client; its connections are pooled per host for the whole run.</summary>
    public static HttpClient Client => SharedClient.Value;

    /// <summary>
    /// The certificate to trust besides those an authority vouches for (64 hex digits), or null.
    /// Connections already open keep the trust they were opened with.
    /// </summary>
    public static void SetPinnedCertificate(string? sha256)
    {
        byte[]? pin = null;
        if (!string.IsNullOrWhiteSpace(sha256) && !TryParseFingerprint(sha256, out pin))
        {
            Log.Error("[JovComunications] The certificate fingerprint setting is not 64 hex digits; no certificate is pinned.");
        }

        Volatile.Write(ref pinnedSha256, pin);
    }

    /// <summary>Reads a SHA-256 fingerprint written as hex digits, with or without colons and spaces.</summary>
    public static bool TryParseFingerprint(string text, [NotNullWhen(true)] out byte[]? fingerprint)
    {
        fingerprint = null;
        var hex = new StringBuilder(64);
        foreach (char c in text)
        {
            if (c is ':' or ' ' or '-')
            {
                continue;
            }

            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }

            hex.Append(c);
        }

        if (hex.Length != 64)
        {
            return false;
        }

        fingerprint = Convert.FromHexString(hex.ToString());
        return true;
    }

    /// <summary>
    /// The origin named by a host setting: a bare "name[:port]" means HTTPS; "http://" or
    /// "https://" may be given. Paths, queries and user information are not part of an origin.
    /// </summary>
    public static bool TryOrigin(string? host, [NotNullWhen(true)] out Uri? origin)
    {
        origin = null;
        if (string.IsNullOrWhiteSpace(host))
        {
            return false;
        }

        string text = host.Trim();
        if (!text.Contains("://", StringComparison.Ordinal))
        {
            text = "https://" + text;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || uri.UserInfo.Length > 0
            || uri.AbsolutePath != "/"
            || uri.Query.Length > 0
            || uri.Fragment.Length > 0
            || uri.Host.Length == 0)
        {
            return false;
        }

        origin = new Uri(uri.GetLeftPart(UriPartial.Authority), UriKind.Absolute);
        return true;
    }

    /// <summary>
    /// Whether a request may go to <paramref name="uri"/>: HTTPS anywhere, plain HTTP only to a
    /// loopback address (127.0.0.0/8, ::1, localhost). <paramref name="reason"/> says why not.
    /// </summary>
    public static bool IsAllowed(Uri uri, [NotNullWhen(false)] out string? reason)
    {
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            reason = null;
            return true;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (IsLoopback(uri))
            {
                reason = null;
                return true;
            }

            reason = "plain HTTP is allowed only to a loopback address; use HTTPS for " + uri.Host;
            return false;
        }

        reason = "unsupported scheme '" + uri.Scheme + "'";
        return false;
    }

    /// <summary>True for localhost and for IPv4 127.0.0.0/8 and IPv6 ::1 written as addresses.</summary>
    public static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address);
    }

    /// <summary>
    /// Runs one request in the background and completes <paramref name="handle"/> with what arrived.
    /// Statuses of 400 and above complete with an error text and keep the body. A
    /// <paramref name="language"/> ("en", "es", "fr-ca") goes out as the Accept-Language header, so
    /// the service answers texts it holds in several languages in the one the child reads.
    /// </summary>
    public static void Start(JovRequest handle, HttpMethod method, Uri uri, string? token, string? formBody, bool followRedirects, string? language = null)
    {
        CancellationToken cancel = handle.Cancellation;
        _ = Task.Run(() => RunAsync(handle, method, uri, token, formBody, followRedirects, language, cancel), CancellationToken.None);
    }

    private static async Task RunAsync(JovRequest handle, HttpMethod method, Uri uri, string? token, string? formBody, bool followRedirects, string? language, CancellationToken cancel)
    {
        try
        {
            Uri current = uri;
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(method, current);
                if (token is not null)
                {
                    request.Headers.TryAddWithoutValidation(JovRequest.TokenHeader, token);
                }

                if (!string.IsNullOrEmpty(language))
                {
                    request.Headers.AcceptLanguage.Add(new StringWithQualityHeaderValue(language));
                }

                if (formBody is not null)
                {
                    var content = new ByteArrayContent(Encoding.UTF8.GetBytes(formBody));
                    content.Headers.ContentType = new MediaTypeHeaderValue(JovForm.ContentType) { CharSet = "utf-8" };
                    request.Content = content;
                }

                using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (followRedirects && status is >= 300 and < 400 && response.Headers.Location is { } location && hop < MaxPictureRedirects)
                {
                    Uri next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!IsAllowed(next, out string? reason))
                    {
                        handle.Complete(status, null, "Redirect refused: " + reason);
                        return;
                    }

                    current = next;
                    continue;
                }

                byte[] body = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
                string? error = status >= 400
                    ? "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase
                    : null;
                handle.Complete(status, body, error);
                return;
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Aborted: the handle completed itself when it was aborted.
            handle.Complete(0, null, JovRequest.AbortedError);
        }
        catch (OperationCanceledException)
        {
            handle.Complete(0, null, "Request timed out");
        }
        catch (HttpRequestException e)
        {
            handle.Complete(0, null, Describe(e));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            handle.Complete(0, null, e.Message);
        }
    }

    private static string Describe(HttpRequestException e)
    {
        // The innermost message names the cause (refused, reset, certificate) without the noise.
        Exception inner = e;
        while (inner.InnerException is { } next)
        {
            inner = next;
        }

        return ReferenceEquals(inner, e) ? e.Message : e.Message + " (" + inner.Message + ")";
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Service requests must not carry the token to wherever a redirect points; picture
            // downloads follow redirects themselves, checking every hop.
            AllowAutoRedirect = false,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = ValidateCertificate },
        };

        return new HttpClient(handler, disposeHandler: true)
        {
            // The watchdog gives up on frame time; this is the last resort in real time (the
            // probe has no watchdog, and a frozen game clock stops the others').
            Timeout = TimeSpan.FromSeconds(60),
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }

    /// <summary>
    /// Accepts a certificate whose chain and name check out; otherwise only the pinned one, matched
    /// by the SHA-256 of the certificate the server presented. Nothing else is let through.
    /// </summary>
    internal static bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        byte[]? pin = Volatile.Read(ref pinnedSha256);
        if (pin is null || certificate is null)
        {
            return false;
        }

        byte[] presented = SHA256.HashData(certificate.GetRawCertData());
        return CryptographicOperations.FixedTimeEquals(presented, pin);
    }
}
