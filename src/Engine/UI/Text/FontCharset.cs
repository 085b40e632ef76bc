namespace Starword.Engine.UI;

/// <summary>
/// The characters the interface fonts are rasterised with. Raylib turns only the codepoints it is
/// given into glyphs (with none given it makes ASCII alone), so every letter the game's languages
/// can show (Spanish, English, French, Quechua) must be listed here before a font is loaded.
/// </summary>
public static class FontCharset
{
    /// <summary>
    /// Printable ASCII, Latin-1 (á é í ó ú ñ ü ç à è ê ô ¡ ¿ « »), Latin Extended-A (œ and the
    /// rest of the European letters), the modifier-letter apostrophe of Quechua (ʼ U+02BC) and the
    /// typographic punctuation of written dialogue (‘ ’ “ ” – — … • €).
    /// </summary>
    public static IReadOnlyList<int> Latin { get; } = BuildLatin();

    /// <summary>Whether <paramref name="codepoint"/> is one of <see cref="Latin"/>.</summary>
    public static bool IsLatin(int codepoint)
    {
        IReadOnlyList<int> set = Latin;
        int lo = 0;
        int hi = set.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int v = set[mid];
            if (v == codepoint)
            {
                return true;
            }

            if (v < codepoint)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return false;
    }

    private static int[] BuildLatin()
    {
        List<int> cps = [];
        AddRange(cps, 0x20, 0x7E);
        AddRange(cps, 0xA0, 0xFF);
        AddRange(cps, 0x100, 0x17F);

        // U+0149 (ŉ) is deprecated by Unicode and Andika has no glyph for it.
        cps.Remove(0x149);
        cps.Add(0x02BC);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC]);
        cps.Sort();
        return [.. cps];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int cp = first; cp <= last; cp++)
        {
            list.Add(cp);
        }
    }
}
