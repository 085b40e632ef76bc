/*
 * Supplies the service's TLS certificate and publishes its fingerprint. LoadOrCreate takes the
 * stored file if it can be read, has its private key and is not close to expiry; otherwise it
 * makes a new one, saves it and loads it from the same bytes. On either path the fingerprint file
 * is written again, so it matches the certificate returned. The caller owns the returned
 * certificate.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Starword.Service.Hosting;

/// <summary>
/// The service's self-signed TLS certificate: made on first start, kept in the data folder, made
/// again when it is about to expire. Clients trust it by its SHA-256 fingerprint.
/// </summary>
internal static class ServiceCertificate
{
    public const string FileName = "service-certificate.pfx";
    public const string FingerprintFileName = "service-certificate.sha256";

    private static readonly TimeSpan s_lifetime = TimeSpan.FromDays(730);
    /// <summary>
    /// Changing certificate changes the fingerprint, so clients that trust the old one must be
    /// given the new one.
    /// </summary>
    private static readonly TimeSpan s_renewBefore = TimeSpan.FromDays(7);

    public static X509Certificate2 LoadOrCreate(string dataDirectory, TimeProvider time)
    {
        string path = Path.Combine(dataDirectory, FileName);
        DateTimeOffset now = time.GetUtcNow();
        if (File.Exists(path))
        {
            try
            {
                X509Certificate2 existing = X509CertificateLoader.LoadPkcs12FromFile(path, null);
                // NotAfter is in local time and is converted before comparing. With 8 days left
                // the certificate is kept; with 6 it is replaced. This is decided only when the
                // method is called.
                if (existing.HasPrivateKey && existing.NotAfter.ToUniversalTime() > now.UtcDateTime + s_renewBefore)
                {
                    WriteFingerprint(dataDirectory, existing);
                    return existing;
                }

                existing.Dispose();
            }
            catch (CryptographicException)
            {
                // An unreadable file is replaced below.
            }
        }

        byte[] pfx = Create(now);
        // Saved before use, so a failed write throws instead of starting with a certificate that
        // the next start would not find. The file holds the private key without a password, hence
        // owner-only access.
        Files.WriteAtomically(path, pfx, ownerOnly: true);
        X509Certificate2 created = X509CertificateLoader.LoadPkcs12(pfx, null);
        WriteFingerprint(dataDirectory, created);
        return created;
    }

    /// <summary>The fingerprint as 64 upper-case hex digits.</summary>
    public static string Fingerprint(X509Certificate2 certificate) =>
        Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));

    /// <summary>
    /// Makes a P-256 key and signs the certificate with it. Validity starts a day back, so a client
    /// whose clock is a little slow does not see it as not yet valid.
    /// </summary>
    private static byte[] Create(DateTimeOffset now)
    {
        using ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Starword reference service", key, HashAlgorithmName.SHA256);
        // Marked as an end-entity certificate, not an authority that may sign others.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        // This identifier is the standard one for TLS server authentication.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Clients match the host against these names, so it covers local use and this machine's
        // name.
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName(Environment.MachineName.ToLowerInvariant());
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        using X509Certificate2 certificate = request.CreateSelfSigned(now.AddDays(-1), now + s_lifetime);
        return certificate.Export(X509ContentType.Pkcs12);
    }

    private static void WriteFingerprint(string dataDirectory, X509Certificate2 certificate) =>
        Files.WriteAtomically(
            Path.Combine(dataDirectory, FingerprintFileName),
            System.Text.Encoding.ASCII.GetBytes(Fingerprint(certificate) + "\n"),
            ownerOnly: false);
}
