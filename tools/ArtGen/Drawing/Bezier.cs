/*
 * Samples curves at evenly spaced parameter values, so the points include both ends but aren't
 * evenly spaced along the curve.
 */
using System.Numerics;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>Bézier curves flattened into points, for strokes and curved polygon edges.</summary>
internal static class Bezier
{
    /// <summary>
    /// Returns segments + 1 points; segments must be at least 1, since t divides by it. At t = 0.5
    /// the weights are 0.25, 0.5 and 0.25.
    /// </summary>
    public static Vector2[] Quadratic(Vector2 a, Vector2 c, Vector2 b, int segments)
    {
        Vector2[] points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float u = 1f - t;
            points[i] = (u * u * a) + (2f * u * t * c) + (t * t * b);
        }

        return points;
    }

    /// <summary>
    /// Same sampling, with two control points.
    /// </summary>
    public static Vector2[] Cubic(Vector2 a, Vector2 c1, Vector2 c2, Vector2 b, int segments)
    {
        Vector2[] points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float u = 1f - t;
            points[i] = (u * u * u * a) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * b);
        }

        return points;
    }
}
