using System.Globalization;
using System.Text;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// The editing model of a one-line text field, free of drawing and input devices: the text, a
/// caret and a selection anchor, and the edits a keyboard makes. Positions are UTF-16 indexes that
/// always sit between user-perceived characters (text elements), so a caret never splits an
/// accented letter written as two code points or a character outside the basic plane. The
/// character limit counts text elements for the same reason.
/// </summary>
internal sealed class TextEditBuffer
{
    private readonly StringBuilder _scratch = new();

    /// <summary>The whole text.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Where typing goes; the moving end of the selection.</summary>
    public int Caret { get; private set; }

    /// <summary>The fixed end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor { get; private set; }

    /// <summary>Most text elements the text may hold; 0 or less for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Number of text elements in the text.</summary>
    public int ElementCount => CountElements(Text);

    /// <summary>
    /// Replaces the text (control characters dropped, cut to the limit) and keeps the caret where
    /// it was when it still fits, or puts it at the end.
    /// </summary>
    /// <returns>True when the text changed.</returns>
    public bool SetText(string? text, bool caretToEnd = false)
    {
        string clean = Filter(text ?? "");
        if (CharacterLimit > 0)
        {
            clean = Cut(clean, CharacterLimit);
        }

        bool changed = clean != Text;
        Text = clean;
        if (caretToEnd)
        {
            Caret = Anchor = Text.Length;
        }
        else
        {
            Caret = Snap(Math.Min(Caret, Text.Length));
            Anchor = Snap(Math.Min(Anchor, Text.Length));
        }

        return changed;
    }

    /// <summary>Applies a new limit to the text already there.</summary>
    public bool ApplyLimit() => SetText(Text);

    /// <summary>Types <paramref name="typed"/> over the selection; what would pass the limit is dropped.</summary>
    /// <returns>True when the text changed.</returns>
    public bool Insert(string? typed)
    {
        string clean = Filter(typed ?? "");
        if (clean.Length == 0)
        {
            return false;
        }

        int start = SelectionStart;
        int end = SelectionEnd;
        if (CharacterLimit > 0)
        {
            int kept = CountElements(Text.AsSpan(0, start)) + CountElements(Text.AsSpan(end));
            clean = Cut(clean, CharacterLimit - kept);
            if (clean.Length == 0)
            {
                // A full field ignores the typing and keeps its selection, as a full field should.
                return false;
            }
        }

        Text = string.Concat(Text.AsSpan(0, start), clean, Text.AsSpan(end));
        Caret = Anchor = start + clean.Length;
        return true;
    }

    /// <summary>Removes the selection, or the text element (or word) before the caret.</summary>
    public bool Backspace(bool word = false)
    {
        if (HasSelection)
        {
            return DeleteSelection();
        }

        if (Caret == 0)
        {
            return false;
        }

        int from = word ? WordStartBefore(Caret) : PreviousBoundary(Caret);
        Text = Text.Remove(from, Caret - from);
        Caret = Anchor = from;
        return true;
    }

    /// <summary>Removes the selection, or the text element (or word) after the caret.</summary>
    public bool Delete(bool word = false)
    {
        if (HasSelection)
        {
            return DeleteSelection();
        }

        if (Caret >= Text.Length)
        {
            return false;
        }

        int to = word ? WordEndAfter(Caret) : NextBoundary(Caret);
        Text = Text.Remove(Caret, to - Caret);
        Anchor = Caret;
        return true;
    }

