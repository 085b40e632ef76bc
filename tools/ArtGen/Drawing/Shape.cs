using System.Numerics;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>
/// A region of the canvas as a signed distance in pixels (negative inside, positive outside).
/// Distances make every edge anti-aliased for free, and make outlines, rounding and strokes simple
/// arithmetic on the same shape (grow by the outline width, take the absolute value for a ring).
/// Combined shapes use min/max, which keeps distances exact outside and close enough inside for
/// edges one pixel wide. Coordinates are canvas pixels, y down.
/// </summary>
internal sealed class Shape(Func<Vector2, float> distance, Box bounds)
{
    private readonly Func<Vector2, float> _distance = distance;

    /// <summary>Everything the shape can cover (before anti-aliasing widens it by half a pixel).</summary>
    public Box Bounds { get; } = bounds;

    public float Distance(Vector2 p) => _distance(p);

    public static Shape Circle(Vector2 centre, float radius) =>
        new(p => Vector2.Distance(p, centre) - radius, Box.Around(centre, new Vector2(radius)));

    /// <summary>An axis-aligned ellipse; the distance is a first-order estimate, exact on the axes.</summary>
    public static Shape Ellipse(Vector2 centre, Vector2 radii) =>
        new(p => EllipseDistance(p - centre, radii), Box.Around(centre, radii));

    /// <summary>A box with every corner rounded by <paramref name="radius"/> (clamped to the half size).</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius)
    {
        Vector2 half = new(width / 2f, height / 2f);
        Vector2 centre = new(x + half.X, y + half.Y);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return new Shape(
            p =>
            {
                Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            },
            Box.Around(centre, half));
    }

    public static Shape Rect(float x, float y, float width, float height) => RoundedRect(x, y, width, height, 0f);

