using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Breaks parsed text into lines and colour segments with a font's advances: explicit line breaks,
/// and, with a maximum width, word wrap at spaces (a word longer than the width is split between
/// letters). Spaces at the end of a line are neither measured nor drawn, so a sentence that ends
/// with a space centres like one that does not. Positions are relative to the label's position,
/// x right and y down, after alignment. Storage is reused between layouts.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private readonly List<TextSegment> _segments = [];

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextSegment> Segments => _segments;

    /// <summary>Width of the widest line and height of the block, in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The block's rectangle relative to the label's position, y down (top-left corner and size).</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Pen movement after one glyph: its advance plus the letter spacing.</summary>
    public static float PenAdvance(Font font, int codepoint, float size, float spacing) => font.Advance(codepoint, size) + spacing;

    /// <summary>Width of one line as drawn: the advances and the gaps between letters, not the gap after the last.</summary>
    public static float MeasureLine(Font font, ReadOnlySpan<int> codepoints, float size, float spacing)
    {
        if (codepoints.IsEmpty)
        {
            return 0f;
        }

        float w = 0f;
        foreach (int cp in codepoints)
        {
            w += PenAdvance(font, cp, size, spacing);
        }

        return w - spacing;
    }

    /// <summary>Width of one line of a string (no markup, no breaks).</summary>
    public static float MeasureLine(Font font, string text, float size, float spacing = 0f)
    {
        ArgumentNullException.ThrowIfNull(text);
        MarkupText parsed = new();
        parsed.Parse(text, markup: false);
        return MeasureLine(font, parsed.Codepoints, size, spacing);
    }

    /// <summary>Size of a text laid out with wrapping (markup tags take no room).</summary>
    public static Vector2 Measure(Font font, string text, float size, float maxWidth = 0f, float spacing = 0f, float lineGap = 0f, bool markup = true)
    {
        MarkupText parsed = new();
        parsed.Parse(text, markup);
        TextLayout layout = new();
        layout.Build(parsed, font, size, spacing, maxWidth, lineGap, HorizontalAlign.Left, VerticalAlign.Top);
        return layout.Size;
    }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> of 0 or less means no wrapping.</summary>
    public void Build(MarkupText text, Font font, float size, float spacing, float maxWidth, float lineGap, HorizontalAlign align, VerticalAlign verticalAlign)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(font);
        _lines.Clear();
        _segments.Clear();
        ReadOnlySpan<int> cps = text.Codepoints;
        if (cps.IsEmpty || !(size > 0f))
        {
            Size = Vector2.Zero;
            Bounds = default;
            return;
        }

        BreakLines(cps, font, size, spacing, maxWidth);

        float lineHeight = font.LineHeight(size);
        float height = (_lines.Count * lineHeight) + ((_lines.Count - 1) * lineGap);
        float width = 0f;
        foreach (TextLine line in _lines)
        {
            width = MathF.Max(width, line.Width);
        }

        float top = verticalAlign switch
        {
            VerticalAlign.Middle => -height / 2f,
            VerticalAlign.Bottom => -height,
            _ => 0f,
        };

        for (int l = 0; l < _lines.Count; l++)
        {
            TextLine line = _lines[l];
            float x = align switch
            {
                HorizontalAlign.Center => -line.Width / 2f,
                HorizontalAlign.Right => -line.Width,
                _ => 0f,
            };
            _lines[l] = line with { X = x, Y = top + (l * (lineHeight + lineGap)) };
        }

        float left = align switch
        {
            HorizontalAlign.Center => -width / 2f,
            HorizontalAlign.Right => -width,
            _ => 0f,
        };
        Size = new Vector2(width, height);
        Bounds = new Rect(left, top, width, height);
        BuildSegments(cps, text.Runs, font, size, spacing);
    }

    private void BreakLines(ReadOnlySpan<int> cps, Font font, float size, float spacing, float maxWidth)
    {
        bool wrap = maxWidth > 0f;
        int lineStart = 0;
        int lastSpace = -1;
        float pen = 0f;
        int i = 0;
        while (i < cps.Length)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                EmitLine(cps, lineStart, i, font, size, spacing);
                lineStart = i + 1;
                lastSpace = -1;
                pen = 0f;
                i++;
                continue;
            }

            float advance = PenAdvance(font, cp, size, spacing);

            // The glyph's right edge is the pen after it, less the gap that would follow it.
            if (wrap && cp != ' ' && i > lineStart && pen + advance - spacing > maxWidth)
            {
                if (lastSpace > lineStart)
                {
                    EmitLine(cps, lineStart, lastSpace, font, size, spacing);
                    int next = lastSpace;
                    while (next < cps.Length && cps[next] == ' ')
                    {
                        next++;
                    }

                    lineStart = i = next;
                    lastSpace = -1;
                    pen = 0f;
                    continue;
                }

                EmitLine(cps, lineStart, i, font, size, spacing);
                lineStart = i;
                lastSpace = -1;
                pen = 0f;
                continue;
            }

            if (cp == ' ')
            {
                lastSpace = i;
            }

            pen += advance;
            i++;
        }

        // Text that ends with a line break ends with an empty line, as an editor shows it.
        if (lineStart < cps.Length || cps[^1] == '\n')
        {
            EmitLine(cps, lineStart, cps.Length, font, size, spacing);
        }
    }

    private void EmitLine(ReadOnlySpan<int> cps, int start, int end, Font font, float size, float spacing)
    {
        int trimmed = end;
        while (trimmed > start && cps[trimmed - 1] == ' ')
        {
            trimmed--;
        }

        float width = MeasureLine(font, cps[start..trimmed], size, spacing);
        _lines.Add(new TextLine(start, trimmed - start, 0f, 0f, width));
    }

    private void BuildSegments(ReadOnlySpan<int> cps, IReadOnlyList<MarkupRun> runs, Font font, float size, float spacing)
    {
        int run = 0;
        foreach (TextLine line in _lines)
        {
            int end = line.Start + line.Length;
            int at = line.Start;
            float pen = line.X;
            while (at < end)
            {
                while (run < runs.Count - 1 && runs[run].End <= at)
                {
                    run++;
                }

                int segmentEnd = Math.Min(end, runs[run].End);
                if (segmentEnd <= at)
                {
                    // Runs cover every codepoint, so this is only reached past the last run.
                    segmentEnd = end;
                }

                _segments.Add(new TextSegment(at, segmentEnd - at, pen, line.Y, run));
                for (int k = at; k < segmentEnd; k++)
                {
                    pen += PenAdvance(font, cps[k], size, spacing);
                }

                at = segmentEnd;
            }
        }
    }
}
