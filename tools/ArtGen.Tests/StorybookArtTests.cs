/*
 * Checks the storybook's pages by reading the pixels of its sheet, which is drawn in memory once
 * for the whole class. Each page has a colour frame such as 1a and a grey twin, 1a_grey, and the
 * tests rely on that naming to pair them. Some tests walk a page pixel by pixel through Pixel,
 * while the scene checks average a rectangle through Share, directly or by way of Light.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class StorybookArtTests
{
    /// <summary>
    /// Drawn when a test first reads Value, then shared, so tests must not alter the picture. The
    /// name lists below are built from PageCount alone, so listing the cases draws nothing.
    /// </summary>
    private static readonly Lazy<(Canvas Picture, SheetDocument Sheet)> Book = new(() => Storybook.Build().Build("storybook.png"));

    /// <summary>One page per stage of the tale, chapter 1's two first.</summary>
    public const int PageCount = 11;

    /// <summary>
    /// Yields 22 names in pairs: 1a, 1a_grey, 2a, 2a_grey and so on up to 11a_grey.
    /// </summary>
    public static TheoryData<string> Pictures => [.. Enumerable.Range(1, PageCount).SelectMany(i => new[] { $"{i}a", $"{i}a_grey" })];

    public static TheoryData<string> Colours => [.. Enumerable.Range(1, PageCount).Select(i => $"{i}a")];

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachPictureIsAFullFramedCentredPage(string name)
    {
        SheetFrame f = Frame(name);
        Assert.Equal((520, 320), (f.Width, f.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), f.Pivot);

        // No holes: the page behind must never show through the picture or its frame (only the
        // frame's rounded corners are left out).
        for (int y = 4; y < f.Height - 4; y++)
        {
            // In the top and bottom 22 rows the scan skips 22 columns at each side, elsewhere only
            // 4. Row 10 is read from column 22 to 497, row 100 from 4 to 515.
            bool corner = y < 22 || y >= f.Height - 22;
            for (int x = corner ? 22 : 4; x < f.Width - (corner ? 22 : 4); x++)
            {
                Assert.True(Pixel(f, x, y).A > 0.99f, $"{name} is see-through at {(x, y)}");
            }
        }

        Assert.Equal(0f, Pixel(f, 0, 0).A);
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void TheGreyPictureIsTheSamePictureWithoutColourAndLighter(string name)
    {
        SheetFrame colour = Frame(name);
        SheetFrame grey = Frame(name + "_grey");
        float colourLight = 0f;
        float greyLight = 0f;
        float colourfulness = 0f;
        int n = 0;
        for (int y = 0; y < colour.Height; y += 3)
        {
            for (int x = 0; x < colour.Width; x += 3)
            {
                Rgba c = Pixel(colour, x, y);
                Rgba g = Pixel(grey, x, y);
                Assert.Equal(c.A, g.A, 2);
                // Clear pixels, such as the corners, are left out of the sums and of n, so they
                // cannot pull the averages down.
                if (c.A == 0f)
                {
                    continue;
                }

                Assert.True(MathF.Abs(g.R - g.G) < 0.01f && MathF.Abs(g.G - g.B) < 0.01f, $"{name}_grey has colour at {(x, y)}: {g}");
                // Comparing red alone is enough, since the check before it ties the three channels
                // together.
                Assert.True(MathF.Abs(g.R - Storybook.Grey(c).R) < 0.01f, $"{name}_grey at {(x, y)} is {g}, not the grey of {c}");
                colourLight += (c.R + c.G + c.B) / 3f;
                greyLight += g.R;
                // The gap between the strongest and weakest channel: 0 for any grey, 0.6 for (0.9,
                // 0.5, 0.3).
                colourfulness += MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
                n++;
            }
        }

        // These are sums, not means, so the margin of 0.1 per pixel is multiplied by n.
        Assert.True(greyLight > colourLight + (0.1f * n), $"{name}_grey ({greyLight / n}) is not clearly lighter than {name} ({colourLight / n})");
        // The pale cloud path and the night stairway are the least colourful pages, near 0.17.
        Assert.True(colourfulness / n > 0.15f, $"{name} is drab: {colourfulness / n}");
    }

    [Fact]
    public void TheDawnPictureIsLightOverGreenHillsAndTheLakePictureDarkWithItsStarAlight()
    {
        SheetFrame dawn = Frame("1a");
        SheetFrame lake = Frame("2a");

        // The top of the sky: day blue at dawn, night blue at dusk.
        Assert.True(Light(dawn, 30, 40, 490, 60) > Light(lake, 30, 40, 490, 60) + 0.3f, "the dawn sky is not lighter than the dusk sky");
        Assert.True(Share(dawn, 20, 220, 500, 300, c => c.G > c.R + 0.1f && c.G > c.B + 0.1f) > 0.4f, "the dawn picture has no green hills below");

        // The star shines over the lake's right half, above the water.
        Assert.True(Share(lake, 300, 70, 420, 150, c => c.R > 0.9f && c.G > 0.7f && c.B < 0.5f) > 0.25f, "no maize star over the lake");
    }

    private static SheetFrame Frame(string name) => Book.Value.Sheet.Frames.Single(f => f.Name == name);

    private static Rgba Pixel(SheetFrame f, int x, int y) => Book.Value.Picture[f.X + x, f.Y + y];

    /// <summary>
    /// Accepts all pixels and weighs each by its brightness, which turns Share into the mean
    /// brightness of the rectangle.
    /// </summary>
    private static float Light(SheetFrame f, int x0, int y0, int x1, int y1) =>
        Share(f, x0, y0, x1, y1, _ => true, c => (c.R + c.G + c.B) / 3f);

    /// <summary>
    /// Samples every second pixel, with x1 and y1 excluded, and divides by all samples, not just
    /// the accepted ones. The star's rectangle of 120 by 80 gives 60 by 40 = 2400 samples, so a
    /// share above 0.25 needs more than 600 matches.
    /// </summary>
    private static float Share(SheetFrame f, int x0, int y0, int x1, int y1, Func<Rgba, bool> which, Func<Rgba, float>? weigh = null)
    {
        float sum = 0f;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                Rgba c = Pixel(f, x, y);
                // Without a weigh function an accepted pixel counts as 1, so the result is the
                // fraction that matched.
                sum += which(c) ? weigh?.Invoke(c) ?? 1f : 0f;
                n++;
            }
        }

        return sum / n;
    }
}
