namespace Starword.Service.Security;

/// <summary>What a secret check is for; each purpose keeps its own count per user name.</summary>
internal enum SecretPurpose
{
    /// <summary>The password of a login or a deletion.</summary>
    Password,

    /// <summary>The answers of a password recovery.</summary>
    Recovery,
}
