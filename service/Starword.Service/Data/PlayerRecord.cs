namespace Starword.Service.Data;

/// <summary>One account as stored: hashes only, never a password or an answer.</summary>
internal sealed record PlayerRecord(
    string Id,
    string Username,
    string UsernameKey,
    string PasswordHash,
    string QuestionId,
    string AnswerHash,
    int RecoveryMethod,
    int Gender,
    string Age,
    string Avatar,
    string Status);
