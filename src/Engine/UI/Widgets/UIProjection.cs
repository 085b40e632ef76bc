using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// How interface units reach the drawing surface: the world point <see cref="Center"/> lands on the
/// middle of a <see cref="SurfaceSize"/> surface, and one unit covers <see cref="PixelsPerUnit"/>
/// pixels; world y points up, surface y down.
/// </summary>
public readonly record struct UIProjection(Vector2 Center, float PixelsPerUnit, Vector2 SurfaceSize)
{
    /// <summary>The projection of an interface camera at the origin whose view is the whole surface, one unit per pixel.</summary>
    public static UIProjection ForSurface(float width, float height) => new(Vector2.Zero, 1f, new Vector2(width, height));

    public Vector2 ToSurface(Vector3 world) => ToSurface(new Vector2(world.X, world.Y));

    public Vector2 ToSurface(Vector2 world) => new(
        (SurfaceSize.X / 2f) + ((world.X - Center.X) * PixelsPerUnit),
        (SurfaceSize.Y / 2f) - ((world.Y - Center.Y) * PixelsPerUnit));

    public Vector2 ToWorld(Vector2 surface) => new(
        Center.X + ((surface.X - (SurfaceSize.X / 2f)) / PixelsPerUnit),
        Center.Y - ((surface.Y - (SurfaceSize.Y / 2f)) / PixelsPerUnit));

    /// <summary>The surface rectangle (y down) of a world rectangle given by its minimum corner and size (y up).</summary>
    public Rect ToSurface(Rect world)
    {
        Vector2 topLeft = ToSurface(new Vector2(world.X, world.YMax));
        return new Rect(topLeft.X, topLeft.Y, world.Width * PixelsPerUnit, world.Height * PixelsPerUnit);
    }
}
