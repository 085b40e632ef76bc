using System.Security.Cryptography.X509Certificates;
using Starword.Service.Data;

namespace Starword.Service;

/// <summary>A started service: where it listens, its certificate's fingerprint, and how to stop it.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IServiceDatabase _database;
    private readonly X509Certificate2? _certificate;
    private int _disposed;

    internal RunningService(WebApplication app, IReadOnlyList<Uri> addresses, string? fingerprint, IServiceDatabase database, X509Certificate2? certificate)
    {
        _app = app;
        Addresses = addresses;
        CertificateFingerprint = fingerprint;
        _database = database;
        _certificate = certificate;
    }

    /// <summary>The bound addresses, with the real port where port 0 was asked for.</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The first plain-HTTP address, if any.</summary>
    public Uri? HttpAddress => Addresses.FirstOrDefault(a => a.Scheme == Uri.UriSchemeHttp);

    /// <summary>The first HTTPS address, if any.</summary>
    public Uri? HttpsAddress => Addresses.FirstOrDefault(a => a.Scheme == Uri.UriSchemeHttps);

    /// <summary>SHA-256 of the TLS certificate as 64 upper-case hex digits; null without HTTPS.</summary>
    public string? CertificateFingerprint { get; }

    /// <summary>The SQLite file; null when the data is in PostgreSQL.</summary>
    public string? DatabasePath => (_database as ServiceDatabase)?.FilePath;

    /// <summary>Where the data is kept, as it may be shown (never a password).</summary>
    public string DatabaseDescription => _database.Description;

    /// <summary>The service's own parts (its hasher, its gate), for tests that count what they did.</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Waits until the host is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        await _app.StopAsync();
        await _app.DisposeAsync();
        _certificate?.Dispose();
        _database.Release();
    }
}
