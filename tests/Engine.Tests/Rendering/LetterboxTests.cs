/*
 * Checks how a fixed 1280x720 design surface is placed in windows of other shapes, and how points
 * convert between the two. Letterbox.Fit makes the placement, Area is its rectangle in window
 * pixels, and the conversions are tried against it in both directions.
 */
using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller of the two side ratios sets the scale and the space left over is split evenly. A
    /// 1000x720 window gives 1000/1280 = 0.78125, so the height is 562.5, kept as 562, with 79
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(640, 360, 0, 0, 640, 360)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]
    [InlineData(1000, 720, 0, 79, 1000, 562)]
    [InlineData(2560, 720, 640, 0, 1280, 720)]
    [InlineData(800, 800, 0, 175, 800, 450)]
    public void The_design_surface_fills_the_window_as_far_as_its_shape_allows(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        Letterbox box = Letterbox.Fit(1280, 720, windowWidth, windowHeight);
        Assert.Equal(new Rect(x, y, width, height), box.Area);
    }

    /// <summary>
    /// Points on the bars are not clamped: in a 2560x720 window the surface starts at x = 640, so x
    /// = 100 becomes -540.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 640, 512, 640, 360)]
    [InlineData(1280, 1024, 0, 152, 0, 0)]
    [InlineData(1280, 1024, 1280, 872, 1280, 720)]
    [InlineData(640, 360, 320, 180, 640, 360)]
    [InlineData(2560, 720, 640, 0, 0, 0)]
    [InlineData(2560, 720, 100, 10, -540, 10)]
    public void Window_pixels_become_design_pixels_and_back(int windowWidth, int windowHeight, float wx, float wy, float dx, float dy)
    {
        Letterbox box = Letterbox.Fit(1280, 720, windowWidth, windowHeight);
        Vector2 design = box.WindowToDesign(new Vector2(wx, wy));
        Assert.True(Vector2.Distance(new Vector2(dx, dy), design) < 1e-3f, $"({wx}, {wy}) became {design}");
        Assert.True(Vector2.Distance(new Vector2(wx, wy), box.DesignToWindow(design)) < 1e-3f);
    }

    [Fact]
    public void A_window_of_no_size_maps_one_to_one_rather_than_dividing_by_zero()
    {
        Letterbox box = Letterbox.Fit(1280, 720, 0, 0);
        Assert.Equal(new Vector2(10, 20), box.WindowToDesign(new Vector2(10, 20)));
    }
}
