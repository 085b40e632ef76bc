using System.Text.Json;

namespace Starword.Tools.StageLayers;

/// <summary>
/// Byte ranges inside a JSON text, found by a path of member names and array indices, so that one
/// value can be replaced or one member added while every other byte of the file (layout, comments)
/// stays as its author wrote it.
/// </summary>
internal static class JsonSpans
{
    // As forgiving as the scene loader: hand-written files have comments and trailing commas.
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The bytes [Start, End) of the value at <paramref name="path"/>, or null when a step of it is missing.</summary>
    public static (int Start, int End)? Find(ReadOnlySpan<byte> json, IReadOnlyList<object> path)
    {
        var reader = new Utf8JsonReader(json, Options);
        if (!reader.Read())
        {
            return null;
        }

        foreach (object step in path)
        {
            if (!Enter(ref reader, step))
            {
                return null;
            }
        }

        int start = (int)reader.TokenStartIndex;
        reader.Skip();
        return (start, (int)reader.BytesConsumed);
    }

    /// <summary>
    /// Where a new member goes in the object occupying <paramref name="span"/>: just after its last
    /// member's value (a comma is then needed before the new member), or just inside its opening
    /// brace when it has none.
    /// </summary>
    public static (int At, bool AfterMember) MemberInsertPoint(ReadOnlySpan<byte> json, (int Start, int End) span)
    {
        var reader = new Utf8JsonReader(json[span.Start..span.End], Options);
        reader.Read();
        int lastEnd = -1;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            reader.Read();
            reader.Skip();
            lastEnd = (int)reader.BytesConsumed;
        }

        return lastEnd < 0 ? (span.Start + 1, false) : (span.Start + lastEnd, true);
    }

    /// <summary>Moves the reader from a container's first token to the value of one of its members or items.</summary>
    private static bool Enter(ref Utf8JsonReader reader, object step)
    {
        switch (step)
        {
            case string name when reader.TokenType == JsonTokenType.StartObject:
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    bool match = reader.ValueTextEquals(name);
                    reader.Read();
                    if (match)
                    {
                        return true;
                    }

                    reader.Skip();
                }

                return false;
            case int index when reader.TokenType == JsonTokenType.StartArray:
                for (int i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
                {
                    if (i == index)
                    {
                        return true;
                    }

                    reader.Skip();
                }

                return false;
            default:
                return false;
        }
    }
}
