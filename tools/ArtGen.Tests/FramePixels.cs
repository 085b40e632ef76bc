using System.Runtime.CompilerServices;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// Questions the art tests ask of one frame of a drawn sheet: where its opaque pixels lie, how
/// many there are, whether two frames are the same picture, and whether a nine-sliced frame
/// stretches cleanly. Coordinates in the answers are relative to the frame's top left.
/// </summary>
internal static class FramePixels
{
    /// <summary>The frame-relative box of the pixels whose alpha is above <paramref name="alpha"/>.</summary>
    public static (int Left, int Top, int Right, int Bottom) OpaqueBounds(Canvas p, SheetFrame f, float alpha)
    {
        (int left, int top, int right, int bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                if (p[f.X + x, f.Y + y].A > alpha)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        return (left, top, right, bottom);
    }

    /// <summary>How many of the frame's pixels are more than half opaque.</summary>
    public static int OpaqueArea(Canvas p, SheetFrame f)
    {
        int n = 0;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                n += p[f.X + x, f.Y + y].A > 0.5f ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>Whether two frames of one picture hold the same pixels (compared over the first's size).</summary>
    public static bool SamePixels(Canvas p, SheetFrame a, SheetFrame b)
    {
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (p[a.X + x, a.Y + y] != p[b.X + x, b.Y + y])
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The first solid pixel (alpha at least 0.9) met from the left and then from the right of each
    /// of the frame's rows, with the row's frame-relative index; a row with nothing solid gives none.
    /// </summary>
    public static IEnumerable<(int Row, Rgba Colour)> RowEdges(Canvas p, SheetFrame f)
    {
        for (int y = f.Y; y < f.Y + f.Height; y++)
        {
            foreach (int step in new[] { 1, -1 })
            {
                int x = step > 0 ? f.X : f.X + f.Width - 1;
                while (x >= f.X && x < f.X + f.Width && p[x, y].A < 0.9f)
                {
                    x += step;
                }

                if (x >= f.X && x < f.X + f.Width)
                {
                    yield return (y - f.Y, p[x, y]);
                }
            }
        }
    }

    /// <summary>Whether a colour is the outline's ink, to within 0.08 in each colour channel (alpha aside).</summary>
    public static bool IsInk(Rgba c) =>
        MathF.Abs(c.R - Palette.Ink.R) < 0.08f && MathF.Abs(c.G - Palette.Ink.G) < 0.08f && MathF.Abs(c.B - Palette.Ink.B) < 0.08f;

    /// <summary>Two colours alike in every channel, alpha included, to within 0.02.</summary>
    public static bool Near(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && MathF.Abs(a.A - b.A) < 0.02f;

    /// <summary>
    /// Asserts that a nine-sliced frame's middle columns are the same across each row and its
    /// middle rows the same down each column: the parts drawn stretched must not change along
    /// the stretch. <paramref name="label"/> opens each failure message.
    /// </summary>
    public static void AssertStretchesCleanly(Canvas p, SheetFrame f, string label)
    {
        (int left, int top, int right, int bottom) = f.Border;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = left; x < f.Width - right; x++)
            {
                Assert.True(Near(p[f.X + left, f.Y + y], p[f.X + x, f.Y + y]), $"{label}row {y} changes at column {x}");
            }
        }

        for (int x = 0; x < f.Width; x++)
        {
            for (int y = top; y < f.Height - bottom; y++)
            {
                Assert.True(Near(p[f.X + x, f.Y + top], p[f.X + x, f.Y + y]), $"{label}column {x} changes at row {y}");
            }
        }
    }

    /// <summary>The path of ArtGen's README, which lists every frame's size and border.</summary>
    public static string ArtGenReadme([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "ArtGen", "README.md");
}
