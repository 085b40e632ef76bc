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
}
