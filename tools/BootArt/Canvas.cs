using System.Numerics;

namespace Starword.Tools.BootArt;

/// <summary>A square of straight-alpha RGBA pixels (0..1) that shapes are laid over, back to front.</summary>
internal sealed class Canvas(int size)
{
    private readonly Vector4[] _pixels = new Vector4[size * size];

    public int Size { get; } = size;

    public Vector4 this[int x, int y] => _pixels[(y * Size) + x];

    /// <summary>
    /// Lays a colour over every pixel, weighted by <paramref name="coverage"/> at the pixel's centre
    /// (0 outside the shape, 1 inside, in between along a smooth edge).
    /// </summary>
    public void Fill(Func<Vector2, float> coverage, Func<Vector2, Vector4> color)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float a = Math.Clamp(coverage(p), 0f, 1f);
                if (a <= 0f)
                {
                    continue;
                }

                Vector4 c = color(p);
                Blend(ref _pixels[(y * Size) + x], new Vector3(c.X, c.Y, c.Z), c.W * a);
            }
        }
    }

    /// <summary>Lays a solid colour over the inside of a distance field (negative inside).</summary>
    public void Fill(Func<Vector2, float> distance, Vector4 color) =>
        Fill(p => Edge(distance(p)), _ => color);

    /// <summary>Coverage of a pixel whose centre is <paramref name="d"/> pixels outside an edge.</summary>
    public static float Edge(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Porter-Duff "over" with straight alpha.</summary>
    private static void Blend(ref Vector4 dst, Vector3 src, float srcA)
    {
        float outA = srcA + (dst.W * (1f - srcA));
        if (outA <= 0f)
        {
            dst = Vector4.Zero;
            return;
        }

        Vector3 d = new(dst.X, dst.Y, dst.Z);
        Vector3 rgb = ((src * srcA) + (d * dst.W * (1f - srcA))) / outA;
        dst = new Vector4(rgb, outA);
    }
}
