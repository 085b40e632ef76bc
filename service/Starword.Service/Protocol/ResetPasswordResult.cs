namespace Starword.Service.Protocol;

/// <summary>Result codes of "/user/reset".</summary>
internal enum ResetPasswordResult
{
    Ok = 900,
    MissingParameters = 901,
    NoMatchingPasswords = 902,
}
