namespace Starword.Game.Tests.Story;

/// <summary>
/// The string table for the score and the storybook: the score word and sentences 0 to 6, each
/// with its blank and its three words ("a" the right one), in Spanish (the first language, which
/// lookups in a language the table lacks answer in), English and French.
/// </summary>
internal static class StoryTable
{
    public static readonly string Document = Build();

    public static string Sentence(int n) => $"Frase {n} con [ff0000][-] hueco";

    public static string Word(int n) => $"bien{n}";

    private static string Build()
    {
        List<(string Key, string Es, string En, string Fr)> rows = [("system.gui.score", "Puntos", "Score", "Points")];
        for (int n = 0; n < 7; n++)
        {
            rows.Add(($"gameplay.story{n}", Sentence(n), $"Sentence {n} with a [ff0000][-] gap", $"Phrase {n} avec un [ff0000][-] trou"));
            rows.Add(($"gameplay.word{n}a", Word(n), $"good{n}", $"bon{n}"));
            rows.Add(($"gameplay.word{n}b", $"mal{n}", $"bad{n}", $"mauvais{n}"));
            rows.Add(($"gameplay.word{n}c", $"peor{n}", $"worse{n}", $"pire{n}"));
        }

        string keys = string.Concat(rows.Select(r => $"<string>{r.Key}</string>"));
        string values = string.Concat(rows.Select(r => $"<ArrayOfString><string>{r.Es}</string><string>{r.En}</string><string>{r.Fr}</string></ArrayOfString>"));
        return $"""
            <?xml version="1.0" encoding="utf-8"?>
            <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <Langs><SystemLanguage>Spanish</SystemLanguage><SystemLanguage>English</SystemLanguage><SystemLanguage>French</SystemLanguage></Langs>
              <Keys>{keys}</Keys>
              <Values>{values}</Values>
            </StringTableData>
            """;
    }
}
