using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A text label of the account screens, laid out as the widgets' labels are (the interface's
/// reading font, the colour markup "[rrggbb]…[-]", lines split at line breaks): one line, or text
/// wrapped to the control's width (terms and privacy documents in a scroll view). With
/// <see cref="AutoHeight"/> the control grows to the height of its lines, so a scroll view around
/// it knows how far it can scroll. Labels let the pointer through to what is behind them.
/// </summary>
public sealed class Text : Control
{
    /// <summary>The text shown.</summary>
    public string Value = "";

    /// <summary>The face; null uses the interface's default font.</summary>
    public Font? Font;

    /// <summary>Letter height in design pixels, before the transform's scale.</summary>
    public float FontSize = 22f;

    public Color Color = new(0.1f, 0.1f, 0.14f);

    public ControlTextAlign Align = ControlTextAlign.Left;

    /// <summary>Breaks lines at spaces (or inside a word too long for a line) to fit the width.</summary>
    public bool Wrap;

    /// <summary>Sets the height to that of the lines, keeping the width.</summary>
    public bool AutoHeight;

    /// <summary>Space between the edges and the text, in design pixels.</summary>
    public float Padding;

    /// <summary>Extra room between lines, in design pixels.</summary>
    public float LineSpacing;

    /// <summary>Whether "[rrggbb]" and "[-]" are colour tags; false shows every character as it is.</summary>
    public bool Markup = true;

    private readonly MarkupText _parsed = new();
    private readonly TextLayout _layout = new();
    private LayoutKey _laid;
    private Font? _font;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The lines and colour segments as last laid out, in design pixels from the text's corner.</summary>
    public TextLayout Layout => _layout;

    /// <summary>Height of the laid-out lines in design pixels, before the transform's scale.</summary>
    public float PreferredHeight => _layout.Size.Y + (2f * Padding);

    protected internal override void UpdateLayout(IControlText text)
    {
        Font? font = Font ?? (World is { } w ? UI.TextService.Of(w).DefaultFont : null);
        if (font is null)
        {
            return;
        }

        LayoutKey key = new(Value ?? "", Markup, font, FontSize, Wrap ? Size.X - (2f * Padding) : 0f, LineSpacing, Align);
        if (key != _laid)
        {
            if (key.Text != _laid.Text || key.Markup != _laid.Markup)
            {
                _parsed.Parse(key.Text, key.Markup);
            }

            _laid = key;
            _font = font;
            HorizontalAlign align = Align switch
            {
                ControlTextAlign.Center => HorizontalAlign.Center,
                ControlTextAlign.Right => HorizontalAlign.Right,
                _ => HorizontalAlign.Left,
            };

            // A width of one letter or less still wraps, a letter per line, rather than not at all.
            float maxWidth = Wrap ? MathF.Max(key.MaxWidth, 1f) : 0f;
            _layout.Build(_parsed, font, FontSize, font.SpacingRatio * FontSize, maxWidth, LineSpacing, align, VerticalAlign.Top);
        }

        if (AutoHeight)
        {
            Size = Size with { Y = PreferredHeight };
        }
    }

    protected internal override void Draw(ControlPainter painter)
    {
        IReadOnlyList<TextSegment> segments = _layout.Segments;
        if (segments.Count == 0 || _font is not { } font)
        {
            return;
        }

        Rect r = ScreenRect;
        float scale = ScreenScale;
        float pad = Padding * scale;
        float anchorX = Align switch
        {
            ControlTextAlign.Center => r.Center.X,
            ControlTextAlign.Right => r.XMax - pad,
            _ => r.X + pad,
        };
        float top = Wrap || AutoHeight ? r.Y + pad : r.Y + ((r.Height - (_layout.Size.Y * scale)) / 2f);
        float size = FontSize * scale;
        float spacing = font.SpacingRatio * size;
        ReadOnlySpan<int> cps = _parsed.Codepoints;
        IReadOnlyList<MarkupRun> runs = _parsed.Runs;
        for (int i = 0; i < segments.Count; i++)
        {
            TextSegment s = segments[i];
            MarkupRun run = runs[s.Run];
            Color color = run.HasColor ? run.Color with { A = Color.A } : Color;
            painter.Codepoints(font, cps.Slice(s.Start, s.Length), new Vector2(anchorX + (s.X * scale), top + (s.Y * scale)), size, spacing, color);
        }
    }

    private readonly record struct LayoutKey(string? Text, bool Markup, Font? Font, float Size, float MaxWidth, float LineSpacing, ControlTextAlign Align);
}
