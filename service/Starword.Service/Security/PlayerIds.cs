using System.Security.Cryptography;

namespace Starword.Service.Security;

/// <summary>
/// New player ids: 128 random bits as 32 lower-case hex digits. An id is all that the game
/// endpoints ask for, so it must not be guessable from another one.
/// </summary>
internal static class PlayerIds
{
    public static string NewId() => RandomNumberGenerator.GetHexString(32, lowercase: true);
}
