/*
 * Tests how the builder packs frames into one picture and what input it turns down. Block makes a
 * plain canvas whose red value depends on its index, so after Build the tests can tell from the
 * picture whose pixels landed in which rectangle. The document must list frames in the order they
 * were added, since the tests, like animations, refer to them by index.
 */
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class SheetBuilderTests
{
    [Fact]
    public void FramesLandApartInsideThePictureWithTheirOwnPixels()
    {
        // The six widths add up to 65, too much for a picture 40 wide, so the frames must wrap
        // onto further rows.
        SheetBuilder builder = new(maxWidth: 40, gutter: 2);
        int[] sizes = [10, 14, 6, 12, 20, 3];
        for (int i = 0; i < sizes.Length; i++)
        {
            // Height is width plus one, so swapped dimensions would be noticed.
            builder.Add($"f{i}", Block(sizes[i], sizes[i] + 1, i));
        }

        (Canvas picture, SheetDocument sheet) = builder.Build("t.png");

        Assert.Equal(sizes.Length, sheet.Frames.Count);
        Assert.Equal((picture.Width, picture.Height), (sheet.Width, sheet.Height));
        for (int i = 0; i < sheet.Frames.Count; i++)
        {
            SheetFrame f = sheet.Frames[i];
            Assert.Equal(($"f{i}", sizes[i], sizes[i] + 1), (f.Name, f.Width, f.Height));
            Assert.True(f.X >= 2 && f.Y >= 2 && f.X + f.Width <= picture.Width - 2 && f.Y + f.Height <= picture.Height - 2, $"{f} runs into the picture's edge");
            // The first and last pixels are sampled, so a block that was shifted or cut short
            // shows the wrong shade in one corner.
            Assert.Equal(Shade(i), picture[f.X, f.Y].R, 0.002f);
            Assert.Equal(Shade(i), picture[f.X + f.Width - 1, f.Y + f.Height - 1].R, 0.002f);
            for (int j = 0; j < i; j++)
            {
                SheetFrame g = sheet.Frames[j];
                // Two rectangles are apart if a full gutter separates them on at least one axis,
                // in either direction.
                bool apart = f.X >= g.X + g.Width + 2 || g.X >= f.X + f.Width + 2 || f.Y >= g.Y + g.Height + 2 || g.Y >= f.Y + f.Height + 2;
                Assert.True(apart, $"{f} and {g} are closer than the gutter");
            }
        }
    }

    [Fact]
    public void ANewRowStartsAtTheLeftBelowTheTallestFrame()
    {
        SheetBuilder builder = new(maxWidth: 100, gutter: 2);
        builder.Add("a", Block(10, 10, 0));
        builder.Add("b", Block(10, 16, 1));
        builder.NewRow();
        builder.Add("c", Block(10, 10, 2));

        SheetDocument sheet = builder.Build("t.png").Document;

        // The second row starts at 20: the top gutter of 2, the tallest frame's 16 and another
        // gutter of 2.
        Assert.Equal((2, 20), (sheet.Frames[2].X, sheet.Frames[2].Y));
    }

    [Fact]
    public void MistakesInTheSheetAreRefused()
    {
        SheetBuilder builder = new(maxWidth: 20);
        builder.Add("a", Block(4, 4, 0));

        Assert.Throws<ArgumentException>(() => builder.Add("a", Block(4, 4, 1)));
        Assert.Throws<ArgumentException>(() => builder.Add("wide", Block(19, 4, 1)));
        // Frame 0 is the only one in the sheet, as the two refused above don't count, so index 1
        // is out of range.
        Assert.Throws<ArgumentException>(() => builder.Animate("walk", [0, 1], 0.1f, true));
        Assert.Throws<ArgumentException>(() => builder.Animate("none", [], 0.1f, true));
    }

    /// <summary>
    /// Indices 0 to 5 give 0.1 to 0.6: never 0, and far enough apart for the 0.002 tolerance to
    /// tell blocks from each other.
    /// </summary>
    private static float Shade(int i) => (i + 1) / 10f;

    private static Canvas Block(int width, int height, int i)
    {
        Canvas c = new(width, height);
        c.Fill(Shape.Rect(0f, 0f, width, height), new Rgba(Shade(i), 0f, 0f));
        return c;
    }
}
