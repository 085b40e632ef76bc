using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// One named picture of a <see cref="SpriteSheet"/>: a rectangle of the sheet's texture in pixels
/// from its top-left corner (y down), and the point that sits on the object's position, as fractions
/// of the frame from its lower-left corner (y up).
/// </summary>
public sealed record SheetFrame(string Name, Rect Source, Vector2 Pivot)
{
    /// <summary>The pivot frames have when the sheet gives none: the middle of the bottom edge.</summary>
    public static Vector2 DefaultPivot => new(0.5f, 0f);

    /// <summary>Width and height in pixels.</summary>
    public Vector2 PixelSize => new(Source.Width, Source.Height);
}
