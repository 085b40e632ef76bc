/*
 * Reports a password reset by result code and message alone, without a player record.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/user/reset".</summary>
internal sealed class PasswordResetData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
}
