namespace Starword.Game.Tests.Story;

/// <summary>
/// A one-language string table for the score and the storybook: the score word and sentences 0
/// to 6, each with its blank and its three words ("a" the right one).
/// </summary>
internal static class StoryTable
{
    public static readonly string Document = Build();

    public static string Sentence(int n) => $"Frase {n} con [ff0000][-] hueco";

    public static string Word(int n) => $"bien{n}";

    private static string Build()
    {
        List<(string Key, string Text)> rows = [("system.gui.score", "Puntos")];
        for (int n = 0; n < 7; n++)
        {
            rows.Add(($"gameplay.story{n}", Sentence(n)));
            rows.Add(($"gameplay.word{n}a", Word(n)));
            rows.Add(($"gameplay.word{n}b", $"mal{n}"));
            rows.Add(($"gameplay.word{n}c", $"peor{n}"));
        }

        string keys = string.Concat(rows.Select(r => $"<string>{r.Key}</string>"));
        string values = string.Concat(rows.Select(r => $"<ArrayOfString><string>{r.Text}</string></ArrayOfString>"));
        return $"""
            <?xml version="1.0" encoding="utf-8"?>
            <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
              <Langs><SystemLanguage>Spanish</SystemLanguage></Langs>
              <Keys>{keys}</Keys>
              <Values>{values}</Values>
            </StringTableData>
            """;
    }
}
