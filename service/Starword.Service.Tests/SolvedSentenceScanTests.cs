using System.Text;
using System.Text.RegularExpressions;
using Starword.Service.Data;

namespace Starword.Service.Tests;

public sealed class SolvedSentenceScanTests
{
    // How answer lines used to be read; the one-pass scan must find the same sentence in every
    // line made of ASCII digits, while taking one pass over the line however it is built.
    private static readonly Regex s_formerRule = new(@"Frase:(\d{1,9}),.*,Respuesta:Correcta\b", RegexOptions.CultureInvariant);

    private static readonly string[] s_pieces =
    [
        "Frase:", "Frase:1", "Frase:12,", "Frase:123456789,", "Frase:1234567890,", "7", "42", ",", ",,",
        ",Respuesta:Correcta", ",Respuesta:Correcta]", ",Respuesta:Correctas", ",Respuesta:Correcta_", ",Respuesta:InCorrecta",
        "Respuesta:Correcta", "Palabras:3", "Eligió:sol", "[{}, ", "]", "\n", " ", "x", "é", "\u200D", "\u0301", "Frase:Frase:3,",
    ];

    [Fact]
    public void The_scan_finds_what_the_former_rule_found_in_generated_lines()
    {
        var random = new Random(20270104);
        for (int i = 0; i < 20_000; i++)
        {
            var line = new StringBuilder();
            int pieces = random.Next(1, 14);
            for (int p = 0; p < pieces; p++)
            {
                line.Append(s_pieces[random.Next(s_pieces.Length)]);
            }

            string text = line.ToString();
            Match former = s_formerRule.Match(text);

            Assert.True(
                (former.Success ? former.Groups[1].Value : null) == SolvedSentenceScan.SolvedIn(text),
                $"line {i}: \"{text.Replace("\n", "\\n", StringComparison.Ordinal)}\"");
        }
    }

    [Theory]
    [InlineData("[{}, Frase:120,Palabras:3,Eligió:sol,Respuesta:Correcta]", "120")]
    [InlineData("[{}, Frase:5,Palabras:3,Eligió:sol,Respuesta:InCorrecta] Frase:6,x,Respuesta:Correcta", "5")]
    [InlineData("Frase:5,a\nb,Respuesta:Correcta", null)]
    [InlineData("Frase:5,a\nFrase:6,,Respuesta:Correcta", "6")]
    [InlineData("Frase:1234567890,x,Respuesta:Correcta", null)]
    [InlineData("Frase:9,Respuesta:Correcta", null)]
    [InlineData("Frase:9,,Respuesta:Correctamente", null)]
    // Only ASCII digits make a sentence number: another script's digits would count as a new sentence.
    [InlineData("Frase:\u0663,x,Respuesta:Correcta", null)]
    public void Answer_lines_read_as_their_sentence(string line, string? sentence)
    {
        Assert.Equal(sentence, SolvedSentenceScan.SolvedIn(line));
    }

    [Fact]
    public void A_line_built_to_make_a_backtracking_rule_slow_is_read_to_its_end()
    {
        // Thousands of sentence marks with a correct answer only at the very end, and a copy
        // without it: the former rule went back over the whole rest of the line from every mark.
        string marks = string.Concat(Enumerable.Repeat("Frase:1x,", 200_000));

        Assert.Null(SolvedSentenceScan.SolvedIn(marks + ",Respuesta:Correcta"));
        Assert.Equal("7", SolvedSentenceScan.SolvedIn(marks + "Frase:7,,Respuesta:Correcta"));
        Assert.Null(SolvedSentenceScan.SolvedIn(marks + "Frase:7,,Respuesta:Correctas"));
    }
}
