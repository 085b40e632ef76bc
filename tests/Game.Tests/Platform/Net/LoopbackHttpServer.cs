/*
 * Gives transport tests a real socket to talk to, plain or TLS, with answers chosen by the test.
 * The constructor starts listening and launches AcceptLoop, which hands each connection to its own
 * Serve task; Serve then repeats read, record, ask the handler, write, so one connection can carry
 * several requests. The lists of requests and of open clients are shared between these tasks and
 * the test's thread, and each is guarded by a lock on the list itself. Dispose ends the loops by
 * cancelling the token and closing the sockets.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Starword.Game.Tests.Platform.Net;

/// <summary>
/// A tiny HTTP/1.1 server on a loopback port for the transport tests: it records each request
/// (request line, headers, body bytes) and answers with whatever the test's handler says, or never
/// answers at all. With a certificate it speaks TLS.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    /// <summary>
    /// Owned by the server once passed in: Dispose disposes it, so a certificate can't be reused
    /// for a second server.
    /// </summary>
    private readonly X509Certificate2? _certificate;
    /// <summary>
    /// Called on the task of the connection, so with several connections open it can run
    /// concurrently and anything it captures must allow for that.
    /// </summary>
    private readonly Func<RecordedRequest, Reply?> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<RecordedRequest> _requests = [];
    private readonly List<TcpClient> _open = [];

    /// <param name="handler">The answer to a request; null keeps the connection open without answering.</param>
    public LoopbackHttpServer(Func<RecordedRequest, Reply?> handler, X509Certificate2? certificate = null)
    {
        _handler = handler;
        _certificate = certificate;
        // Port 0 lets the system pick a free port, so tests running side by side don't collide;
        // the number is known once Start has run.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The origin to put in a host setting, e.g. "http://127.0.0.1:5123".</summary>
    public string Origin => (_certificate is null ? "http" : "https") + "://127.0.0.1:" + Port;

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_requests)
            {
                // A copy taken under the lock, so a test can enumerate it while Serve goes on
                // adding.
                return [.. _requests];
            }
        }
    }

    /// <summary>Waits (bounded) until a request has been recorded; the wait is not measured.</summary>
    public RecordedRequest WaitForRequest()
    {
        // Each poll takes a fresh snapshot through Requests. The result is the first request ever
        // recorded, so a second call returns the same one rather than waiting for the next.
        Assert.True(SpinWait.SpinUntil(() => Requests.Count > 0, TimeSpan.FromSeconds(20)), "no request reached the test server");
        return Requests[0];
    }

    /// <summary>A self-signed loopback certificate made for one test.</summary>
    public static X509Certificate2 CreateCertificate(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using X509Certificate2 created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(2));
        // Re-imported so the private key is usable by SslStream on every platform.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pkcs12), null);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open)
        {
            foreach (TcpClient c in _open)
            {
                // ReadRequest passes no cancellation token, so closing the socket is what ends a
                // read still waiting for a client that stays connected.
                c.Dispose();
            }
        }

        _certificate?.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling the token or stopping the listener surfaces as one of these
                // exceptions, so this is the normal end of the loop.
                return;
            }

            lock (_open)
            {
                _open.Add(client);
            }

            // Not awaited, so a connection that is left unanswered doesn't hold up the next
            // accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            Stream stream = client.GetStream();
            if (_certificate is not null)
            {
                var tls = new SslStream(stream);
                // The two false arguments mean that no client certificate is asked for and no
                // revocation check is made.
                await tls.AuthenticateAsServerAsync(_certificate, false, false);
                stream = tls;
            }

            while (!_stop.IsCancellationRequested)
            {
                RecordedRequest? request = await ReadRequest(stream);
                if (request is null)
                {
                    return;
                }

                lock (_requests)
                {
                    // Recorded before the handler runs, so a request that is never answered still
                    // shows up in Requests, and WaitForRequest may return before the reply is
                    // sent.
                    _requests.Add(request);
                }

                Reply? reply = _handler(request);
                if (reply is null)
                {
                    // Holds the connection open and silent, which lets a test exercise a client's
                    // timeout. Dispose cancels the delay, and the catch below takes the resulting
                    // exception.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }

                byte[] body = reply.Body;
                // The connection stays open after a reply, so Content-Length is what tells the
                // client where the body ends. The head is sent as ASCII, so Reason and Location
                // must hold only ASCII characters.
                string head = "HTTP/1.1 " + reply.Status + " " + reply.Reason + "\r\n"
                    + "Content-Type: " + reply.ContentType + "\r\n"
                    + (reply.Location is null ? "" : "Location: " + reply.Location + "\r\n")
                    + "Content-Length: " + body.Length + "\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(body);
                await stream.FlushAsync();
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or System.Security.Authentication.AuthenticationException or SocketException)
        {
            // The client went away, refused the certificate, or the test ended.
        }
    }

    /// <summary>
    /// Returns null when the stream ends before the head or the body is complete, which Serve takes
    /// as the end of the connection.
    /// </summary>
    private static async Task<RecordedRequest?> ReadRequest(Stream stream)
    {
        var head = new List<byte>();
        // Reading one byte at a time stops exactly after the blank line; a larger buffer could
        // swallow the start of the body, which is read from the same stream below.
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                return null;
            }

            head.Add(one[0]);
        }

        string[] lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = new List<KeyValuePair<string, string>>();
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }

        // The declared length alone decides how much body is read; without the header it is 0 and
        // the body is empty.
        int length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h.Value, System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        byte[] body = new byte[length];
        int read = 0;
        while (read < length)
        {
            // A single read may return fewer bytes than asked for, so the loop goes on from the
            // current offset until the whole length has arrived.
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0)
            {
                return null;
            }

            read += n;
        }

        // "POST /x HTTP/1.1" gives Method "POST" and Target "/x"; the version is dropped.
        string[] requestLine = lines[0].Split(' ');
        return new RecordedRequest(requestLine[0], requestLine[1], headers, body);
    }

    /// <summary>
    /// The count check comes first because indexing from the end would throw on a list shorter than
    /// four bytes.
    /// </summary>
    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

/// <summary>One request as the test server received it.</summary>
internal sealed record RecordedRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>Every value of a header, in order (case-insensitive name).</summary>
    public IReadOnlyList<string> Header(string name) =>
        [.. Headers.Where(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value)];
}

/// <summary>An answer of the test server.</summary>
internal sealed record Reply(int Status, string Reason, byte[] Body, string ContentType = "application/json", string? Location = null)
{
    /// <summary>
    /// Statuses other than 200 and 500 get the plain reason "Status", e.g. "404 Status"; the
    /// content type stays at its JSON default.
    /// </summary>
    public static Reply Json(int status, string body) =>
        new(status, status == 200 ? "OK" : status == 500 ? "Internal Server Error" : "Status", Encoding.UTF8.GetBytes(body));
}
