using System.Net;

namespace Starword.Service.Security;

/// <summary>
/// Decides whether a secret (a password, a recovery answer) may be checked, before the check
/// runs. The decision and the reservation it makes are one atomic step, so parallel requests
/// cannot all pass a check-then-record guard: at most as many checks run per user name and per
/// client address as the failures the window still allows. The in-memory gate serves one
/// instance (SQLite); the gate kept in PostgreSQL serves every instance that shares it.
/// </summary>
internal interface ISecretCheckGate
{
    /// <summary>How many checks this instance's gate has let run since the service started.</summary>
    long GrantedChecks { get; }

    /// <summary>
    /// Reserves one check for the user name (in its normal form) and the client address. The
    /// caller must settle a granted slot (SucceededAsync, FailedAsync or NotCheckedAsync); disposing an unsettled
    /// slot counts it as failed.
    /// </summary>
    ValueTask<SecretCheckSlot> ReserveAsync(SecretPurpose purpose, string userKey, IPAddress? address, CancellationToken cancellationToken);

    /// <summary>Forgets a user name's failures of one purpose (its password was just set anew).</summary>
    ValueTask ForgetAsync(SecretPurpose purpose, string userKey);
}
