/*
 * Turns keyed settings into indented UTF-8 JSON bytes and back, in memory only; SettingsStore does
 * the file access. Write tags each value with its kind, and TryRead hands each entry to
 * TryReadValue, which uses that tag to rebuild the same kind. Reading is all or nothing: one bad
 * entry fails the whole call, and SettingsStore then tries to move the file aside and starts
 * empty. A change to the written shape therefore needs a matching change in the reader.
 */
using System.Text.Json;

namespace Starword.Engine;

/// <summary>
/// The settings file: a JSON object whose "values" member maps each key to an object naming the
/// value's type, so a file read back gives every key the type it was written with:
/// <code>
/// { "format": "starword-settings", "version": 1,
///   "values": { "GameProgress_aLenght": { "int": 3 }, "volume": { "float": 0.5 }, "name": { "text": "Ana" } } }
/// </code>
/// Floats are written in their shortest round-trip form; the non-finite ones, which JSON numbers
/// cannot express, as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFileFormat
{
    public const string FormatName = "starword-settings";
    /// <summary>
    /// TryRead refuses any other number, so raising this makes files already saved count as damaged
    /// unless the reader learns to accept them.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// These three tags are shared by Write and TryReadValue; renaming one makes entries already
    /// saved under the old tag unreadable.
    /// </summary>
    private const string IntName = "int";
    private const string FloatName = "float";
    private const string TextName = "text";

    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the last bytes
        // into the stream, which must happen before ToArray copies them.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");

            // Sorted so that the same settings always give the same file, which keeps it diffable.
            string[] keys = [.. values.Keys];
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (string key in keys)
            {
                SettingValue v = values[key];
                json.WriteStartObject(key);
                switch (v.Kind)
                {
                    case SettingKind.Int:
                        json.WriteNumber(IntName, v.Int);
                        break;
                    // The guard sends NaN and the infinities to the next case, since WriteNumber
                    // throws on them; the order of the two float cases matters.
                    case SettingKind.Float when float.IsFinite(v.Float):
                        json.WriteNumber(FloatName, v.Float);
                        break;
                    case SettingKind.Float:
                        json.WriteString(FloatName, float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        json.WriteString(TextName, v.Text);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a settings file; on any fault returns false with a one-line reason.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, SettingValue> values, out string error)
    {
        // Filled entry by entry, so after a failure it can hold the entries read before the fault;
        // use it only when the result is true.
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        // The JSON parser rejects a byte order mark in raw bytes, so one left by a text editor is
        // skipped first.
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }

            // A missing version is accepted. The kind is tested first because TryGetInt32 throws
            // on anything but a number; "1" as a text is refused.
            if (root.TryGetProperty("version", out JsonElement version)
                && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Version))
            {
                error = $"unsupported version {version.GetRawText()}";
                return false;
            }

            if (!root.TryGetProperty("values", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                error = "no \"values\" object";
                return false;
            }

            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out SettingValue value))
                {
                    error = $"the value of \"{entry.Name}\" is not an {{\"int\"|\"float\"|\"text\": ...}} object of the right type";
                    return false;
                }

                // The indexer lets a key that appears twice keep its last value, where Add would
                // throw.
                values[entry.Name] = value;
            }
        }
        catch (JsonException e)
        {
            error = "it is not valid JSON: " + e.Message;
            return false;
        }

        error = "";
        return true;
    }

    private static bool TryReadValue(JsonElement e, out SettingValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        // Exactly one member is required: {} ends with a count of 0 and fails, and { "int": 3,
        // "text": "a" } fails at its second member.
        int count = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            count++;
            if (count > 1)
            {
                return false;
            }

            switch (p.Name)
            {
                // A number that does not fit, such as 3.5 or 3000000000, fails the guard and falls
                // to the default case, which rejects it.
                case IntName when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    value = SettingValue.Of(i);
                    break;
                // The tag decides the kind, not the look of the number: { "float": 2 } gives a
                // Float, so GetFloat still finds it.
                case FloatName when p.Value.ValueKind == JsonValueKind.Number && TryReadFloat(p.Value, out float f):
                    value = SettingValue.Of(f);
                    break;
                case FloatName when p.Value.ValueKind == JsonValueKind.String:
                    switch (p.Value.GetString())
                    {
                        case "NaN":
                            value = SettingValue.Of(float.NaN);
                            break;
                        case "Infinity":
                            value = SettingValue.Of(float.PositiveInfinity);
                            break;
                        case "-Infinity":
                            value = SettingValue.Of(float.NegativeInfinity);
                            break;
                        default:
                            return false;
                    }

                    break;
                case TextName when p.Value.ValueKind == JsonValueKind.String:
                    value = SettingValue.Of(p.Value.GetString()!);
                    break;
                default:
                    return false;
            }
        }

        return count == 1;
    }

    /// <summary>
    /// For example, 1e39 is valid JSON but lies beyond the float maximum of about 3.4e38, so it
    /// gives false and the whole file is refused.
    /// </summary>
    private static bool TryReadFloat(JsonElement e, out float f)
    {
        // A number too large for a float would read as infinity; that is damage, not a setting.
        return e.TryGetSingle(out f) && float.IsFinite(f);
    }
}
