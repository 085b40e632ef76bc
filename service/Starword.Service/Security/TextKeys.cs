using System.Globalization;
using System.Text;

namespace Starword.Service.Security;

/// <summary>
/// Normal forms of what children type: user names are compared without regard to case or
/// surrounding spaces, recovery answers also without accents or doubled inner spaces.
/// </summary>
internal static class TextKeys
{
    /// <summary>The form a user name is unique and looked up in.</summary>
    public static string UserName(string name) =>
        StoredUserName(name).ToLowerInvariant();

    /// <summary>
    /// The form a new user name is stored and shown in: compatibility forms folded (NFKC), so
    /// "Ｇｅｍｅｌｏ" or a ligature is the name it looks like, and surrounding spaces dropped.
    /// </summary>
    public static string StoredUserName(string name) =>
        IsWellFormed(name) ? name.Normalize(NormalizationForm.FormKC).Trim() : name.Trim();

    /// <summary>
    /// Whether a user name may be registered: after NFKC it holds no character that shows nothing
    /// (zero-width spaces and joiners, the word joiner, the byte-order mark, fillers), no control
    /// and no format character. Such characters make a name that looks like another one.
    /// </summary>
    public static bool IsAcceptableUserName(string name)
    {
        if (!IsWellFormed(name))
        {
            return false;
        }

        string stored = StoredUserName(name);
        if (stored.Length == 0)
        {
            return false;
        }

        foreach (Rune rune in stored.EnumerateRunes())
        {
            UnicodeCategory category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format
                    or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                || (rune.IsBmp && IsInvisible((char)rune.Value)))
            {
                return false;
            }
        }

        return true;
    }

    // Normalizing text with a lone surrogate throws; such a text is never a name anyway.
    internal static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Characters that show nothing but are not of the format category: the zero-width space and
    // joiners (also listed here in case a runtime files them elsewhere), the word joiner, the
    // byte-order mark, the combining grapheme joiner, the Mongolian variation selectors and vowel
    // separator, the variation selectors, the Hangul fillers, the blank Braille pattern and the
    // invisible Khmer vowels.
    private static bool IsInvisible(char c) =>
        c is >= '\u200B' and <= '\u200D'
            or '\u2060' or '\uFEFF' or '\u034F' or '\u115F' or '\u1160' or '\u3164' or '\uFFA0'
            or '\u2800' or '\u17B4' or '\u17B5'
            or (>= '\u180B' and <= '\u180F')
            or (>= '\uFE00' and <= '\uFE0F');

    /// <summary>The form a recovery answer is hashed in: "Firulais " and "firulais" are one answer.</summary>
    public static string Answer(string answer)
    {
        string decomposed = answer.Normalize(NormalizationForm.FormKD);
        var builder = new StringBuilder(decomposed.Length);
        bool pendingSpace = false;
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }

            if (char.IsWhiteSpace(c))
            {
                pendingSpace = builder.Length > 0;
                continue;
            }

            if (pendingSpace)
            {
                builder.Append(' ');
                pendingSpace = false;
            }

            builder.Append(char.ToLowerInvariant(c));
        }

        return builder.ToString().Normalize(NormalizationForm.FormC);
    }
}
