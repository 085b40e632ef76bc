using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelmo.Framework.Utils;

/// <summary>Writes an absent text as "" (members, list items and map values alike); reads null as absent.</summary>
internal sealed class EmptyWhenNullStringConverter : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.Null => null,
            JsonTokenType.String => reader.GetString(),
            _ => throw new JsonException("Expected a text, found " + reader.TokenType + "."),
        };

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");
}
