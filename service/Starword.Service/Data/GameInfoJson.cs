using System.Text.Json.Serialization;

namespace Starword.Service.Data;

/// <summary>How a session's action lines are kept in their column: a JSON array of texts.</summary>
[JsonSerializable(typeof(IReadOnlyList<string>))]
internal sealed partial class GameInfoJson : JsonSerializerContext
{
}
