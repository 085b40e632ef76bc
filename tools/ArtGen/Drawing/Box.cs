/*
 * Does the bounds arithmetic that lets Canvas.Fill visit only pixels a shape and its clips may
 * touch. A box whose maximum lies below its minimum is empty, and the operations keep that
 * meaning.
 */
using System.Numerics;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>An axis-aligned box in canvas pixels (y down) that holds everything a shape can cover.</summary>
internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>A box that covers the whole plane, for shapes whose extent is unknown.</summary>
    public static readonly Box Everything = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 4, float.MaxValue / 4);

    /// <summary>
    /// Inverted on purpose, so IsEmpty is true.
    /// </summary>
    public static readonly Box Nothing = new(0f, 0f, -1f, -1f);

    /// <summary>
    /// Strict comparison: a box around a single point has no size but isn't empty.
    /// </summary>
    public bool IsEmpty => MaxX < MinX || MaxY < MinY;

    public static Box Around(Vector2 centre, Vector2 halfSize) =>
        new(centre.X - halfSize.X, centre.Y - halfSize.Y, centre.X + halfSize.X, centre.Y + halfSize.Y);

    public static Box Of(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
        {
            return Nothing;
        }

        Vector2 min = points[0];
        Vector2 max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Box(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Without the check, growing Nothing by 1 would give a real box from -1 to 0.
    /// </summary>
    public Box Grow(float by) => IsEmpty ? this : new Box(MinX - by, MinY - by, MaxX + by, MaxY + by);

    /// <summary>
    /// Empty boxes are skipped, or their coordinates would stretch the result.
    /// </summary>
    public Box Union(Box other) =>
        IsEmpty ? other : other.IsEmpty ? this : new Box(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>
    /// Boxes that don't meet give an inverted result, which IsEmpty reports.
    /// </summary>
    public Box Intersect(Box other) =>
        IsEmpty || other.IsEmpty ? Nothing : new Box(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    /// <summary>
    /// Clockwise on screen from the top left.
    /// </summary>
    public Vector2[] Corners() => [new(MinX, MinY), new(MaxX, MinY), new(MaxX, MaxY), new(MinX, MaxY)];
}
