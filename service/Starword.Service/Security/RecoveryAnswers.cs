using System.Security.Cryptography;
using System.Text;

namespace Starword.Service.Security;

/// <summary>
/// Comparison of recovery answers that are kept as they are (the second method's age, gender and
/// question ids): in constant time over their normal forms, so the time of a wrong answer does
/// not tell how much of it was right.
/// </summary>
internal static class RecoveryAnswers
{
    /// <summary>The second method's three ids as one text, each in its normal form.</summary>
    public static string SecondMethod(string age, string gender, string question) =>
        string.Join('\n', Normal(age), Normal(gender), Normal(question));

    /// <summary>Whether two answers are the same, compared in time that depends only on their lengths.</summary>
    public static bool Same(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(Normal(given)), Encoding.UTF8.GetBytes(Normal(expected)));

    private static string Normal(string text)
    {
        string trimmed = text.Trim();
        return TextKeys.IsWellFormed(trimmed) ? trimmed.Normalize(NormalizationForm.FormKC) : trimmed;
    }
}
