using System.Net;

namespace Starword.Service.Security;

/// <summary>The key a client address is counted under.</summary>
internal static class AddressKeys
{
    public static string Of(IPAddress? address)
    {
        if (address is null)
        {
            return "-";
        }

        // An IPv4 client seen through a dual-stack socket counts as itself.
        return (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
    }
}
