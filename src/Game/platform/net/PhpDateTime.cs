using System.Globalization;

namespace Pelmo.Framework.Utils;

/// <summary>
/// The service's date-time text: a local moment as "2019-05-03 14:05:09" (year, then month, day,
/// hour, minute and second in two digits each), with no zone. It is written and read with the
/// invariant culture and the Gregorian calendar whatever the device's language: a Thai or Saudi
/// locale would otherwise write a Buddhist or Hijri year, and a save dated by one device would be
/// misread by the service or by the next run.
/// </summary>
public static class PhpDateTime
{
    /// <summary>The exact layout of the text.</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The text of <paramref name="moment"/>, taken as it stands (the caller passes local time).</summary>
    public static string ToText(DateTime moment) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0}-{1:00}-{2:00} {3:00}:{4:00}:{5:00}",
            moment.Year,
            moment.Month,
            moment.Day,
            moment.Hour,
            moment.Minute,
            moment.Second);

    /// <summary>
    /// Reads a date-time text: the exact layout first, then any other invariant-culture form (a
    /// service may add fractions of a second or a "T"). A missing or unreadable text is false.
    /// </summary>
    public static bool TryParse(string? text, out DateTime moment)
    {
        moment = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string trimmed = text.Trim();
        if (DateTime.TryParseExact(trimmed, Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out moment)
            || DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out moment))
        {
            return true;
        }

        moment = DateTime.MinValue;
        return false;
    }

    /// <summary>The moment of a date-time text; a missing or unreadable one is the earliest moment.</summary>
    public static DateTime Parse(string? text)
    {
        TryParse(text, out DateTime moment);
        return moment;
    }
}
