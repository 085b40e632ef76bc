using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>
/// The answer of the transport layer (wrong token, body too large, unknown path, server fault): a
/// result code and a message key, which every answer record of the protocol begins with.
/// </summary>
internal sealed class ServiceError
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
}
