using System.Security.Cryptography;
using System.Text;

namespace Starword.Service.Data;

/// <summary>The failure counts that secret checks are kept under.</summary>
internal static class CheckScopes
{
    /// <summary>Passwords (login and deletion), per user name.</summary>
    public const string Password = "password";

    /// <summary>Recovery answers, per user name.</summary>
    public const string Recovery = "recovery";

    /// <summary>Every secret check, per client address.</summary>
    public const string Address = "address";

    /// <summary>
    /// The key as the database keeps it: an HMAC of the user name or address under the
    /// database's own secret, so the counts hold neither, names cannot be found again by hashing
    /// guesses without that secret, and any text, whatever characters it has, is a key.
    /// </summary>
    public static string StoredKey(byte[] secret, string key) => Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(key)));
}