    /// <summary>A closed polygon (any winding, even-odd inside), optionally with rounded corners that keep its size.</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> corners, float rounding = 0f)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException("a polygon needs three corners", nameof(corners));
        }

        Vector2[] v = corners.ToArray();
        if (rounding <= 0f)
        {
            return new Shape(p => PolygonDistance(p, v), Box.Of(v));
        }

        // Rounding a corner = the distance to a polygon inset by the radius, minus the radius.
        Vector2[] inset = Inset(v, rounding);
        return new Shape(p => PolygonDistance(p, inset) - rounding, Box.Of(v));
    }

    /// <summary>A straight stroke with round ends: every point within <paramref name="radius"/> of the segment.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) =>
        new(p => SegmentDistance(p, a, b) - radius, Box.Of([a, b]).Grow(radius));

    /// <summary>A thick line through the points with round joins and ends; the width may change along it.</summary>
    public static Shape Stroke(ReadOnlySpan<Vector2> points, float startWidth, float endWidth)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("a stroke needs two points", nameof(points));
        }

        Vector2[] v = points.ToArray();
        float[] along = new float[v.Length];
        for (int i = 1; i < v.Length; i++)
        {
            along[i] = along[i - 1] + Vector2.Distance(v[i - 1], v[i]);
        }

        float total = MathF.Max(along[^1], 1e-6f);
        float r0 = startWidth / 2f;
        float r1 = endWidth / 2f;
        return new Shape(
            p =>
            {
                float best = float.MaxValue;
                for (int i = 1; i < v.Length; i++)
                {
                    Vector2 ab = v[i] - v[i - 1];
                    float len2 = ab.LengthSquared();
                    float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - v[i - 1], ab) / len2, 0f, 1f) : 0f;
                    float s = (along[i - 1] + ((along[i] - along[i - 1]) * t)) / total;
                    float d = Vector2.Distance(p, v[i - 1] + (ab * t)) - (r0 + ((r1 - r0) * s));
                    best = MathF.Min(best, d);
                }

                return best;
            },
            Box.Of(v).Grow(MathF.Max(r0, r1)));
    }

    /// <summary>A stroke along a quadratic Bézier curve.</summary>
    public static Shape Curve(Vector2 from, Vector2 control, Vector2 to, float startWidth, float endWidth, int segments = 16) =>
        Stroke(Bezier.Quadratic(from, control, to, segments), startWidth, endWidth);

    /// <summary>A stroke along a cubic Bézier curve.</summary>
    public static Shape Curve(Vector2 from, Vector2 c1, Vector2 c2, Vector2 to, float startWidth, float endWidth, int segments = 20) =>
        Stroke(Bezier.Cubic(from, c1, c2, to, segments), startWidth, endWidth);

    /// <summary>A star of <paramref name="points"/> tips, the first straight up, with softened corners.</summary>
    public static Shape Star(Vector2 centre, int points, float outer, float inner, float rounding = 0f, float turn = 0f)
    {
        Vector2[] v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float angle = (-MathF.PI / 2f) + turn + (i * MathF.PI / points);
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return Polygon(v, rounding);
    }

    /// <summary>Both shapes.</summary>
    public Shape Union(Shape other) => new(p => MathF.Min(Distance(p), other.Distance(p)), Bounds.Union(other.Bounds));

    /// <summary>Only where both shapes are.</summary>
    public Shape Intersect(Shape other) => new(p => MathF.Max(Distance(p), other.Distance(p)), Bounds.Intersect(other.Bounds));

    /// <summary>This shape with the other cut out of it.</summary>
    public Shape Subtract(Shape other) => new(p => MathF.Max(Distance(p), -other.Distance(p)), Bounds);

    /// <summary>Moves every edge outwards (or inwards for a negative amount), rounding outer corners.</summary>
    public Shape Grow(float by) => new(p => Distance(p) - by, by > 0f ? Bounds.Grow(by) : Bounds);

    /// <summary>A ring of the given width centred on the edge.</summary>
    public Shape Ring(float width) => new(p => MathF.Abs(Distance(p)) - (width / 2f), Bounds.Grow(width / 2f));

    public Shape Translate(Vector2 by) => new(p => Distance(p - by), new Box(Bounds.MinX + by.X, Bounds.MinY + by.Y, Bounds.MaxX + by.X, Bounds.MaxY + by.Y));

    /// <summary>Turns the shape about a pivot; positive angles (radians) turn clockwise on screen.</summary>
    public Shape Rotate(float radians, Vector2 pivot)
    {
        if (radians == 0f)
        {
            return this;
        }

        Matrix3x2 forward = Matrix3x2.CreateRotation(radians, pivot);
        Matrix3x2 back = Matrix3x2.CreateRotation(-radians, pivot);
        Vector2[] corners = Bounds.Corners();
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = Vector2.Transform(corners[i], forward);
        }

        return new Shape(p => Distance(Vector2.Transform(p, back)), Box.Of(corners));
    }

    /// <summary>Stretches about a pivot; distances are divided by the smaller factor so edges stay at least as soft.</summary>
    public Shape Scale(Vector2 factor, Vector2 pivot)
    {
        float k = MathF.Min(factor.X, factor.Y);
        Vector2[] corners = Bounds.Corners();
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = pivot + ((corners[i] - pivot) * factor);
        }

        return new Shape(p => Distance(pivot + ((p - pivot) / factor)) * k, Box.Of(corners));
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Moves every edge inwards by <paramref name="by"/>, each corner to where its two moved edges meet.</summary>
    private static Vector2[] Inset(Vector2[] v, float by)
    {
        float area = 0f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            area += (v[j].X * v[i].Y) - (v[i].X * v[j].Y);
        }

        // The inside is on the left of each edge for a positive area, on the right otherwise.
        float side = area > 0f ? 1f : -1f;
        Vector2[] result = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 prev = v[(i + v.Length - 1) % v.Length];
            Vector2 next = v[(i + 1) % v.Length];
            Vector2 n1 = InwardNormal(v[i] - prev, side);
            Vector2 n2 = InwardNormal(next - v[i], side);
            float k = 1f + Vector2.Dot(n1, n2);
            result[i] = k > 1e-4f ? v[i] + ((n1 + n2) * (by / k)) : v[i] + (n1 * by);
        }

        return result;
    }

    private static Vector2 InwardNormal(Vector2 edge, float side)
    {
        Vector2 n = new Vector2(-edge.Y, edge.X) * side;
        float len = n.Length();
        return len > 0f ? n / len : Vector2.Zero;
    }

    private static float EllipseDistance(Vector2 q, Vector2 radii)
    {
        Vector2 n = q / radii;
        float k = n.Length();
        if (k < 1e-5f)
        {
            return -MathF.Min(radii.X, radii.Y);
        }

        // The implicit function's value over its gradient's length: distance to first order.
        Vector2 gradient = n / (radii * k);
        return (k - 1f) / gradient.Length();
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 a = v[j];
            Vector2 b = v[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }
}
