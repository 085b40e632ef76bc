using System.Numerics;
using Raylib_cs;
using Starword.Engine.UI;
using Font = Starword.Engine.UI.Font;
using RlFont = Raylib_cs.Font;

namespace Starword.Engine;

/// <summary>
/// Draws interface text into the raylib window. Fonts are rasterised once with the codepoints they
/// are asked for (raylib makes ASCII alone when given none), with mipmaps and trilinear filtering so
/// that a face rasterised large stays smooth when drawn smaller. Lines are drawn from the caller's
/// codepoint arrays, so no text is encoded while drawing. Calls must come from the window's thread,
/// between the frame's BeginDrawing and EndDrawing for drawing.
/// </summary>
public sealed unsafe class RaylibTextRenderer : ITextRenderer
{
    private readonly List<RlFont> _loaded = [];
    private Font? _builtIn;
    private bool _disposed;

    /// <summary>Raylib's bitmap font (codepoints 32 to 255); it needs a gap of a tenth of the size between letters.</summary>
    public Font BuiltInFont => _builtIn ??= Wrap("raylib default", Raylib.GetFontDefault(), spacingRatio: 0.1f);

    public Font LoadFont(string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!File.Exists(path))
        {
            throw new ContentException($"{path}: font file not found");
        }

        int[] cps = [.. codepoints];
        RlFont native = Raylib.LoadFontEx(path, baseSize, cps, cps.Length);
        if (!Raylib.IsFontValid(native) || native.GlyphCount == 0)
        {
            throw new ContentException($"{path}: not a readable font");
        }

        // The mipmaps of the atlas are made on the CPU and uploaded with it: the driver's own
        // generation takes a tenth of a second under a software renderer, before the first frame.
        Image atlas = Raylib.LoadImageFromTexture(native.Texture);
        Image mipmapped = WithBoxMipmaps(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.UnloadTexture(native.Texture);
        native.Texture = Raylib.LoadTextureFromImage(mipmapped);
        Raylib.UnloadImage(mipmapped);
        Raylib.SetTextureFilter(native.Texture, TextureFilter.Trilinear);
        _loaded.Add(native);
        Font font = Wrap(Path.GetFileNameWithoutExtension(path), native, spacingRatio: 0f);
        ReportMissing(path, font, cps);
        return font;
    }

    // The image with its whole chain of smaller levels, each the 2x2 average of the one above,
    // as the driver makes them: letters drawn small keep the weight they had. Any format is first
    // turned into RGBA bytes.
    private static Image WithBoxMipmaps(Image source)
    {
        Image rgba = Raylib.ImageCopy(source);
        Raylib.ImageFormat(ref rgba, PixelFormat.UncompressedR8G8B8A8);
        int w = rgba.Width, h = rgba.Height, levels = 1, total = w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }

