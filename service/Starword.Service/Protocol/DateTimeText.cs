using System.Globalization;

namespace Starword.Service.Protocol;

/// <summary>
/// The protocol's date-time text: local time of the device as "yyyy-MM-dd HH:mm:ss", without zone.
/// </summary>
internal static class DateTimeText
{
    private const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Reads a date-time text; the fixed format first, then any invariant-culture form.</summary>
    public static bool TryParse(string? text, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string trimmed = text.Trim();
        return DateTime.TryParseExact(trimmed, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment)
            || DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }

    /// <summary>The canonical text of a moment; it sorts in time order as plain text.</summary>
    public static string Write(DateTime moment) => moment.ToString(Format, CultureInfo.InvariantCulture);
}
