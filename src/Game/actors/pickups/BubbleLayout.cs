using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// Where a dropped word bubble comes to rest so that it never covers another: on its own spot if
/// that is free, else beside the bubbles already lying there (the nearest free place to either
/// side within <see cref="MaxShift"/>), else one row higher, stacked over them. A bubble never
/// rests beyond the ground the hero can walk on, when that is known.
/// </summary>
public static class BubbleLayout
{
    /// <summary>Space kept between two resting bubbles, in world units.</summary>
    public const float Gap = 10f;

    /// <summary>How far to either side a bubble may be moved before it is stacked instead.</summary>
    public const float MaxShift = 420f;

    /// <summary>Rows of bubbles at most; past the last the bubble goes to the top row's nearest place.</summary>
    public const int MaxRows = 3;

    /// <summary>
    /// The offset that moves <paramref name="wanted"/> to a place that overlaps none of
    /// <paramref name="taken"/> (kept <see cref="Gap"/> apart): zero when its own place is free.
    /// </summary>
    public static Vector2 Place(Rect wanted, IReadOnlyList<Rect> taken) => Place(wanted, taken, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>
    /// As <see cref="Place(Rect, IReadOnlyList{Rect})"/>, keeping the bubble between
    /// <paramref name="minX"/> and <paramref name="maxX"/> (the walkable ground): a bubble that
    /// would stick out past an end is first moved back inside.
    /// </summary>
    public static Vector2 Place(Rect wanted, IReadOnlyList<Rect> taken, float minX, float maxX)
    {
        ArgumentNullException.ThrowIfNull(taken);
        float inside = 0f;
        if (maxX - minX >= wanted.Width)
        {
            inside = wanted.X < minX ? minX - wanted.X : wanted.XMax > maxX ? maxX - wanted.XMax : 0f;
        }
        else
        {
            minX = float.NegativeInfinity;
            maxX = float.PositiveInfinity;
        }

        Rect start = wanted with { X = wanted.X + inside };
        for (int row = 0; row < MaxRows; row++)
        {
            float dy = row * (wanted.Height + Gap);
            if (FreeShift(start with { Y = start.Y + dy }, taken, minX, maxX) is { } dx)
            {
                return new Vector2(inside + dx, dy);
            }
        }

        // Every row full within reach (more bubbles at one spot than a stage ever drops): the top
        // row, as near its own place as the rows allow.
        return new Vector2(inside, (MaxRows - 1) * (wanted.Height + Gap));
    }

    // The smallest sideways move, within reach, that leaves the rectangle clear of every other.
    // Only the edges of the bubbles in the way can be the nearest free places, so they are the
    // candidates, tried nearest first.
    private static float? FreeShift(Rect r, IReadOnlyList<Rect> taken, float minX, float maxX)
    {
        if (IsFree(r, taken))
        {
            return 0f;
        }

        List<float> candidates = [];
        foreach (Rect o in taken)
        {
            if (o.YMax + Gap > r.Y && o.Y < r.YMax + Gap)
            {
                candidates.Add(o.XMax + Gap - r.X);
                candidates.Add(o.X - Gap - r.XMax);
            }
        }

        // Nearest first; of two as near, the one to the right (the way the hero walks on).
        candidates.Sort((a, b) => MathF.Abs(a) != MathF.Abs(b) ? MathF.Abs(a).CompareTo(MathF.Abs(b)) : b.CompareTo(a));
        foreach (float dx in candidates)
        {
            if (MathF.Abs(dx) > MaxShift)
            {
                break;
            }

            Rect moved = r with { X = r.X + dx };
            if (moved.X >= minX && moved.XMax <= maxX && IsFree(moved, taken))
            {
                return dx;
            }
        }

        return null;
    }

    private static bool IsFree(Rect r, IReadOnlyList<Rect> taken)
    {
        // Grown by just under the gap, so a neighbour exactly one gap away still counts as free.
        var grown = new Rect(r.X - (Gap * 0.999f), r.Y - (Gap * 0.999f), r.Width + (Gap * 1.998f), r.Height + (Gap * 1.998f));
        foreach (Rect o in taken)
        {
            if (grown.Overlaps(o))
            {
                return false;
            }
        }

        return true;
    }
}
