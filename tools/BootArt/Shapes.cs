using System.Numerics;

namespace Starword.Tools.BootArt;

/// <summary>Signed distances in pixels (negative inside) of the few shapes the picture is made of.</summary>
internal static class Shapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An axis-aligned ellipse; the distance is approximate but exact enough for edges a pixel wide.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 q = (p - centre) / radii;
        float k = q.Length();
        if (k < 1e-4f)
        {
            return -MathF.Min(radii.X, radii.Y);
        }

        // First-order correction of the scaled distance by the gradient's length.
        Vector2 grad = q / (radii * k);
        return (k - 1f) / grad.Length();
    }

    /// <summary>Distance to a closed polygon (even-odd inside test).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 a = v[j];
            Vector2 b = v[i];
            best = MathF.Min(best, Segment(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first pointing up (y down).</summary>
    public static Vector2[] StarCorners(Vector2 centre, int points, float outer, float inner)
    {
        Vector2[] v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float angle = (-MathF.PI / 2f) + (i * MathF.PI / points);
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return v;
    }

    /// <summary>A thick arc of a circle between two angles (radians, y down so positive angles go down).</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float from, float to, float halfWidth)
    {
        Vector2 a = centre + (new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius);
        Vector2 b = centre + (new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius);
        Vector2 q = p - centre;
        float angle = MathF.Atan2(q.Y, q.X);
        float d = angle >= from && angle <= to
            ? MathF.Abs(q.Length() - radius)
            : MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
        return d - halfWidth;
    }
}
