using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// A text widget: <see cref="Text"/> in <see cref="Font"/> at <see cref="FontSize"/> interface
/// units, aligned on the object's position, wrapped at <see cref="MaxWidth"/> when one is given, with
/// the colour markup "[rrggbb]…[-]" (see <see cref="MarkupText"/>). The parse and the layout are kept
/// until the text or a setting that moves letters changes, and each frame draws from them, so a
/// label that does not change allocates and encodes nothing.
/// </summary>
public class UILabel : UIWidget
{
    public string Text = "";

    /// <summary>The face; null uses the interface's default font (SIL Andika).</summary>
    public Font? Font;

    /// <summary>Height of the letters in interface units.</summary>
    public float FontSize = 24f;

    public HorizontalAlign Align = HorizontalAlign.Center;

    public VerticalAlign VerticalAlign = VerticalAlign.Middle;

    /// <summary>Lines wrap at spaces to stay within this width; 0 for no wrapping.</summary>
    public float MaxWidth;

    /// <summary>Extra room between lines, in interface units.</summary>
    public float LineSpacing;

    /// <summary>Extra room between letters, in interface units.</summary>
    public float Spacing;

    /// <summary>Whether "[rrggbb]" and "[-]" are colour tags; false shows every character (typed text).</summary>
    public bool Markup = true;

    /// <summary>
    /// How many codepoints of the parsed text are drawn, from its start; -1 draws them all. Text
    /// typed letter by letter sets the whole text once and raises this count, so each new letter
    /// costs no new string, parse or layout: the letters stand where the whole text puts them.
    /// </summary>
    [NotSerialized]
    public int VisibleCharacters = -1;

    private readonly MarkupText _parsed = new();
    private readonly TextLayout _layout = new();
    private string? _parsedText;
    private bool _parsedMarkup;
    private bool _parsedOnce;
    private LayoutKey _layoutKey;
    private bool _laidOut;

    /// <summary>The text as parsed: codepoints without tags, and colour runs.</summary>
    public MarkupText Parsed
    {
        get
        {
            EnsureParsed();
            return _parsed;
        }
    }

    /// <summary>The lines and colour segments as they are drawn, in interface units relative to the position (y down).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Width of the widest line and height of the block, in interface units.</summary>
    public Vector2 PrintedSize => Layout.Size;

    public int LineCount => Layout.Lines.Count;

    /// <summary>Whether every codepoint of the text is drawn (<see cref="VisibleCharacters"/> does not hide any).</summary>
    public bool IsFullyShown => VisibleCharacters < 0 || VisibleCharacters >= Parsed.Length;

    /// <summary>
    /// The characters drawn now, without colour tags: the start of the parsed text that
    /// <see cref="VisibleCharacters"/> lets show. Builds a new string: for inspection, not per frame.
    /// </summary>
    public string VisibleText
    {
        get
        {
            ReadOnlySpan<int> cps = Parsed.Codepoints;
            int visible = VisibleCharacters < 0 ? cps.Length : Math.Min(VisibleCharacters, cps.Length);
            var text = new System.Text.StringBuilder(visible);
            foreach (int cp in cps[..visible])
            {
                text.Append(char.ConvertFromUtf32(cp));
            }

            return text.ToString();
        }
    }

    /// <summary>The font drawn with: <see cref="Font"/>, or the world's default.</summary>
    public Font EffectiveFont => Font ?? (World is { } w ? TextService.Of(w).DefaultFont : throw new InvalidOperationException("A label outside a world has no default font."));

    public override Rect LocalRect
    {
        get
        {
            Rect b = Layout.Bounds;

            // The layout runs y down from the position; the widget's rectangle is y up.
            return new Rect(b.X, -b.Y - b.Height, b.Width, b.Height);
        }
    }

    /// <summary>Forgets the parse and layout, for a change the label cannot see (a font asset replaced in place).</summary>
    public void MarkChanged()
    {
        _parsedOnce = false;
        _laidOut = false;
    }

    protected override void OnDraw(in UIDrawContext context)
    {
        EnsureLayout();
        IReadOnlyList<TextSegment> segments = _layout.Segments;
        if (segments.Count == 0)
        {
            return;
        }

        Font font = _layoutKey.Font!;
        RenderContext render = context.Render;
        Vector3 scale = WorldScale;
        float sx = MathF.Abs(scale.X) * render.Scale;
        float sy = MathF.Abs(scale.Y) * render.Scale;
        Vector3 position = WorldPosition;
        Vector2 anchor = render.WorldToPixels(position.X, position.Y);
        Color final = FinalColor;
        float size = FontSize * sy;
        float spacing = (Spacing + (font.SpacingRatio * FontSize)) * sx;
        ReadOnlySpan<int> cps = _parsed.Codepoints;
        IReadOnlyList<MarkupRun> runs = _parsed.Runs;
        int visible = VisibleCharacters < 0 ? cps.Length : Math.Min(VisibleCharacters, cps.Length);
        for (int i = 0; i < segments.Count; i++)
        {
            TextSegment s = segments[i];
            if (s.Start >= visible)
            {
                continue;
            }

            int length = Math.Min(s.Length, visible - s.Start);
            MarkupRun run = runs[s.Run];
            Color color = run.HasColor ? run.Color with { A = final.A } : final;

            // Whole pixels keep the glyphs sharp: a fractional pen position blurs them with the filter.
            Vector2 at = new(MathF.Round(anchor.X + (s.X * sx)), MathF.Round(anchor.Y + (s.Y * sy)));
            context.Text.DrawCodepoints(font, cps.Slice(s.Start, length), at, size, spacing, color);
        }
    }

    private void EnsureParsed()
    {
        if (_parsedOnce && _parsedMarkup == Markup && (ReferenceEquals(_parsedText, Text) || string.Equals(_parsedText, Text, StringComparison.Ordinal)))
        {
            _parsedText = Text;
            return;
        }

        _parsed.Parse(Text, Markup);
        _parsedText = Text;
        _parsedMarkup = Markup;
        _parsedOnce = true;
        _laidOut = false;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        LayoutKey key = new(EffectiveFont, FontSize, Spacing, MaxWidth, LineSpacing, Align, VerticalAlign);
        if (_laidOut && key == _layoutKey)
        {
            return;
        }

        Font font = key.Font!;
        _layout.Build(_parsed, font, FontSize, Spacing + (font.SpacingRatio * FontSize), MaxWidth, LineSpacing, Align, VerticalAlign);
        _layoutKey = key;
        _laidOut = true;
    }

    private readonly record struct LayoutKey(Font? Font, float Size, float Spacing, float MaxWidth, float LineSpacing, HorizontalAlign Align, VerticalAlign VerticalAlign);
}
