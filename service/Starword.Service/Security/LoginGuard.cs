using System.Net;

namespace Starword.Service.Security;

/// <summary>
/// The failure limits on everything that checks a secret (login, deletion, recovery answers): one
/// count per user name and purpose, and one per client address shared by all purposes.
/// </summary>
internal sealed class LoginGuard
{
    private readonly FailureLimiter _perUser;
    private readonly FailureLimiter _perAddress;

    public LoginGuard(ServiceOptions options)
    {
        _perUser = new FailureLimiter(options.Time, options.FailuresPerUser, options.FailureWindow);
        _perAddress = new FailureLimiter(options.Time, options.FailuresPerAddress, options.FailureWindow);
    }

    public bool IsBlocked(string purpose, string userKey, IPAddress? address) =>
        _perUser.IsBlocked(UserKey(purpose, userKey)) || _perAddress.IsBlocked(AddressKey(address));

    public void RecordFailure(string purpose, string userKey, IPAddress? address)
    {
        _perUser.RecordFailure(UserKey(purpose, userKey));
        _perAddress.RecordFailure(AddressKey(address));
    }

    /// <summary>
    /// Clears the user's count after a success. The address count stays: otherwise one working
    /// account would let a client wipe its count between guesses at other accounts.
    /// </summary>
    public void RecordSuccess(string purpose, string userKey) => _perUser.Reset(UserKey(purpose, userKey));

    private static string UserKey(string purpose, string userKey) => purpose + ":" + userKey;

    private static string AddressKey(IPAddress? address)
    {
        if (address is null)
        {
            return "-";
        }

        // An IPv4 client seen through a dual-stack socket counts as itself.
        return (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
    }
}
