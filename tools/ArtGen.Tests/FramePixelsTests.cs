/*
 * Checks the FramePixels measurements on canvases small enough to work out by hand. Each test
 * paints its own canvas with Dot, or takes the one from Painted, and compares the answer with
 * known pixels. The right frame starts at column 4, so an answer given in canvas coordinates
 * instead of frame ones shows up at once.
 */
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>The shared frame questions on a tiny hand-painted canvas of two 4×4 frames side by side.</summary>
public class FramePixelsTests
{
    private static readonly SheetFrame LeftFrame = new("left", 0, 0, 4, 4);
    private static readonly SheetFrame RightFrame = new("right", 4, 0, 4, 4);

    /// <summary>
    /// The dots have alpha 0.3, 0.8 and 1. A cut of 0.1 keeps all three, 0.5 drops the faint one at
    /// (1, 3), and 0.85 leaves only (2, 1).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1, 1, 2, 3)]
    [InlineData(0.5f, 2, 1, 2, 2)]
    [InlineData(0.85f, 2, 1, 2, 1)]
    public void OpaqueBoundsAreFrameRelativeAndHonourTheAlphaCut(float alpha, int left, int top, int right, int bottom)
    {
        Assert.Equal((left, top, right, bottom), FramePixels.OpaqueBounds(Painted(), RightFrame, alpha));
    }

    [Fact]
    public void AnEmptyFrameHasAnEmptyBox()
    {
        // With no pixel found, the starting values come back, left greater than right, so the box
        // must not be used for a width.
        Assert.Equal((int.MaxValue, int.MaxValue, -1, -1), FramePixels.OpaqueBounds(Painted(), LeftFrame, 0.1f));
    }

    [Fact]
    public void AreaCountsOnlyTheMoreThanHalfOpaquePixels()
    {
        Canvas p = Painted();
        Assert.Equal(2, FramePixels.OpaqueArea(p, RightFrame));
        Assert.Equal(0, FramePixels.OpaqueArea(p, LeftFrame));
    }

    [Fact]
    public void SamePixelsTellsACopyFromAChangedFrame()
    {
        Canvas p = new(8, 4);
        Dot(p, 1, 2, new Rgba(1f, 0f, 0f));
        Dot(p, 5, 2, new Rgba(1f, 0f, 0f));
        Assert.True(FramePixels.SamePixels(p, LeftFrame, RightFrame));
        // Canvas (6, 3) is (2, 3) in the right frame; the left frame stays clear there.
        Dot(p, 6, 3, new Rgba(0f, 0f, 1f));
        Assert.False(FramePixels.SamePixels(p, LeftFrame, RightFrame));
    }

    [Fact]
    public void RowEdgesAreTheFirstSolidPixelsFromEachSide()
    {
        Canvas p = new(8, 4);
        Dot(p, 5, 1, Palette.Ink);
        Dot(p, 6, 1, new Rgba(1f, 1f, 1f));
        // Half opaque is below the 0.9 that counts as solid, so row 2 must give no edge at all.
        Dot(p, 7, 2, new Rgba(0f, 0f, 0f, 0.5f));

        (int Row, Rgba Colour)[] edges = [.. FramePixels.RowEdges(p, RightFrame)];

        Assert.Equal([1, 1], edges.Select(e => e.Row));
        Assert.True(FramePixels.IsInk(edges[0].Colour), $"from the left: {edges[0].Colour}");
        Assert.False(FramePixels.IsInk(edges[1].Colour), $"from the right: {edges[1].Colour}");
    }

    [Fact]
    public void AStretchAlongTheMiddleIsCaughtWithItsLabel()
    {
        SheetFrame sliced = new SheetFrame("panel", 0, 0, 4, 4) with { Border = (1, 1, 1, 1) };
        Canvas p = new(4, 4);
        // The blank panel has to pass first, which shows that the later failure comes from the dot
        // alone.
        FramePixels.AssertStretchesCleanly(p, sliced, "panel: ");
        // With borders of 1 the middle columns are 1 and 2. Column 1 is the reference, so the dot
        // is reported at column 2.
        Dot(p, 2, 0, new Rgba(0.5f, 0.5f, 0.5f));
        Xunit.Sdk.XunitException failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => FramePixels.AssertStretchesCleanly(p, sliced, "panel: "));
        Assert.Contains("panel: row 0 changes at column 2", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>The right frame holds one faint pixel at (1, 3) and two solid ones at (2, 1) and (2, 2).</summary>
    private static Canvas Painted()
    {
        Canvas p = new(8, 4);
        Dot(p, 4 + 1, 3, new Rgba(0f, 0f, 0f, 0.3f));
        Dot(p, 4 + 2, 1, new Rgba(0f, 0f, 0f, 1f));
        Dot(p, 4 + 2, 2, new Rgba(0f, 0f, 0f, 0.8f));
        return p;
    }

    /// <summary>
    /// A unit square on whole coordinates covers exactly one pixel.
    /// </summary>
    private static void Dot(Canvas p, int x, int y, Rgba colour) => p.Fill(Shape.Rect(x, y, 1f, 1f), colour);
}