        byte* data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(rgba.Data, data, total, w * h * 4);
        Raylib.UnloadImage(rgba);
        byte* above = data;
        for (int level = 1, aw = w, ah = h; level < levels; level++)
        {
            int lw = Math.Max(1, aw / 2), lh = Math.Max(1, ah / 2);
            byte* here = above + (aw * ah * 4);
            for (int y = 0; y < lh; y++)
            {
                int y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min((2 * y) + 1, ah - 1);
                for (int x = 0; x < lw; x++)
                {
                    int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min((2 * x) + 1, aw - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = above[(((y0 * aw) + x0) * 4) + c] + above[(((y0 * aw) + x1) * 4) + c]
                            + above[(((y1 * aw) + x0) * 4) + c] + above[(((y1 * aw) + x1) * 4) + c];
                        here[(((y * lw) + x) * 4) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            above = here;
            aw = lw;
            ah = lh;
        }

        return new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void BeginFrame()
    {
    }

    public void DrawCodepoints(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
        if (codepoints.Length == 0 || font.Handle is not RlFont native)
        {
            return;
        }

        fixed (int* p = codepoints)
        {
            Raylib.DrawTextCodepoints(native, p, codepoints.Length, position, size, spacing, new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (RlFont f in _loaded)
        {
            Raylib.UnloadFont(f);
        }

        _loaded.Clear();
    }

    /// <summary>
    /// The metrics of the font file at <paramref name="path"/> exactly as <see cref="LoadFont"/> would
    /// give them, read with raylib's own rasteriser but without a window or a texture: for checks
    /// that measure the shipped texts with the face the game draws them with. The font has no
    /// handle and cannot be drawn.
    /// </summary>
    public static Font LoadMetrics(string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        if (!File.Exists(path))
        {
            throw new ContentException($"{path}: font file not found");
        }

        byte[] file = File.ReadAllBytes(path);
        int[] cps = [.. codepoints];
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* asked = cps)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, asked, cps.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new ContentException($"{path}: not a readable font");
        }

        try
        {
            var metrics = new (int Value, float Advance)[cps.Length];
            for (int i = 0; i < cps.Length; i++)
            {
                metrics[i] = (glyphs[i].Value, glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width);
            }

            return new Font(Path.GetFileNameWithoutExtension(path), baseSize, Advances(metrics, null), lineHeightRatio: 1f, spacingRatio: 0f);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }

    private static Font Wrap(string name, RlFont native, float spacingRatio)
    {
        // Raylib advances the pen by a glyph's advance, or by its atlas width when the advance is 0;
        // the same rule here keeps measured and drawn widths equal.
        var metrics = new (int Value, float Advance)[native.GlyphCount];
        for (int i = 0; i < native.GlyphCount; i++)
        {
            GlyphInfo g = native.Glyphs[i];
            metrics[i] = (g.Value, g.AdvanceX != 0 ? g.AdvanceX : native.Recs[i].Width);
        }

        Dictionary<int, float> advances = Advances(metrics, (i, advance) => native.Glyphs[i].AdvanceX = (int)MathF.Round(advance));
        return new Font(name, native.BaseSize, advances, lineHeightRatio: 1f, spacingRatio, native);
    }

    /// <summary>
    /// The advance of every glyph that has one. <paramref name="setDrawnAdvance"/> receives the
    /// advance given to a glyph raylib left without one, so the drawn pen moves as measured.
    /// </summary>
    private static Dictionary<int, float> Advances((int Value, float Advance)[] metrics, Action<int, float>? setDrawnAdvance)
    {
        float space = 0f;
        float question = 0f;
        foreach ((int value, float advance) in metrics)
        {
            space = value == ' ' ? advance : space;
            question = value == '?' ? advance : question;
        }

        Dictionary<int, float> advances = new(metrics.Length);
        for (int i = 0; i < metrics.Length; i++)
        {
            (int value, float advance) = metrics[i];
            if (advance <= 0f)
            {
                // Raylib rasterises blank glyphs other than the space (the no-break space of French
                // punctuation) with no advance at all, and letters the file lacks the same way. The
                // blanks get the space's advance; the lacking letters the width of the '?' they are
                // measured as, so that drawn and measured text stay in step.
                bool blank = value <= char.MaxValue && char.IsWhiteSpace((char)value);
                advance = blank ? space : question;
                setDrawnAdvance?.Invoke(i, advance);
                if (!blank)
                {
                    continue;
                }
            }

            advances[value] = advance;
        }

        return advances;
    }

    private static void ReportMissing(string path, Font font, int[] asked)
    {
        List<string> missing = [];
        foreach (int cp in asked)
        {
            if (!font.HasGlyph(cp))
            {
                missing.Add($"U+{cp:X4}");
            }
        }

        if (missing.Count > 0)
        {
            Log.Warn($"Font {Path.GetFileName(path)} has no glyph for {string.Join(' ', missing)}; they are drawn as '?'.");
        }
    }
}
