using System.Globalization;

namespace Starword.Game.Toolkit;

/// <summary>
/// Reads the two text formats of atlas animation.
/// <para>A rectangle list has one sprite per line: its name, a colon, one space, then the
/// rectangle as <c>(x:X, y:Y, width:W, height:H)</c> in texture pixels from the page's lower-left
/// corner. Only the order of the four fields counts; their labels are not checked. Lines are
/// separated by line feeds and not trimmed, so a name keeps any spaces it has.</para>
/// <para>A timetable is a comma-separated list of <c>sprite:seconds</c> pairs, the seconds counted
/// from the clip's start. White space around a pair (line breaks included) is ignored.</para>
/// <para>A line that cannot be read is skipped and reported with its file and line number; the rest
/// of the file is still read. Empty lines and empty pairs (a trailing comma) are skipped silently.</para>
/// </summary>
public static class AtlasFiles
{
    /// <summary>The name every atlas keeps for "show nothing"; a list may not define it.</summary>
    public const string ReservedName = "None";

    /// <summary>The rectangles of a list, in file order, with the faults of its bad lines added to <paramref name="errors"/>.</summary>
    public static List<AtlasRectangle> ReadRectangles(string text, string file, List<AtlasFileError> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        var found = new List<AtlasRectangle>();
        int line = 0;
        foreach (string raw in text.Split('\n'))
        {
            line++;
            if (raw.Trim().Length == 0)
            {
                continue;
            }

            if (TryReadRectangle(raw, line, out AtlasRectangle rectangle, out string? reason))
            {
                found.Add(rectangle);
            }
            else
            {
                errors.Add(new AtlasFileError(file, line, reason));
            }
        }

        return found;
    }

    /// <summary>The entries of a timetable, in file order, with the faults of its bad pairs added to <paramref name="errors"/>.</summary>
    public static List<AtlasTimetableEntry> ReadTimetable(string text, string file, List<AtlasFileError> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        var found = new List<AtlasTimetableEntry>();
        int line = 1;
        foreach (string raw in text.Split(','))
        {
            // A pair's line is the one its first visible character stands on.
            int lead = raw.Length - raw.TrimStart().Length;
            int at = line + raw.AsSpan(0, lead).Count('\n');
            line += raw.AsSpan().Count('\n');
            string piece = raw.Trim();
            if (piece.Length == 0)
            {
                continue;
            }

            int colon = piece.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                errors.Add(new AtlasFileError(file, at, $"\"{piece}\" has no ':' between the sprite name and its time"));
                continue;
            }

            string name = piece[..colon].Trim();
            string time = piece[(colon + 1)..].Trim();
            if (name.Length == 0)
            {
                errors.Add(new AtlasFileError(file, at, $"\"{piece}\" has no sprite name before its ':'"));
            }
            else if (!TryNumber(time, out float seconds))
            {
                errors.Add(new AtlasFileError(file, at, $"\"{time}\" is not a time in seconds (a decimal number such as 0.25)"));
            }
            else if (seconds < 0f)
            {
                errors.Add(new AtlasFileError(file, at, $"the time {time} is before the clip's start"));
            }
            else
            {
                found.Add(new AtlasTimetableEntry(name, seconds, at));
            }
        }

        return found;
    }

    private static bool TryReadRectangle(string raw, int line, out AtlasRectangle rectangle, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? reason)
    {
        rectangle = default;
        int colon = raw.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            reason = "no ':' after the sprite name";
            return false;
        }

        string name = raw[..colon];
        if (name.Trim().Length == 0)
        {
            reason = "no sprite name before the ':'";
            return false;
        }

        if (name == ReservedName)
        {
            reason = $"\"{ReservedName}\" is kept for showing nothing and cannot name a sprite";
            return false;
        }

        // The rectangle starts two characters after the colon (a space, then its opening bracket).
        string rest = colon + 2 <= raw.Length ? raw[(colon + 2)..] : "";
        string[] pieces = rest.Replace(")", "", StringComparison.Ordinal).Split(',');
        if (pieces.Length < 4)
        {
            reason = $"the rectangle has {pieces.Length} of its 4 fields (x, y, width, height)";
            return false;
        }

        Span<float> values = stackalloc float[4];
        string[] labels = ["x", "y", "width", "height"];
        for (int i = 0; i < 4; i++)
        {
            int c = pieces[i].IndexOf(':', StringComparison.Ordinal);
            string number = c < 0 ? "" : pieces[i][(c + 1)..];
            if (c < 0)
            {
                reason = $"field {i + 1} ({labels[i]}) has no ':' before its value";
                return false;
            }

            if (!TryNumber(number, out values[i]))
            {
                reason = $"field {i + 1} ({labels[i]}): \"{number.Trim()}\" is not a number";
                return false;
            }
        }

        if (values[2] < 0f || values[3] < 0f)
        {
            reason = "a width or height below 0";
            return false;
        }

        rectangle = new AtlasRectangle(name, new Engine.Rect(values[0], values[1], values[2], values[3]), line);
        reason = null;
        return true;
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
