using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// What a control draws with: filled and outlined rectangles, pictures and text, in design pixels,
/// inside the clips of the scroll views around it and faded by the groups around it. Rectangles
/// and pictures are cut to the clip here (exactly, so the headless draw list shows what the window
/// shows); text that straddles a clip edge is cut by the renderer's clip.
/// </summary>
public sealed class ControlPainter
{
    private readonly List<Rect> _clips = new(8);
    private readonly List<float> _alphas = new(8);

    internal ControlPainter(IRenderer renderer, IControlText text)
    {
        Renderer = renderer;
        TextService = text;
    }

    public IRenderer Renderer { get; internal set; }

    public IControlText TextService { get; internal set; }

    /// <summary>The interface's glyph renderer, for text laid out in codepoints (labels with colour markup); null when there is none.</summary>
    public ITextRenderer? Glyphs { get; internal set; }

    /// <summary>The clip in force, or null when drawing is not limited.</summary>
    public Rect? Clip => _clips.Count == 0 ? null : _clips[^1];

    /// <summary>The fade every colour is multiplied by.</summary>
    public float Alpha { get; private set; } = 1f;

    public void Fill(Rect area, Color color)
    {
        if (color.A <= 0f || !Visible(ref area))
        {
            return;
        }

        Renderer.DrawRectangle(area, Fade(color));
    }

    /// <summary>Draws the four edges of <paramref name="area"/>, <paramref name="width"/> pixels wide, inside it.</summary>
    public void Outline(Rect area, Color color, float width = 1f)
    {
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        float w = MathF.Min(width, MathF.Min(area.Width, area.Height) / 2f);
        Fill(new Rect(area.X, area.Y, area.Width, w), color);
        Fill(new Rect(area.X, area.YMax - w, area.Width, w), color);
        Fill(new Rect(area.X, area.Y + w, w, area.Height - (2f * w)), color);
        Fill(new Rect(area.XMax - w, area.Y + w, w, area.Height - (2f * w)), color);
    }

    public void Picture(Texture texture, Rect source, Rect destination, Color tint)
    {
        if (!texture.IsValid || tint.A <= 0f || destination.Width <= 0f || destination.Height <= 0f)
        {
            return;
        }

        Rect cut = destination;
        if (!Visible(ref cut))
        {
            return;
        }

        if (cut != destination)
        {
            // The part of the picture that stays is the same fraction of the source.
            float sx = source.Width / destination.Width;
            float sy = source.Height / destination.Height;
            source = new Rect(
                source.X + ((cut.X - destination.X) * sx),
                source.Y + ((cut.Y - destination.Y) * sy),
                cut.Width * sx,
                cut.Height * sy);
        }

        Renderer.DrawTexture(texture, source, cut, Fade(tint));
    }

    /// <summary>
    /// Draws a picture turned by <paramref name="degrees"/> clockwise on the screen about the centre
    /// of <paramref name="destination"/> (a spinning progress icon). Inside a clip it is drawn whole
    /// when it overlaps the clip and cut by the renderer's clip.
    /// </summary>
    public void PictureTurned(Texture texture, Rect source, Rect destination, Color tint, float degrees)
    {
        if (!texture.IsValid || tint.A <= 0f || destination.Width <= 0f || destination.Height <= 0f)
        {
            return;
        }

        if (Clip is { } clip)
        {
            // The turned picture stays within the circle around its rectangle.
            float radius = destination.Size.Length() / 2f;
            Vector2 c = destination.Center;
            if (!new Rect(c.X - radius, c.Y - radius, 2f * radius, 2f * radius).Overlaps(clip))
            {
                return;
            }
        }

        Renderer.DrawTexture(texture, source, destination, Fade(tint), degrees, destination.Size / 2f);
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float size, Color color)
    {
        if (text.Length == 0 || color.A <= 0f || size <= 0f)
        {
            return;
        }

        if (Clip is { } clip)
        {
            Rect box = new(position.X, position.Y, Measure(text, size), LineHeight(size));
            if (!box.Overlaps(clip))
            {
                return;
            }
        }

        TextService.Draw(Renderer, text, position, size, Fade(color));
    }

    /// <summary>Draws a run of codepoints of one colour with its top-left corner at <paramref name="position"/>.</summary>
    public void Codepoints(Font font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
        if (Glyphs is null || codepoints.IsEmpty || color.A <= 0f || size <= 0f)
        {
            return;
        }

        if (Clip is { } clip)
        {
            Rect box = new(position.X, position.Y, TextLayout.MeasureLine(font, codepoints, size, spacing), font.LineHeight(size));
            if (!box.Overlaps(clip))
            {
                return;
            }
        }

        Glyphs.DrawCodepoints(font, codepoints, position, size, spacing, Fade(color));
    }

    /// <summary>Draws one line inside <paramref name="area"/>, centred across its height and aligned across its width.</summary>
    public void TextIn(Rect area, string text, float size, Color color, ControlTextAlign align, float padding)
    {
        float width = Measure(text, size);
        float x = align switch
        {
            ControlTextAlign.Center => area.X + ((area.Width - width) / 2f),
            ControlTextAlign.Right => area.XMax - padding - width,
            _ => area.X + padding,
        };
        float y = area.Y + ((area.Height - size) / 2f);
        Text(text, new Vector2(x, y), size, color);
    }

    public float Measure(string text, float size) => TextService.Measure(text, size);

    public float LineHeight(float size) => TextService.LineHeight(size);

    /// <summary>Limits drawing to <paramref name="area"/> within the clip already in force, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect area)
    {
        Rect r = Clip is { } outer ? Intersect(outer, area) : area;
        _clips.Add(r);
        Renderer.SetClip(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.RemoveAt(_clips.Count - 1);
        Renderer.SetClip(_clips.Count == 0 ? null : _clips[^1]);
    }

    /// <summary>Fades what follows by <paramref name="alpha"/> on top of the fade in force, until <see cref="PopAlpha"/>.</summary>
    public void PushAlpha(float alpha)
    {
        _alphas.Add(Alpha);
        Alpha *= Math.Clamp(alpha, 0f, 1f);
    }

    public void PopAlpha()
    {
        if (_alphas.Count > 0)
        {
            Alpha = _alphas[^1];
            _alphas.RemoveAt(_alphas.Count - 1);
        }
    }

    /// <summary>Ends every clip and fade left open (by a control that threw while drawing).</summary>
    internal void Reset()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Renderer.SetClip(null);
        }

        _alphas.Clear();
        Alpha = 1f;
    }

    internal int ClipDepth => _clips.Count;

    internal int AlphaDepth => _alphas.Count;

    internal void RestoreDepths(int clips, int alphas)
    {
        while (_clips.Count > clips)
        {
            PopClip();
        }

        while (_alphas.Count > alphas)
        {
            PopAlpha();
        }
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private Color Fade(Color c) => Alpha >= 1f ? c : c with { A = c.A * Alpha };

    private bool Visible(ref Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return false;
        }

        if (Clip is { } clip)
        {
            area = Intersect(area, clip);
            return area.Width > 0f && area.Height > 0f;
        }

        return true;
    }
}
