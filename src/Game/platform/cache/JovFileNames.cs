using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Pelmo.Framework.Managers;

/// <summary>
/// Turns a player id into the part of a cache file's name that follows "sessionsCache_" or
/// "gameSave_". Player ids come from the service (or from a shared account file), so they are
/// outside input: without this an id such as "../../x" would name a file outside the data folder.
/// <para>The rules, in order:</para>
/// <list type="bullet">
/// <item>an absent id is the empty text, as a plain concatenation would give;</item>
/// <item>an id made only of ASCII letters, digits, '-' and '_', and at most <see cref="MaxPartLength"/>
/// long, is used as it stands ("42" gives "gameSave_42.db");</item>
/// <item>otherwise every other character is escaped: ASCII as "%" and two upper-case hex digits,
/// anything above ASCII as "%u" and the four hex digits of its UTF-16 unit. The escape is
/// reversible (<see cref="TryUnescape"/>), and never equals a plain id because plain ids hold no '%';</item>
/// <item>when the escaped text would be longer than <see cref="MaxPartLength"/> (file systems stop at
/// 255 bytes per name), the part is "~" followed by the first 32 hex digits of the SHA-256 of the
/// id's UTF-16 text; '~' appears in no plain or escaped part, so these never meet either.</item>
/// </list>
/// <para>The result holds only letters, digits, '-', '_', '%' and '~': no separator, no dot, no NUL,
/// no drive colon, so it cannot leave the folder nor be a reserved name once prefixed.</para>
/// </summary>
internal static class JovFileNames
{
    /// <summary>Longest name part kept readable; longer ids are hashed.</summary>
    public const int MaxPartLength = 120;

    public static string PlayerPart(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "";
        }

        if (id.Length <= MaxPartLength && IsPlain(id))
        {
            return id;
        }

        var escaped = new StringBuilder(id.Length * 3);
        foreach (char c in id)
        {
            if (IsPlain(c))
            {
                escaped.Append(c);
            }
            else if (c < 0x80)
            {
                escaped.Append('%').Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append("%u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }

            if (escaped.Length > MaxPartLength)
            {
                return Hashed(id);
            }
        }

        return escaped.ToString();
    }

    /// <summary>Reverses the escape; false for a hashed part or a text that is no escape.</summary>
    public static bool TryUnescape(string part, out string id)
    {
        id = "";
        if (part.StartsWith('~'))
        {
            return false;
        }

        var text = new StringBuilder(part.Length);
        for (int i = 0; i < part.Length; i++)
        {
            char c = part[i];
            if (IsPlain(c))
            {
                text.Append(c);
                continue;
            }

            if (c != '%')
            {
                return false;
            }

            bool wide = i + 1 < part.Length && part[i + 1] == 'u';
            int digits = wide ? 4 : 2;
            int start = wide ? i + 2 : i + 1;
            if (start + digits > part.Length
                || !int.TryParse(part.AsSpan(start, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                return false;
            }

            text.Append((char)code);
            i = start + digits - 1;
        }

        id = text.ToString();
        return true;
    }

    private static string Hashed(string id)
    {
        // The UTF-16 units as they stand: an encoder would replace an unpaired surrogate, and two
        // ids differing only there would then share a file.
        byte[] hash = SHA256.HashData(MemoryMarshal.AsBytes(id.AsSpan()));
        return "~" + Convert.ToHexString(hash, 0, 16);
    }

    private static bool IsPlain(string id)
    {
        foreach (char c in id)
        {
            if (!IsPlain(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_';
}
