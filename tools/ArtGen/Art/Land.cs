using System.Numerics;
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Shapes for scenery drawn from height curves: the land under a skyline, the sky above a line,
/// the band between two lines. A curve gives the canvas row of the edge at each column, so a
/// pixel's distance is its height above or below the curve, corrected for the slope; that costs a
/// few curve samples per pixel however long the ridge, where a polygon of the same ridge would
/// cost every one of its corners.
/// </summary>
internal static class Land
{
    /// <summary>Everything below the curve from column <paramref name="left"/> to <paramref name="right"/>, down to <paramref name="bottom"/>.</summary>
    public static Shape Below(Func<float, float> edge, float left, float right, float bottom)
    {
        edge = Tabulate(edge, left, right);
        float top = Lowest(edge, left, right);
        return new Shape(
            p => MathF.Max(EdgeDistance(edge, p), MathF.Max(MathF.Max(left - p.X, p.X - right), p.Y - bottom)),
            new Box(left, top - 1f, right, bottom));
    }

    /// <summary>Everything above the curve from column <paramref name="left"/> to <paramref name="right"/>, up to <paramref name="top"/>.</summary>
    public static Shape Above(Func<float, float> edge, float left, float right, float top)
    {
        edge = Tabulate(edge, left, right);
        float bottom = Highest(edge, left, right);
        return new Shape(
            p => MathF.Max(-EdgeDistance(edge, p), MathF.Max(MathF.Max(left - p.X, p.X - right), top - p.Y)),
            new Box(left, top, right, bottom + 1f));
    }

    /// <summary>The band between an upper and a lower curve.</summary>
    public static Shape Between(Func<float, float> upper, Func<float, float> lower, float left, float right)
    {
        upper = Tabulate(upper, left, right);
        lower = Tabulate(lower, left, right);
        float top = Lowest(upper, left, right);
        float bottom = Highest(lower, left, right);
        return new Shape(
            p => MathF.Max(MathF.Max(EdgeDistance(upper, p), -EdgeDistance(lower, p)), MathF.Max(left - p.X, p.X - right)),
            new Box(left, top - 1f, right, bottom + 1f));
    }

    /// <summary>A half of the canvas right of a slanted line through <paramref name="at"/> (dx per row of <paramref name="slant"/>).</summary>
    public static Shape RightOf(Vector2 at, float slant, Func<float, float>? wobble, Box bounds)
    {
        float k = 1f / MathF.Sqrt(1f + (slant * slant));
        return new Shape(p => (at.X + ((p.Y - at.Y) * slant) + (wobble?.Invoke(p.Y) ?? 0f) - p.X) * k, bounds);
    }

    /// <summary>
    /// The signed distance from a pixel to the curve, negative below it (rows grow downwards),
    /// divided by the slope's length so a steep edge is as soft as a flat one.
    /// </summary>
    private static float EdgeDistance(Func<float, float> edge, Vector2 p)
    {
        float row = edge(p.X);
        float slope = edge(p.X + 0.5f) - edge(p.X - 0.5f);
        return (row - p.Y) / MathF.Sqrt(1f + (slope * slope));
    }

    /// <summary>
    /// The curve sampled every half pixel and read back by straight lines between the samples.
    /// Pixel centres and the slope probes half a pixel either side all fall on the samples, so
    /// the drawing is the same as with the curve itself, at a fraction of the cost.
    /// </summary>
    private static Func<float, float> Tabulate(Func<float, float> edge, float left, float right)
    {
        float origin = MathF.Floor(left) - 4f;
        int count = (int)MathF.Ceiling((right - origin + 8f) * 2f) + 1;
        float[] rows = new float[count];
        for (int i = 0; i < count; i++)
        {
            rows[i] = edge(origin + (i * 0.5f));
        }

        return x =>
        {
            float at = Math.Clamp((x - origin) * 2f, 0f, count - 1.001f);
            int i = (int)at;
            float f = at - i;
            return rows[i] + ((rows[i + 1] - rows[i]) * f);
        };
    }

    private static float Lowest(Func<float, float> edge, float left, float right)
    {
        float best = float.MaxValue;
        for (float x = left; x <= right; x += 1f)
        {
            best = MathF.Min(best, edge(x));
        }

        return best - 2f;
    }

    private static float Highest(Func<float, float> edge, float left, float right)
    {
        float best = float.MinValue;
        for (float x = left; x <= right; x += 1f)
        {
            best = MathF.Max(best, edge(x));
        }

        return best + 2f;
    }
}
