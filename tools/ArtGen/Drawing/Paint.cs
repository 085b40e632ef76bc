using System.Numerics;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>What fills a shape: one colour, or a colour that depends on the pixel (gradients).</summary>
internal sealed class Paint
{
    private readonly Func<Vector2, Rgba>? _at;
    private readonly Rgba _solid;

    private Paint(Rgba solid, Func<Vector2, Rgba>? at)
    {
        _solid = solid;
        _at = at;
    }

    public static implicit operator Paint(Rgba colour) => Solid(colour);

    public static Paint Solid(Rgba colour) => new(colour, null);

    /// <summary>A gradient along the line from <paramref name="from"/> to <paramref name="to"/>, flat beyond its ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Rgba start, Rgba end)
    {
        Vector2 axis = to - from;
        float len2 = MathF.Max(axis.LengthSquared(), 1e-6f);
        return new Paint(start, p => Rgba.Lerp(start, end, Vector2.Dot(p - from, axis) / len2));
    }

    /// <summary>A top-to-bottom gradient between two rows of the canvas.</summary>
    public static Paint Vertical(float top, float bottom, Rgba start, Rgba end) =>
        Linear(new Vector2(0f, top), new Vector2(0f, bottom), start, end);

    /// <summary>A gradient from the centre out to <paramref name="radius"/>, flat beyond it.</summary>
    public static Paint Radial(Vector2 centre, float radius, Rgba inner, Rgba outer) =>
        new(inner, p => Rgba.Lerp(inner, outer, Vector2.Distance(p, centre) / MathF.Max(radius, 1e-6f)));

    public Rgba At(Vector2 p) => _at is null ? _solid : _at(p);
}
