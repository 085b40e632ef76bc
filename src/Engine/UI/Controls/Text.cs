using System.Globalization;
using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A text label of the account screens: one line, lines split at line breaks, or text wrapped to
/// the control's width (terms and privacy documents in a scroll view). With
/// <see cref="AutoHeight"/> the control grows to the height of its lines, so a scroll view around
/// it knows how far it can scroll. Labels let the pointer through to what is behind them.
/// </summary>
public sealed class Text : Control
{
    /// <summary>The text shown.</summary>
    public string Value = "";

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

    private readonly List<string> _lines = [];
    private string? _laidText;
    private float _laidWidth = -1f;
    private float _laidSize = -1f;
    private bool _laidWrap;
    private float _lineHeight;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The lines as last laid out.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Height of the laid-out lines in design pixels, before the transform's scale.</summary>
    public float PreferredHeight => (_lines.Count * _lineHeight) + (2f * Padding);

    protected internal override void UpdateLayout(IControlText text)
    {
        float width = Size.X - (2f * Padding);
        if (_laidText != Value || _laidWidth != width || _laidSize != FontSize || _laidWrap != Wrap)
        {
            _laidText = Value;
            _laidWidth = width;
            _laidSize = FontSize;
            _laidWrap = Wrap;
            _lineHeight = text.LineHeight(FontSize);
            BreakLines(text, Value ?? "", width);
        }

        if (AutoHeight)
        {
            Size = Size with { Y = PreferredHeight };
        }
    }

    protected internal override void Draw(ControlPainter painter)
    {
        if (_lines.Count == 0)
        {
            return;
        }

        Rect r = ScreenRect;
        float scale = ScreenScale;
        float size = FontSize * scale;
        float lineHeight = _lineHeight * scale;
        float pad = Padding * scale;
        float block = _lines.Count * lineHeight;
        float y = Wrap || AutoHeight ? r.Y + pad : r.Y + ((r.Height - block) / 2f) + ((lineHeight - size) / 2f);
        for (int i = 0; i < _lines.Count; i++)
        {
            string line = _lines[i];
            float w = painter.Measure(line, size);
            float x = Align switch
            {
                ControlTextAlign.Center => r.X + ((r.Width - w) / 2f),
                ControlTextAlign.Right => r.XMax - pad - w,
                _ => r.X + pad,
            };
            painter.Text(line, new Vector2(x, y), size, Color);
            y += lineHeight;
        }
    }

    private void BreakLines(IControlText text, string value, float width)
    {
        _lines.Clear();
        if (value.Length == 0)
        {
            return;
        }

        foreach (string paragraph in value.Replace("\r\n", "\n").Split('\n'))
        {
            if (!Wrap || width <= 0f || text.Measure(paragraph, FontSize) <= width)
            {
                _lines.Add(paragraph);
                continue;
            }

            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (text.Measure(candidate, FontSize) <= width)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    _lines.Add(line);
                }

                line = BreakLongWord(text, word, width);
            }

            _lines.Add(line);
        }
    }

    /// <summary>Puts whole lines of a word wider than the width into the list and returns what is left.</summary>
    private string BreakLongWord(IControlText text, string word, float width)
    {
        while (word.Length > 0 && text.Measure(word, FontSize) > width)
        {
            // At least one letter per line, however narrow the control.
            int cut = StringInfo.GetNextTextElementLength(word);
            while (cut < word.Length)
            {
                int next = cut + StringInfo.GetNextTextElementLength(word.AsSpan(cut));
                if (text.Measure(word[..next], FontSize) > width)
                {
                    break;
                }

                cut = next;
            }

            if (cut >= word.Length)
            {
                break;
            }

            _lines.Add(word[..cut]);
            word = word[cut..];
        }

        return word;
    }
}
