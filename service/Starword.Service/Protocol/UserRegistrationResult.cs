/*
 * Numbers the registration outcomes explicitly, so reordering members changes no code.
 */
namespace Starword.Service.Protocol;

/// <summary>Result codes of "/user/register".</summary>
internal enum UserRegistrationResult
{
    Ok = 300,
    UserAlreadyExists = 301,
    NoMatchingPasswords = 302,
    NotEnoughData = 303,
    CapturingError = 304,
}
