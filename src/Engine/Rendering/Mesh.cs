using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Triangles in an object's local space for a <see cref="MeshRenderer"/>: vertex positions, texture
/// coordinates (0..1 with v up from the texture's bottom edge, as GL writes them) and three vertex
/// indices per triangle. The arrays may be replaced or rewritten in place at any time; the next
/// frame draws what they hold.
/// </summary>
public sealed class Mesh
{
    public string Name = "Mesh";

    public Vector3[] Vertices = [];

    /// <summary>One texture coordinate per vertex.</summary>
    public Vector2[] Uv = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles = [];

    /// <summary>
    /// A rectangle of <paramref name="width"/> by <paramref name="height"/> world units whose
    /// <paramref name="pivot"/> (fractions of its size from the lower-left corner; the centre by
    /// default) sits at the object's origin, showing the whole texture upright.
    /// </summary>
    public static Mesh Quad(float width, float height, Vector2? pivot = null)
    {
        Vector2 p = pivot ?? new Vector2(0.5f, 0.5f);
        float left = -p.X * width;
        float bottom = -p.Y * height;
        return new Mesh
        {
            Name = "Quad",
            Vertices =
            [
                new(left, bottom, 0f),
                new(left + width, bottom, 0f),
                new(left + width, bottom + height, 0f),
                new(left, bottom + height, 0f),
            ],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>The box around the vertices in local space (lower-left corner, y up); empty for no vertices.</summary>
    public Rect LocalBounds
    {
        get
        {
            Vector3[] v = Vertices;
            if (v.Length == 0)
            {
                return default;
            }

            float minX = v[0].X, minY = v[0].Y, maxX = v[0].X, maxY = v[0].Y;
            for (int i = 1; i < v.Length; i++)
            {
                minX = MathF.Min(minX, v[i].X);
                maxX = MathF.Max(maxX, v[i].X);
                minY = MathF.Min(minY, v[i].Y);
                maxY = MathF.Max(maxY, v[i].Y);
            }

            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether the arrays agree: a coordinate per vertex and whole triangles of valid indices.</summary>
    public bool IsWellFormed
    {
        get
        {
            if (Uv.Length != Vertices.Length || Triangles.Length % 3 != 0)
            {
                return false;
            }

            foreach (int i in Triangles)
            {
                if ((uint)i >= (uint)Vertices.Length)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
