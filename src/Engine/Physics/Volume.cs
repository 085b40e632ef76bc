using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// A collider's shape in world space: an axis-aligned core box grown on every side by a radius.
/// A box has radius 0; a capsule has a core that is a vertical or horizontal segment. One shape
/// family keeps every pair test the same code: the distance between two such shapes is the
/// distance between their core boxes less both radii, and sweeping one against another is a ray
/// against their Minkowski sum, which is again a rounded box.
/// </summary>
internal readonly struct Volume(Vector2 center, Vector2 half, float radius, float z)
{
    /// <summary>Centre of the core box.</summary>
    public readonly Vector2 Center = center;

    /// <summary>Half extents of the core box (0 on a capsule's thin axis).</summary>
    public readonly Vector2 Half = half;

    public readonly float Radius = radius;

    /// <summary>World depth of the collider's transform (lower is nearer the viewer).</summary>
    public readonly float Z = z;

    public float MinX => Center.X - Half.X - Radius;

    public float MaxX => Center.X + Half.X + Radius;

    public float MinY => Center.Y - Half.Y - Radius;

    public float MaxY => Center.Y + Half.Y + Radius;

    public Rect Bounds => new(MinX, MinY, MaxX - MinX, MaxY - MinY);

    public bool IsFinite => float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Half.X) && float.IsFinite(Half.Y) && float.IsFinite(Radius);

    /// <summary>The same shape moved so that its centre is at <paramref name="center"/>.</summary>
    public Volume At(Vector2 center) => new(center, Half, Radius, Z);

    /// <summary>The shape a point must enter for <paramref name="mover"/>'s centre to touch this one.</summary>
    public Volume Grown(in Volume mover) => new(Center, Half + mover.Half, Radius + mover.Radius, Z);

    /// <summary>The same shape grown by <paramref name="by"/> on every side.</summary>
    public Volume Inflated(float by) => new(Center, Half, Radius + by, Z);

    /// <summary>The outward direction of the surface nearest to <paramref name="p"/>.</summary>
    public Vector2 OutwardNormal(Vector2 p)
    {
        Vector2 core = Vector2.Clamp(p, Center - Half, Center + Half);
        Vector2 d = p - core;
        float len = d.Length();
        if (len > 1e-6f)
        {
            return d / len;
        }

        // Inside the core box: out through the nearest face.
        Vector2 rel = p - Center;
        float toX = Half.X - MathF.Abs(rel.X);
        float toY = Half.Y - MathF.Abs(rel.Y);
        return toX < toY ? new Vector2(rel.X >= 0f ? 1f : -1f, 0f) : new Vector2(0f, rel.Y >= 0f ? 1f : -1f);
    }

    public bool BoundsOverlap(in Volume o) =>
        MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

    public bool BoundsOverlap(float minX, float minY, float maxX, float maxY) =>
        MinX <= maxX && minX <= MaxX && MinY <= maxY && minY <= MaxY;

    /// <summary>True when the two shapes share area; shapes that only touch do not overlap.</summary>
    public bool Overlaps(in Volume o)
    {
        float gapX = MathF.Abs(Center.X - o.Center.X) - (Half.X + o.Half.X);
        float gapY = MathF.Abs(Center.Y - o.Center.Y) - (Half.Y + o.Half.Y);
        float r = Radius + o.Radius;
        if (gapX >= r || gapY >= r)
        {
            return false;
        }

        if (gapX < 0f && gapY < 0f)
        {
            return true;
        }

        float dx = MathF.Max(gapX, 0f);
        float dy = MathF.Max(gapY, 0f);
        return (dx * dx) + (dy * dy) < r * r;
    }

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p)
    {
        float dx = MathF.Max(MathF.Abs(p.X - Center.X) - Half.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y - Center.Y) - Half.Y, 0f);
        return (dx * dx) + (dy * dy) <= Radius * Radius;
    }

    /// <summary>Strictly inside, so that a point resting on the edge counts as outside.</summary>
    public bool ContainsStrictly(Vector2 p)
    {
        float gx = MathF.Abs(p.X - Center.X) - Half.X;
        float gy = MathF.Abs(p.Y - Center.Y) - Half.Y;
        if (Radius <= 0f)
        {
            return gx < 0f && gy < 0f;
        }

        float dx = MathF.Max(gx, 0f);
        float dy = MathF.Max(gy, 0f);
        return (dx * dx) + (dy * dy) < Radius * Radius;
    }

    /// <summary>The point of this shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 p)
    {
        Vector2 core = Vector2.Clamp(p, Center - Half, Center + Half);
        Vector2 d = p - core;
        float len = d.Length();
        return len <= Radius ? p : core + (d * (Radius / len));
    }

    /// <summary>
    /// First point along a ray (unit <paramref name="dir"/>) within <paramref name="maxDistance"/>.
    /// A ray that starts inside hits at once with the normal facing back along the ray.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        if (ContainsStrictly(origin))
        {
            distance = 0f;
            normal = -dir;
            return true;
        }

        return RaycastFromOutside(origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>The entry of a ray that starts outside or on the edge; a ray leaving from the edge does not hit.</summary>
    public bool RaycastFromOutside(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        if (Radius <= 0f)
        {
            return Slab(origin, dir, Center - Half, Center + Half, maxDistance, ref distance, ref normal);
        }

        bool any = false;
        Vector2 r = new(Radius, 0f);
        if (Half.Y > 0f)
        {
            any |= Slab(origin, dir, Center - Half - r, Center + Half + r, maxDistance, ref distance, ref normal);
        }

        Vector2 ry = new(0f, Radius);
        if (Half.X > 0f)
        {
            any |= Slab(origin, dir, Center - Half - ry, Center + Half + ry, maxDistance, ref distance, ref normal);
        }

        any |= Circle(origin, dir, new Vector2(Center.X - Half.X, Center.Y - Half.Y), maxDistance, ref distance, ref normal);
        if (Half.X > 0f)
        {
            any |= Circle(origin, dir, new Vector2(Center.X + Half.X, Center.Y - Half.Y), maxDistance, ref distance, ref normal);
        }

        if (Half.Y > 0f)
        {
            any |= Circle(origin, dir, new Vector2(Center.X - Half.X, Center.Y + Half.Y), maxDistance, ref distance, ref normal);
            if (Half.X > 0f)
            {
                any |= Circle(origin, dir, new Vector2(Center.X + Half.X, Center.Y + Half.Y), maxDistance, ref distance, ref normal);
            }
        }

        return any;
    }

    /// <summary>
    /// The shortest move of <paramref name="mover"/> that leaves it <paramref name="gap"/> clear of this
    /// shape, when the two overlap; false when they do not.
    /// </summary>
    public bool Separation(in Volume mover, float gap, out Vector2 push)
    {
        push = default;
        if (!Overlaps(mover))
        {
            return false;
        }

        Vector2 dc = mover.Center - Center;
        float sx = dc.X >= 0f ? 1f : -1f;
        float sy = dc.Y >= 0f ? 1f : -1f;
        float gapX = MathF.Abs(dc.X) - (Half.X + mover.Half.X);
        float gapY = MathF.Abs(dc.Y) - (Half.Y + mover.Half.Y);
        float want = Radius + mover.Radius + gap;
        if (gapX < 0f && gapY < 0f)
        {
            float px = want - gapX;
            float py = want - gapY;
            push = px < py ? new Vector2(sx * px, 0f) : new Vector2(0f, sy * py);
        }
        else if (gapY < 0f)
        {
            push = new Vector2(sx * (want - gapX), 0f);
        }
        else if (gapX < 0f)
        {
            push = new Vector2(0f, sy * (want - gapY));
        }
        else
        {
            float dist = MathF.Sqrt((gapX * gapX) + (gapY * gapY));
            Vector2 away = dist > 1e-6f ? new Vector2(sx * gapX, sy * gapY) / dist : Vector2.Normalize(new Vector2(sx, sy));
            push = away * (want - dist);
        }

        return true;
    }

    private static bool Slab(Vector2 o, Vector2 d, Vector2 min, Vector2 max, float maxDistance, ref float best, ref Vector2 bestNormal)
    {
        float tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        Vector2 n = default;
        if (!Axis(o.X, d.X, min.X, max.X, new Vector2(-1f, 0f), ref tEnter, ref tExit, ref n)
            || !Axis(o.Y, d.Y, min.Y, max.Y, new Vector2(0f, -1f), ref tEnter, ref tExit, ref n))
        {
            return false;
        }

        // Entering behind the origin means the origin is inside (or the box is behind): not an entry.
        if (tExit <= tEnter || tEnter < 0f || tEnter > maxDistance || tEnter >= best)
        {
            return false;
        }

        best = tEnter;
        bestNormal = n;
        return true;
    }

    private static bool Axis(float o, float d, float min, float max, Vector2 lowFace, ref float tEnter, ref float tExit, ref Vector2 normal)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o > min && o < max;
        }

        float inv = 1f / d;
        float t1 = (min - o) * inv;
        float t2 = (max - o) * inv;
        Vector2 face = lowFace;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            face = -lowFace;
        }

        if (t1 > tEnter)
        {
            tEnter = t1;
            normal = face;
        }

        tExit = MathF.Min(tExit, t2);
        return true;
    }

    private bool Circle(Vector2 o, Vector2 d, Vector2 c, float maxDistance, ref float best, ref Vector2 bestNormal)
    {
        Vector2 m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = m.LengthSquared() - (Radius * Radius);
        if (cc >= 0f && b >= 0f)
        {
            return false;
        }

        float disc = (b * b) - cc;
        if (disc <= 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance || t >= best)
        {
            return false;
        }

        best = t;
        bestNormal = (m + (d * t)) / Radius;
        return true;
    }
}
