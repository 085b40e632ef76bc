/*
 * Decodes an image file into a managed array, then answers questions about its pixels from that
 * copy. Load is the way to get an instance, and it frees the native buffers before it returns, so
 * a Picture needs no disposal. Colours from the indexer and from Pack share one layout, which lets
 * Near and Count compare them directly.
 */
using Raylib_cs;

namespace Starword.EndToEnd.Tests;

/// <summary>A PNG file's pixels as 0xRRGGBBAA values, read with raylib's image loader (no window needed).</summary>
public sealed unsafe class Picture
{
    private readonly uint[] _pixels;

    private Picture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows are stored one after another, so x must stay below Width: x == Width reads the next
    /// row's first pixel, if there is one, instead of throwing.
    /// </summary>
    public uint this[int x, int y] => _pixels[(y * Width) + x];

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} does not exist");
        Image image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable image");
        // The colours are a second native buffer with its own finally, so a failed assertion or
        // copy still frees both.
        try
        {
            Raylib_cs.Color* colors = Raylib.LoadImageColors(image);
            try
            {
                uint[] pixels = new uint[image.Width * image.Height];
                for (int i = 0; i < pixels.Length; i++)
                {
                    Raylib_cs.Color c = colors[i];
                    pixels[i] = Pack(c.R, c.G, c.B, c.A);
                }

                return new Picture(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Pack(0x52, 0x8f, 0xb1) gives 0x528fb1ff. The casts keep a red of 0x80 or more from turning
    /// negative when shifted.
    /// </summary>
    public static uint Pack(byte r, byte g, byte b, byte a = 255) => ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;

    /// <summary>Whether two colours differ by at most <paramref name="tolerance"/> in every channel.</summary>
    public static bool Near(uint a, uint b, int tolerance)
    {
        // Shift 0 is alpha, so transparency must match too. The int casts let 0x10 - 0x20 be -16
        // rather than wrap.
        for (int shift = 0; shift < 32; shift += 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > tolerance)
            {
                return false;
            }
        }

        return true;
    }

    public static string Hex(uint c) => c.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    public int DistinctColours()
    {
        // Alpha is part of the value: one RGB at two opacities counts twice.
        HashSet<uint> seen = [];
        foreach (uint p in _pixels)
        {
            seen.Add(p);
        }

        return seen.Count;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of <paramref name="colour"/> inside a rectangle (clipped to the picture).</summary>
    public int Count(int x0, int y0, int width, int height, uint colour, int tolerance)
    {
        int n = 0;
        // With x0 = -10 and width 30, columns 0 to 19 are counted; a rectangle wholly outside
        // gives 0.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++)
            {
                if (Near(this[x, y], colour, tolerance))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