    public bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }

        int start = SelectionStart;
        Text = Text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
        return true;
    }

    public void MoveLeft(bool extend, bool word = false)
    {
        if (HasSelection && !extend && !word)
        {
            // Left on a selection lands at its start, as every text editor does.
            Caret = Anchor = SelectionStart;
            return;
        }

        Place(word ? WordStartBefore(Caret) : PreviousBoundary(Caret), extend);
    }

    public void MoveRight(bool extend, bool word = false)
    {
        if (HasSelection && !extend && !word)
        {
            Caret = Anchor = SelectionEnd;
            return;
        }

        Place(word ? WordEndAfter(Caret) : NextBoundary(Caret), extend);
    }

    public void MoveHome(bool extend) => Place(0, extend);

    public void MoveEnd(bool extend) => Place(Text.Length, extend);

    public void SelectAll()
    {
        Anchor = 0;
        Caret = Text.Length;
    }

    /// <summary>Puts the caret at <paramref name="index"/> (snapped to a text element), extending the selection or not.</summary>
    public void Place(int index, bool extend)
    {
        Caret = Snap(Math.Clamp(index, 0, Text.Length));
        if (!extend)
        {
            Anchor = Caret;
        }
    }

    /// <summary>Number of text elements before the UTF-16 <paramref name="index"/>.</summary>
    public int ElementIndexOf(int index) => CountElements(Text.AsSpan(0, Math.Clamp(index, 0, Text.Length)));

    /// <summary>The UTF-16 index just after the first <paramref name="elements"/> text elements.</summary>
    public int IndexOfElement(int elements)
    {
        int i = 0;
        for (int n = 0; n < elements && i < Text.Length; n++)
        {
            i += StringInfo.GetNextTextElementLength(Text.AsSpan(i));
        }

        return i;
    }

    public int NextBoundary(int index)
    {
        if (index >= Text.Length)
        {
            return Text.Length;
        }

        return index + StringInfo.GetNextTextElementLength(Text.AsSpan(index));
    }

    public int PreviousBoundary(int index)
    {
        int last = 0;
        int i = 0;
        while (i < Text.Length)
        {
            int next = i + StringInfo.GetNextTextElementLength(Text.AsSpan(i));
            if (next >= index)
            {
                return next == index ? i : last;
            }

            last = i;
            i = next;
        }

        return last;
    }

    /// <summary>The nearest text-element boundary at or before <paramref name="index"/>.</summary>
    public int Snap(int index)
    {
        int i = 0;
        while (i < Text.Length)
        {
            int next = i + StringInfo.GetNextTextElementLength(Text.AsSpan(i));
            if (next > index)
            {
                return i;
            }

            i = next;
        }

        return Text.Length;
    }

    public static int CountElements(ReadOnlySpan<char> text)
    {
        int count = 0;
        while (!text.IsEmpty)
        {
            text = text[StringInfo.GetNextTextElementLength(text)..];
            count++;
        }

        return count;
    }

    /// <summary>The first <paramref name="elements"/> text elements of <paramref name="text"/>; none when not positive.</summary>
    private static string Cut(string text, int elements)
    {
        if (elements <= 0)
        {
            return "";
        }

        int i = 0;
        for (int n = 0; n < elements && i < text.Length; n++)
        {
            i += StringInfo.GetNextTextElementLength(text.AsSpan(i));
        }

        return i >= text.Length ? text : text[..i];
    }

    private string Filter(string text)
    {
        // A one-line field has no place for line breaks, tabs or other control characters (they
        // arrive from pasting); everything else, accents and letters of any script, is kept.
        bool clean = true;
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        _scratch.Clear();
        foreach (char c in text)
        {
            if (!char.IsControl(c))
            {
                _scratch.Append(c);
            }
        }

        return _scratch.ToString();
    }

    private int WordStartBefore(int index)
    {
        int i = index;
        while (i > 0 && char.IsWhiteSpace(Text[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(Text[i - 1]))
        {
            i--;
        }

        return Snap(i);
    }

    private int WordEndAfter(int index)
    {
        int i = index;
        while (i < Text.Length && char.IsWhiteSpace(Text[i]))
        {
            i++;
        }

        while (i < Text.Length && !char.IsWhiteSpace(Text[i]))
        {
            i++;
        }

        return i >= Text.Length ? Text.Length : Snap(i);
    }
}
