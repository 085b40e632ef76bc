namespace Starword.Service.Data;

/// <summary>
/// Finds the sentence number of a correct answer line, "Frase:&lt;n&gt;,Palabras:&lt;k&gt;,Eligió:&lt;word&gt;,Respuesta:Correcta"
/// (wrapped as an action line), in one pass over the line whatever it holds: the first
/// "Frase:" with one to nine digits and a comma that has a ",Respuesta:Correcta" after it, ending
/// there or before a character that is not part of a word, both on the same line of text.
/// </summary>
internal static class SolvedSentenceScan
{
    private const string Sentence = "Frase:";
    private const string Correct = ",Respuesta:Correcta";
    private const int MaxDigits = 9;

    /// <summary>The sentence numbers that the session's answer lines report as solved, in line order.</summary>
    public static List<string> Solved(IEnumerable<string> lines)
    {
        var solved = new List<string>();
        foreach (string line in lines)
        {
            if (SolvedIn(line) is { } sentence)
            {
                solved.Add(sentence);
            }
        }

        return solved;
    }

    /// <summary>The solved sentence's number in one line, or null when the line is no correct answer.</summary>
    public static string? SolvedIn(string line)
    {
        ReadOnlySpan<char> rest = line;
        while (rest.Length > 0)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> segment = end < 0 ? rest : rest[..end];
            if (SolvedInSegment(segment) is { } found)
            {
                return found;
            }

            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
        }

        return null;
    }

    private static string? SolvedInSegment(ReadOnlySpan<char> segment)
    {
        // The last ",Respuesta:Correcta" that ends a word: any sentence mark before it can use it.
        int correct = LastCorrectMark(segment);
        if (correct < 0)
        {
            return null;
        }

        int from = 0;
        while (true)
        {
            int mark = segment[from..].IndexOf(Sentence, StringComparison.Ordinal);
            if (mark < 0)
            {
                return null;
            }

            int digits = from + mark + Sentence.Length;
            int digitEnd = digits;
            while (digitEnd < segment.Length && char.IsAsciiDigit(segment[digitEnd]))
            {
                digitEnd++;
            }

            int count = digitEnd - digits;
            // The comma after the number comes before the comma of the correct mark.
            if (count is >= 1 and <= MaxDigits && digitEnd < segment.Length && segment[digitEnd] == ',' && digitEnd < correct)
            {
                return segment[digits..digitEnd].ToString();
            }

            if (digitEnd >= correct)
            {
                return null;
            }

            from = from + mark + 1;
        }
    }

    private static int LastCorrectMark(ReadOnlySpan<char> segment)
    {
        int end = segment.Length;
        while (end > 0)
        {
            int at = segment[..end].LastIndexOf(Correct, StringComparison.Ordinal);
            if (at < 0)
            {
                return -1;
            }

            int after = at + Correct.Length;
            if (after == segment.Length || !IsWordCharacter(segment[after]))
            {
                return at;
            }

            end = at + Correct.Length - 1;
        }

        return -1;
    }

    private static bool IsWordCharacter(char c) =>
        c is '\u200C' or '\u200D'
        || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.UppercaseLetter
            or System.Globalization.UnicodeCategory.LowercaseLetter
            or System.Globalization.UnicodeCategory.TitlecaseLetter
            or System.Globalization.UnicodeCategory.ModifierLetter
            or System.Globalization.UnicodeCategory.OtherLetter
            or System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.DecimalDigitNumber
            or System.Globalization.UnicodeCategory.ConnectorPunctuation;
}
