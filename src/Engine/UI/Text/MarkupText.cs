using System.Runtime.InteropServices;

namespace Starword.Engine.UI;

/// <summary>
/// A label's text taken apart into the codepoints to draw and the colour runs its markup asks for.
/// "[rrggbb]" (six hex digits) starts a colour, "[-]" returns to the colour before it; tags nest.
/// A "[-]" with nothing to close is dropped, and a "[" that starts no valid tag is ordinary text.
/// A tag's colour replaces the label's red, green and blue; the label's alpha (and its panel's)
/// still applies. One instance is kept per label and its storage reused, so parsing a changed text
/// allocates only when it is longer than any before.
/// </summary>
public sealed class MarkupText
{
    private readonly List<int> _codepoints = [];
    private readonly List<MarkupRun> _runs = [];
    private readonly List<Color> _stack = [];
    private int _runStart;

    /// <summary>The text without its tags, one entry per codepoint ('\r' dropped, tabs as spaces).</summary>
    public ReadOnlySpan<int> Codepoints => CollectionsMarshal.AsSpan(_codepoints);

    /// <summary>The colour runs, in order, covering every codepoint.</summary>
    public IReadOnlyList<MarkupRun> Runs => _runs;

    public int Length => _codepoints.Count;

    /// <summary>Parses <paramref name="text"/>; with <paramref name="markup"/> false every character is shown as written.</summary>
    public void Parse(string? text, bool markup = true)
    {
        _codepoints.Clear();
        _runs.Clear();
        _stack.Clear();
        _runStart = 0;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (markup && c == '[')
            {
                if (IsClosingTag(text, i))
                {
                    CloseRun();
                    if (_stack.Count > 0)
                    {
                        _stack.RemoveAt(_stack.Count - 1);
                    }

                    i += 3;
                    continue;
                }

                if (TryReadColorTag(text, i, out Color color))
                {
                    CloseRun();
                    _stack.Add(color);
                    i += 8;
                    continue;
                }
            }

            if (c == '\r')
            {
                i++;
                continue;
            }

            int cp;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i += 2;
            }
            else
            {
                cp = char.IsSurrogate(c) ? 0xFFFD : c == '\t' ? ' ' : c;
                i++;
            }

            _codepoints.Add(cp);
        }

        CloseRun();
    }

    /// <summary>The parsed text without tags, for tests and messages.</summary>
    public override string ToString()
    {
        System.Text.StringBuilder sb = new(_codepoints.Count);
        foreach (int cp in _codepoints)
        {
            sb.Append(char.ConvertFromUtf32(cp));
        }

        return sb.ToString();
    }

    private static bool IsClosingTag(string text, int at) =>
        at + 2 < text.Length && text[at + 1] == '-' && text[at + 2] == ']';

    private static bool TryReadColorTag(string text, int at, out Color color)
    {
        color = default;
        if (at + 7 >= text.Length || text[at + 7] != ']')
        {
            return false;
        }

        int value = 0;
        for (int k = 1; k <= 6; k++)
        {
            int digit = HexValue(text[at + k]);
            if (digit < 0)
            {
                return false;
            }

            value = (value << 4) | digit;
        }

        color = Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private void CloseRun()
    {
        int end = _codepoints.Count;
        if (end == _runStart)
        {
            return;
        }

        bool hasColor = _stack.Count > 0;
        Color color = hasColor ? _stack[^1] : default;

        // A run that ends where the last one ended in the same colour (an ignored "[-]", a tag
        // pushing the colour already shown) continues it.
        if (_runs.Count > 0 && _runs[^1] is { } last && last.End == _runStart && last.HasColor == hasColor && last.Color == color)
        {
            _runs[^1] = last with { Length = last.Length + (end - _runStart) };
        }
        else
        {
            _runs.Add(new MarkupRun(_runStart, end - _runStart, hasColor, color));
        }

        _runStart = end;
    }
}
