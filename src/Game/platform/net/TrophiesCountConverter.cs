using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelmo.Framework.Utils;

/// <summary>
/// The trophy count of the service's answers. For players who have none the service writes the text
/// "no mobile" instead of a number; that, and any other text that is not a whole number, reads as 0
/// (nothing to show) rather than spoiling the rest of the answer.
/// </summary>
internal sealed class TrophiesCountConverter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return 0;
            case JsonTokenType.Number when reader.TryGetInt32(out int count):
                return count;
            case JsonTokenType.String:
                return int.TryParse(reader.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed)
                    ? parsed
                    : 0;
            default:
                throw new JsonException("Expected a trophy count, found " + reader.TokenType + ".");
        }
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
