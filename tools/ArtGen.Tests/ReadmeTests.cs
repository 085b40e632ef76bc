using System.Runtime.CompilerServices;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class ReadmeTests
{
    [Fact]
    public void TheReadmeListsEveryInterfaceSpriteWithItsRealBorder()
    {
        // Interface code takes nine-slice borders from the README (the sheet file has no field for
        // them), so a border changed in the drawing but not there would draw a broken panel.
        string[] rows = File.ReadAllLines(Path.Combine(ToolFolder(), "README.md"));
        SheetDocument atlas = UiAtlas.Build().Build("ui_atlas.png").Document;
        foreach (SheetFrame f in atlas.Frames)
        {
            string? row = rows.FirstOrDefault(r => r.StartsWith($"| `{f.Name}` |", StringComparison.Ordinal));
            Assert.True(row is not null, $"the README's atlas table has no row for {f.Name}");
            string[] cells = row!.Split('|', StringSplitOptions.TrimEntries);
            Assert.Equal($"{f.Width}×{f.Height}", cells[2]);
            string border = f.IsNineSlice ? $"{f.Border.Left}, {f.Border.Top}, {f.Border.Right}, {f.Border.Bottom}" : "—";
            Assert.Equal(border, cells[3]);
        }
    }

    private static string ToolFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "ArtGen");
}
