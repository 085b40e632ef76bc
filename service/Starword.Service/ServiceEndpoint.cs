using System.Net;

namespace Starword.Service;

/// <summary>One address the service listens on: a host (an IP address, "localhost" or "*"), a port, HTTPS or plain HTTP.</summary>
public sealed record ServiceEndpoint(string Host, int Port, bool Https)
{
    /// <summary>Whether the endpoint accepts connections only from this machine.</summary>
    public bool IsLoopback =>
        Host == "localhost" || (IPAddress.TryParse(Host, out IPAddress? address) && IPAddress.IsLoopback(address));

    /// <summary>Reads "https://host:port" or "http://host:port"; null when the text is not such an address.</summary>
    public static ServiceEndpoint? Parse(string url)
    {
        if (!Uri.TryCreate(url.Trim().Replace("://*", "://0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || (uri.AbsolutePath != "/" && uri.AbsolutePath.Length > 0))
        {
            return null;
        }

        string host = uri.Host.Trim('[', ']');
        if (host != "localhost" && !IPAddress.TryParse(host, out _))
        {
            return null;
        }

        return new ServiceEndpoint(host, uri.Port, uri.Scheme == Uri.UriSchemeHttps);
    }

    public override string ToString()
    {
        string host = IPAddress.TryParse(Host, out IPAddress? address) && address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6
            ? "[" + Host + "]"
            : Host;
        return $"{(Https ? "https" : "http")}://{host}:{Port}";
    }
}
