using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelmo.Framework.Utils;

/// <summary>Reads a null number as 0, the same as a missing one; anything else but an integer is not a record.</summary>
internal sealed class ZeroWhenNullIntConverter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return 0;
        }

        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
        {
            throw new JsonException("Expected an integer, found " + reader.TokenType + ".");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
