/*
 * Checks the drawn title sheet, the logo and the menu panel, by reading finished pixels back. The
 * sheet is built once, on first use, and shared by the tests, which only read it. A test looks its
 * sprite up by name and adds the frame's X and Y to its own coordinates, because the sprites sit
 * together in one picture.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class TitleArtTests
{
    private static readonly Lazy<(Canvas Picture, SheetDocument Sheet)> Sheet = new(() => Title.Build().Build("title.png"));

    [Theory]
    [InlineData("logo", 620, 200)]
    [InlineData("menu_panel", 560, 420)]
    public void EachSpriteHasItsSizeAndACentrePivot(string name, int width, int height)
    {
        SheetFrame f = Frame(name);

        Assert.Equal((width, height), (f.Width, f.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), f.Pivot);
    }

    [Fact]
    public void TheLogoSpellsItsEightLettersInTurnWithNothingCutOff()
    {
        SheetFrame f = Frame("logo");
        Canvas p = Sheet.Value.Picture;

        // Across the middle of the small letters every letter is met once, each in its own flat
        // colour (the shine and shade are other colours, the sticker edge white and the lines ink).
        (string Name, Rgba Colour)[] colours = [("terracotta", Palette.Terracotta), ("maize", Palette.Maize), ("sky", Palette.Sky), ("leaf", Palette.Leaf), ("pink", Palette.Magenta)];
        List<string> met = [];
        // The row is counted up from the letters' baseline, so it follows the lettering if that
        // moves within the frame.
        int row = (int)Title.Baseline - 32;
        for (int x = 0; x < f.Width; x++)
        {
            Rgba c = p[f.X + x, f.Y + row];
            foreach ((string name, Rgba colour) in colours)
            {
                // A colour is noted only when it differs from the last one noted, so a letter many
                // pixels wide, or one crossed twice by the row, counts once. This works because no
                // two neighbouring letters share a colour.
                if (c.A > 0.99f && Near(c, colour) && (met.Count == 0 || met[^1] != name))
                {
                    met.Add(name);
                }
            }
        }

        Assert.Equal(["terracotta", "maize", "sky", "leaf", "pink", "maize", "sky", "terracotta"], met);

        // The outermost rows and columns must be wholly clear: one faint pixel there would mean
        // the logo runs past its frame.
        for (int x = 0; x < f.Width; x++)
        {
            Assert.Equal(0f, p[f.X + x, f.Y].A);
            Assert.Equal(0f, p[f.X + x, f.Y + f.Height - 1].A);
        }

        for (int y = 0; y < f.Height; y++)
        {
            Assert.Equal(0f, p[f.X, f.Y + y].A);
            Assert.Equal(0f, p[f.X + f.Width - 1, f.Y + y].A);
        }
    }

    [Fact]
    public void TheMenuPanelStretchesCleanlyWithTheBorderTheReadmeGives()
    {
        SheetFrame f = Frame("menu_panel");
        Canvas p = Sheet.Value.Picture;
        Assert.True(f.IsNineSlice, "menu_panel has no border");
        (int left, int top, int right, int bottom) = f.Border;
        FramePixels.AssertStretchesCleanly(p, f, "");

        Assert.True(Near(p[f.X + (f.Width / 2), f.Y + (f.Height / 2)], Palette.Parchment), "the panel's middle is not parchment");
        string? readme = File.ReadAllLines(FramePixels.ArtGenReadme()).FirstOrDefault(r => r.StartsWith("| `menu_panel` |", StringComparison.Ordinal));
        Assert.True(readme is not null, "the README has no row for menu_panel");
        // The row opens with a bar, so cells[0] is empty, the name is cells[1], the size cells[2]
        // and the border cells[3].
        string[] cells = readme!.Split('|', StringSplitOptions.TrimEntries);
        Assert.Equal($"{f.Width}×{f.Height}", cells[2]);
        Assert.Equal($"{left}, {top}, {right}, {bottom}", cells[3]);
    }

    private static SheetFrame Frame(string name) => Sheet.Value.Sheet.Frames.Single(f => f.Name == name);

    private static bool Near(Rgba a, Rgba b) => FramePixels.Near(a, b);
}
