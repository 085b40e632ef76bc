namespace Starword.Service.Protocol;

/// <summary>Result codes of "/user/session" and "/user/delete".</summary>
internal enum UserSessionResult
{
    Ok = 200,
    BlockedUser = 201,
    IncompleteURL = 202,
    NotEnoughData = 203,
}
