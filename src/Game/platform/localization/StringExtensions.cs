namespace Pelmo.Framework.Localization;

/// <summary>Text helpers of the platform client's localization.</summary>
public static class StringExtensions
{
    /// <summary>
    /// Replaces the five XML entities once more, in the order apostrophe, quote, greater-than,
    /// less-than, ampersand. A language file may escape a sign twice (the ampersand of its entity
    /// escaped once more): the parser undoes one level and this the other, so a sign escaped once
    /// or twice reads as the plain sign. The ampersand comes last, so one call never undoes two levels.
    /// </summary>
    public static string UnescapeXML(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('&', StringComparison.Ordinal))
        {
            return text;
        }

        return text
            .Replace("&apos;", "'", StringComparison.Ordinal)
            .Replace("&quot;", "\"", StringComparison.Ordinal)
            .Replace("&gt;", ">", StringComparison.Ordinal)
            .Replace("&lt;", "<", StringComparison.Ordinal)
            .Replace("&amp;", "&", StringComparison.Ordinal);
    }
}
