using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Where the fixed design surface lands in a window: scaled as large as fits with its shape kept,
/// centred, with bars on the two sides that are left over. Game code and input only ever see design
/// pixels; this converts between the two.
/// </summary>
public readonly record struct Letterbox(Rect Area, int DesignWidth, int DesignHeight)
{
    /// <summary>Window pixels per design pixel.</summary>
    public float Scale => DesignWidth > 0 ? Area.Width / DesignWidth : 1f;

    /// <summary>The placement of a design surface in a window of the given size (both in pixels).</summary>
    public static Letterbox Fit(int designWidth, int designHeight, int windowWidth, int windowHeight)
    {
        if (designWidth <= 0 || designHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(new Rect(0f, 0f, Math.Max(designWidth, 1), Math.Max(designHeight, 1)), Math.Max(designWidth, 1), Math.Max(designHeight, 1));
        }

        float scale = MathF.Min((float)windowWidth / designWidth, (float)windowHeight / designHeight);

        // Whole-pixel edges keep the bars sharp and the picture centred to the pixel.
        float width = MathF.Max(1f, MathF.Round(designWidth * scale));
        float height = MathF.Max(1f, MathF.Round(designHeight * scale));
        float x = MathF.Floor((windowWidth - width) / 2f);
        float y = MathF.Floor((windowHeight - height) / 2f);
        return new Letterbox(new Rect(x, y, width, height), designWidth, designHeight);
    }

    /// <summary>A window pixel as a design pixel; points on the bars fall outside the design surface.</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - Area.X) * DesignWidth / Area.Width, (window.Y - Area.Y) * DesignHeight / Area.Height);

    /// <summary>A design pixel as a window pixel.</summary>
    public Vector2 DesignToWindow(Vector2 design) =>
        new(Area.X + (design.X * Area.Width / DesignWidth), Area.Y + (design.Y * Area.Height / DesignHeight));
}
