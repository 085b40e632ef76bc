using System.Numerics;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>
/// A picture being drawn: premultiplied RGBA floats, shapes laid over back to front with the
/// "over" operator. Each pixel takes a shape's coverage at its centre from the signed distance
/// (a one-pixel ramp across the edge), which anti-aliases every edge without supersampling.
/// Clips limit drawing to a shape until they are disposed.
/// </summary>
internal sealed class Canvas
{
    private readonly Vector4[] _pixels;
    private readonly List<Shape> _clips = [];

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The straight-alpha colour of one pixel.</summary>
    public Rgba this[int x, int y]
    {
        get
        {
            Vector4 c = _pixels[(y * Width) + x];
            return c.W <= 0f ? Rgba.Transparent : new Rgba(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W);
        }
    }

    /// <summary>How much of a pixel a distance covers: 1 well inside, 0 well outside, a linear ramp across the edge.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Lays paint over the shape; <paramref name="opacity"/> scales it (shadows, glazes).</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        Box area = shape.Bounds.Grow(1f);
        foreach (Shape clip in _clips)
        {
            area = area.Intersect(clip.Bounds.Grow(1f));
        }

        if (area.IsEmpty)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX));
        int y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(area.MaxX));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(area.MaxY));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float a = Coverage(shape.Distance(p));
                for (int i = 0; i < _clips.Count && a > 0f; i++)
                {
                    a *= Coverage(_clips[i].Distance(p));
                }

                if (a > 0f)
                {
                    Rgba c = paint.At(p);
                    Over(ref _pixels[(y * Width) + x], c, c.A * a * opacity);
                }
            }
        }
    }

    /// <summary>
    /// The house style for a part: a dark outline of <paramref name="outline"/> pixels just outside
    /// the shape, then the paint inside it.
    /// </summary>
    public void FillOutlined(Shape shape, Paint paint, Rgba ink, float outline)
    {
        if (outline > 0f)
        {
            Fill(shape.Grow(outline), ink);
        }

        Fill(shape, paint);
    }

    /// <summary>A line along the shape's edge, centred on it.</summary>
    public void StrokeEdge(Shape shape, Rgba colour, float width) => Fill(shape.Ring(width), colour);

    /// <summary>Limits drawing to the shape (on top of any clip already in force) until disposed.</summary>
    public IDisposable Clip(Shape shape)
    {
        _clips.Add(shape);
        return new ClipScope(this, shape);
    }

    /// <summary>Lays another canvas over this one with its top-left corner at (x, y).</summary>
    public void Draw(Canvas source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int dy = y + sy;
            if (dy < 0 || dy >= Height)
            {
                continue;
            }

            for (int sx = 0; sx < source.Width; sx++)
            {
                int dx = x + sx;
                if (dx < 0 || dx >= Width)
                {
                    continue;
                }

                Vector4 s = source._pixels[(sy * source.Width) + sx];
                ref Vector4 d = ref _pixels[(dy * Width) + dx];
                d = s + (d * (1f - s.W));
            }
        }
    }

    /// <summary>
    /// A smaller copy of the region (x, y, w, h), each target pixel the average of the source
    /// pixels it covers (an area filter, so thin outlines thin out rather than vanish); pixels
    /// outside the canvas count as transparent.
    /// </summary>
    public Canvas Reduced(float x, float y, float w, float h, int width, int height)
    {
        Canvas c = new(width, height);
        float sx = w / width;
        float sy = h / height;
        for (int ty = 0; ty < height; ty++)
        {
            int y0 = (int)MathF.Floor(y + (ty * sy));
            int y1 = Math.Max(y0 + 1, (int)MathF.Floor(y + ((ty + 1) * sy)));
            for (int tx = 0; tx < width; tx++)
            {
                int x0 = (int)MathF.Floor(x + (tx * sx));
                int x1 = Math.Max(x0 + 1, (int)MathF.Floor(x + ((tx + 1) * sx)));
                Vector4 sum = Vector4.Zero;
                for (int py = y0; py < y1; py++)
                {
                    for (int px = x0; px < x1; px++)
                    {
                        if (px >= 0 && px < Width && py >= 0 && py < Height)
                        {
                            sum += _pixels[(py * Width) + px];
                        }
                    }
                }

                c._pixels[(ty * width) + tx] = sum / ((x1 - x0) * (y1 - y0));
            }
        }

        return c;
    }

    /// <summary>Straight-alpha RGBA bytes, rows top to bottom, as image files store them.</summary>
    public byte[] ToRgba8()
    {
        byte[] bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 c = _pixels[i];
            byte a = Rgba.Channel(c.W);
            if (a == 0)
            {
                continue;
            }

            // Unpremultiply by the stored alpha so a faint edge keeps its true colour.
            float k = 1f / c.W;
            bytes[(i * 4) + 0] = Rgba.Channel(c.X * k);
            bytes[(i * 4) + 1] = Rgba.Channel(c.Y * k);
            bytes[(i * 4) + 2] = Rgba.Channel(c.Z * k);
            bytes[(i * 4) + 3] = a;
        }

        return bytes;
    }

    private static void Over(ref Vector4 dst, Rgba colour, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        Vector4 src = new(colour.R * alpha, colour.G * alpha, colour.B * alpha, alpha);
        dst = src + (dst * (1f - alpha));
    }

    private sealed class ClipScope(Canvas canvas, Shape shape) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                canvas._clips.Remove(shape);
            }
        }
    }
}
