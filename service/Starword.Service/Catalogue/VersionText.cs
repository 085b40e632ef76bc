using System.Globalization;

namespace Starword.Service.Catalogue;

/// <summary>Comparison of dotted version texts such as "2.3.0".</summary>
internal static class VersionText
{
    /// <summary>
    /// True only when both texts are versions and the published one is higher. Anything that
    /// cannot be compared counts as up to date: a wrong "newer" answer would lock the player out,
    /// since the client then shows nothing but the store link.
    /// </summary>
    public static bool IsNewer(string published, string running)
    {
        if (!TryParse(published, out int[] a) || !TryParse(running, out int[] b))
        {
            return false;
        }

        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            int x = i < a.Length ? a[i] : 0;
            int y = i < b.Length ? b[i] : 0;
            if (x != y)
            {
                return x > y;
            }
        }

        return false;
    }

    private static bool TryParse(string text, out int[] parts)
    {
        parts = [];
        string trimmed = text.Trim();
        if (trimmed.StartsWith('v') || trimmed.StartsWith('V'))
        {
            trimmed = trimmed[1..];
        }

        if (trimmed.Length == 0)
        {
            return false;
        }

        string[] pieces = trimmed.Split('.');
        parts = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]))
            {
                return false;
            }
        }

        return true;
    }
}
