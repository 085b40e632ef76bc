using System.Globalization;

namespace Starword.Engine;

/// <summary>
/// The language the user's system interface is in: a two-letter ISO 639-1 code ("es") and its
/// English name ("Spanish"). <see cref="Unknown"/> when the system says nothing usable (the C or
/// POSIX locale).
/// </summary>
public readonly record struct DeviceLanguage(string Code, string Name)
{
    public static DeviceLanguage Unknown => new("", "Unknown");

    public bool IsKnown => Code.Length > 0;

    /// <summary>
    /// The language of <paramref name="uiCulture"/>; when that is the invariant culture (as .NET
    /// reports an unset or C locale), the first usable locale among the variables LANGUAGE,
    /// LC_ALL, LC_MESSAGES and LANG, read through <paramref name="environment"/>.
    /// </summary>
    public static DeviceLanguage Resolve(CultureInfo uiCulture, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(uiCulture);
        ArgumentNullException.ThrowIfNull(environment);
        if (!Equals(uiCulture, CultureInfo.InvariantCulture) && uiCulture.TwoLetterISOLanguageName is { Length: 2 } fromCulture)
        {
            return FromCode(fromCulture);
        }

        foreach (string variable in (ReadOnlySpan<string>)["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            string? value = environment(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            // LANGUAGE is a colon-separated preference list; the others a single locale like es_PE.UTF-8@euro.
            foreach (string locale in value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (TryCodeOfLocale(locale, out string code))
                {
                    return FromCode(code);
                }
            }
        }

        return Unknown;
    }

    /// <summary>The language of a two-letter code, named in English (the code itself when .NET does not know it).</summary>
    public static DeviceLanguage FromCode(string code)
    {
        string lower = code.ToLowerInvariant();
        string name = lower;
        try
        {
            CultureInfo culture = CultureInfo.GetCultureInfo(lower);
            if (!Equals(culture, CultureInfo.InvariantCulture) && !string.IsNullOrEmpty(culture.EnglishName))
            {
                name = culture.EnglishName;
            }
        }
        catch (CultureNotFoundException)
        {
            // Without culture data (invariant globalisation) the code is the best name there is.
        }

        return new DeviceLanguage(lower, name);
    }

    private static bool TryCodeOfLocale(string locale, out string code)
    {
        code = "";
        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        ReadOnlySpan<char> language = end < 0 ? locale : locale.AsSpan(0, end);
        if (language.Length != 2 || !char.IsAsciiLetter(language[0]) || !char.IsAsciiLetter(language[1]))
        {
            // "C", "POSIX" and three-letter codes say nothing a two-letter code can carry.
            return false;
        }

        code = language.ToString().ToLowerInvariant();
        return true;
    }
}
