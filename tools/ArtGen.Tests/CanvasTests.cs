/*
 * Paints simple shapes on very small canvases and compares single pixels with values that can be
 * worked out by hand. Pixels are read either through the indexer, as float colours, or through
 * ToRgba8, as the bytes meant for a file. Shape.Rect takes left, top, width and height, and pixel
 * x spans x to x + 1, which is what the expected edges are based on.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Tests;

public class CanvasTests
{
    private static readonly Rgba Red = new(1f, 0f, 0f);
    private static readonly Rgba Black = new(0f, 0f, 0f);
    private static readonly Rgba White = new(1f, 1f, 1f);

    /// <summary>
    /// The edge at 10.5 leaves pixel 9 fully inside, covers half of pixel 10 (about 128 of 255) and
    /// misses pixel 11.
    /// </summary>
    [Theory]
    [InlineData(9, 255)]
    [InlineData(10, 128)]
    [InlineData(11, 0)]
    public void AnEdgeThroughAPixelCoversItByTheAreaInside(int x, int alpha)
    {
        Canvas canvas = new(16, 4);
        canvas.Fill(Shape.Rect(0f, 0f, 10.5f, 4f), Red);

        // Four bytes per pixel with alpha last, in row 1 of a canvas 16 wide: x = 10 gives (16 +
        // 10) * 4 + 3 = 107.
        Assert.Equal(alpha, canvas.ToRgba8()[((1 * 16) + x) * 4 + 3], 1f);
    }

    [Fact]
    public void HalfTransparentPaintBlendsOverWhatIsThere()
    {
        Canvas canvas = new(2, 2);
        canvas.Fill(Shape.Rect(0f, 0f, 2f, 2f), Black);
        // Half white over black gives 0.5, rounded to 128, while the alpha stays full because the
        // black below is opaque.
        canvas.Fill(Shape.Rect(0f, 0f, 2f, 2f), White, opacity: 0.5f);

        Assert.Equal(new byte[] { 128, 128, 128, 255 }, canvas.ToRgba8()[..4]);
    }

    [Fact]
    public void AFaintPixelKeepsItsTrueColourInTheFile()
    {
        // Stored premultiplied, written straight: a half-covered red pixel is pure red at half alpha.
        Canvas canvas = new(1, 1);
        canvas.Fill(Shape.Rect(0f, 0f, 1f, 1f), Red.WithAlpha(0.5f));

        Assert.Equal(new byte[] { 255, 0, 0, 128 }, canvas.ToRgba8());
    }

    [Fact]
    public void AClipLimitsDrawingUntilItIsDisposed()
    {
        Canvas canvas = new(10, 1);
        using (canvas.Clip(Shape.Rect(0f, 0f, 5f, 1f)))
        {
            canvas.Fill(Shape.Rect(0f, 0f, 10f, 1f), Red);
        }

        Assert.Equal(1f, canvas[4, 0].A);
        Assert.Equal(0f, canvas[5, 0].A);

        canvas.Fill(Shape.Rect(0f, 0f, 10f, 1f), White);
        Assert.Equal(1f, canvas[9, 0].A);
    }

    [Fact]
    public void NestedClipsTakeTheOverlap()
    {
        Canvas canvas = new(10, 1);
        // The clips span 0 to 6 and 3 to 10, so only pixels 3, 4 and 5 are painted.
        using (canvas.Clip(Shape.Rect(0f, 0f, 6f, 1f)))
        using (canvas.Clip(Shape.Rect(3f, 0f, 7f, 1f)))
        {
            canvas.Fill(Shape.Rect(0f, 0f, 10f, 1f), Red);
        }

        Assert.Equal([0f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f, 0f], Enumerable.Range(0, 10).Select(x => canvas[x, 0].A));
    }

    [Fact]
    public void AnOutlinedShapeHasInkAroundAndPaintInside()
    {
        Canvas canvas = new(20, 20);
        // The shape spans 5 to 15 and the ink reaches 3 further out, to 2 on the left: pixel 3 is
        // ink and pixel 1 stays empty.
        canvas.FillOutlined(Shape.Rect(5f, 5f, 10f, 10f), White, Black, outline: 3f);

        Assert.Equal(White, canvas[10, 10]);
        Assert.Equal(Black, canvas[3, 10]);
        Assert.Equal(0f, canvas[1, 10].A);
    }

    [Fact]
    public void DrawingACanvasPlacesItsPixelsAtTheOffsetAndCropsAtTheEdges()
    {
        Canvas dot = new(2, 2);
        dot.Fill(Shape.Rect(0f, 0f, 2f, 2f), Red);
        Canvas sheet = new(4, 4);

        // Column 4 falls off the sheet, leaving column 3 in rows 1 and 2; at -1, -1 only the dot's
        // last pixel lands, on 0, 0.
        sheet.Draw(dot, 3, 1);
        sheet.Draw(dot, -1, -1);

        Assert.Equal(Red, sheet[3, 1]);
        Assert.Equal(Red, sheet[3, 2]);
        Assert.Equal(Red, sheet[0, 0]);
        Assert.Equal(0f, sheet[2, 1].A);
        Assert.Equal(0f, sheet[1, 1].A);
    }

    [Fact]
    public void AVerticalGradientRunsFromItsTopColourToItsBottomColour()
    {
        Canvas canvas = new(1, 11);
        // The ends lie on the centres of the first and last pixel, so pixel 5, centred at 5.5,
        // gets (5.5 - 0.5) / 10 = 0.5.
        canvas.Fill(Shape.Rect(0f, 0f, 1f, 11f), Paint.Vertical(0.5f, 10.5f, Black, White));

        Assert.Equal(0f, canvas[0, 0].R, 0.01f);
        Assert.Equal(0.5f, canvas[0, 5].R, 0.01f);
        Assert.Equal(1f, canvas[0, 10].R, 0.01f);
    }
}
