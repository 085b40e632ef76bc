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
        name.Trim().Normalize(NormalizationForm.FormKC).ToLowerInvariant();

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
