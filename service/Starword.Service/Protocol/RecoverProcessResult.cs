/*
 * Numbers the recovery outcomes explicitly, so reordering members changes no code;
 * MessageKeys.Error(807) gives "ERROR_807".
 */
namespace Starword.Service.Protocol;

/// <summary>Result codes of "/user/recover/begin" and "/user/recover/end".</summary>
internal enum RecoverProcessResult
{
    Ok = 800,
    NotEnoughData = 801,
    MissingUser = 802,
    MissingData = 803,
    NoTypeQuestion = 804,
    MissingParameters = 805,
    NonExistingUser = 806,
    WrongAnswer = 807,
}
