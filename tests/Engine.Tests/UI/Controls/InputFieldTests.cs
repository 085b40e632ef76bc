/*
 * Drives an InputField with simulated mouse and keyboard input in a headless world and checks its
 * text, caret, drawing, clipboard and events. The constructor places the field, hooks a list to
 * each of three events and runs one frame, because a control can only be hit by the pointer once
 * it has been drawn. Tests set up the field, send input through Play or the fixture, then compare
 * the field's state or the recorded lists. Drawn texts come from the last frame, so a property
 * change needs another frame before they are checked.
 */
using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class InputFieldTests : IDisposable
{
    private static readonly Rect FieldArea = new(100, 100, 300, 40);
    private readonly UiFixture _ui = new();
    private readonly InputField _field;
    private readonly List<string> _changes = [];
    private readonly List<string> _endEdits = [];
    private readonly List<string> _submits = [];

    public InputFieldTests()
    {
        _field = _ui.Add<InputField>("Name", FieldArea);
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_endEdits.Add);
        _field.OnSubmit.AddListener(_submits.Add);
        _ui.Ready();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Focuses the field by a click, then plays a script: "t:text" types, a key name presses it
    /// ("Home", "LeftArrow"...), "S+key" presses it with Shift held, "C+key" with Ctrl held.
    /// </summary>
    private void Play(string script)
    {
        // The click lands 142 pixels past the start of the text, almost 13 letters at 11 pixels
        // each, so in a shorter text the caret goes to the end. Scripts count on this: "LeftArrow
        // LeftArrow" in "abc" moves from 3 to 1. Longer texts need an explicit End.
        _ui.Click(FieldArea.Center);
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("t:", StringComparison.Ordinal))
            {
                // Spaces separate the steps, so a typed space is written as an underscore. The
                // whole step is typed in one frame.
                _ui.Type(step[2..].Replace('_', ' '));
            }
            else if (step.StartsWith("S+", StringComparison.Ordinal))
            {
                // Enum.Parse throws on an unknown key name, so a misspelt step fails the test
                // instead of being skipped.
                _ui.Key(Enum.Parse<KeyCode>(step[2..]), KeyCode.LeftShift);
            }
            else if (step.StartsWith("C+", StringComparison.Ordinal))
            {
                _ui.Key(Enum.Parse<KeyCode>(step[2..]), KeyCode.LeftControl);
            }
            else
            {
                _ui.Key(Enum.Parse<KeyCode>(step));
            }
        }
    }

    /// <summary>
    /// A limit of 0 means no limit. The row giving "aZc!" goes: caret before "abc", right past "a",
    /// Delete takes "b", "Z" makes "aZc", End, then "!".
    /// </summary>
    [Theory]
    [InlineData("", 0, "t:Hola", "Hola")]
    [InlineData("", 0, "t:Hola Backspace", "Hol")]
    [InlineData("abc", 0, "Home Backspace", "abc")]
    [InlineData("abc", 0, "Home Delete", "bc")]
    [InlineData("abc", 0, "LeftArrow LeftArrow t:X", "aXbc")]
    [InlineData("abc", 0, "Home RightArrow Delete t:Z End t:!", "aZc!")]
    [InlineData("hello", 0, "Home S+RightArrow S+RightArrow t:J", "Jllo")]
    [InlineData("hello", 0, "End S+Home t:bye", "bye")]
    [InlineData("hello", 0, "C+A Delete", "")]
    [InlineData("", 4, "t:abcdef", "abcd")]
    [InlineData("ab", 4, "t:cdef t:g", "abcd")]
    [InlineData("", 0, "t:Ñandú t:_ç_à_è_ê_ô_ü", "Ñandú ç à è ê ô ü")]
    public void Keyboard_edits_change_the_text(string start, int limit, string script, string expected)
    {
        _field.CharacterLimit = limit;
        _field.SetTextWithoutNotify(start);
        Play(script);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void A_click_places_the_caret_and_a_drag_selects()
    {
        _field.Text = "abcdef";
        _ui.Ready();

        // The headless font is half the size wide per letter: 11 pixels at 22, after 8 of padding.
        float letter = _field.FontSize * 0.5f;
        float textX = FieldArea.X + 8f;
        // This is 23 pixels into the text: two letters of 11 and one more pixel, so the nearest
        // gap is the one after "ab".
        _ui.Click(new Vector2(textX + (2 * letter) + 1, FieldArea.Center.Y));
        Assert.Equal(2, _field.CaretPosition);
        Assert.Equal("", _field.SelectedText);

        // The press is 12 pixels in, at caret 1, and the release 45 pixels in, at caret 4, which
        // selects the letters from 1 up to 4.
        _ui.PressRelease(new Vector2(textX + letter + 1, FieldArea.Center.Y), new Vector2(textX + (4 * letter) + 1, FieldArea.Center.Y));
        Assert.Equal("bcd", _field.SelectedText);
    }

    [Fact]
    public void Pasting_beyond_the_limit_is_cut_and_a_password_is_never_copied()
    {
        _field.CharacterLimit = 6;
        _ui.Controls.Clipboard.SetText("1234567890");
        // Two letters are typed, so only four of the ten pasted digits fit under the limit of 6.
        Play("t:ab C+V");
        Assert.Equal("ab1234", _field.Text);

        _field.ContentType = ContentType.Password;
        // A known text on the clipboard shows whether copy or cut wrote to it.
        _ui.Controls.Clipboard.SetText("untouched");
        // Everything is selected first, so that copy and cut have something to act on. The cut
        // must also leave the text in place.
        Play("C+A C+C C+X");
        Assert.Equal("untouched", _ui.Controls.Clipboard.GetText());
        Assert.Equal("ab1234", _field.Text);
    }

    [Fact]
    public void A_password_is_drawn_masked_while_the_text_stays_real()
    {
        _field.ContentType = ContentType.Password;
        Play("t:señor1");
        Assert.Equal("señor1", _field.Text);
        Assert.Equal("••••••", _field.DisplayText);
        Assert.Contains("••••••", _ui.Texts);

        _field.MaskCharacter = '*';
        _ui.Ready();
        // Comparing the whole list shows that the masked text is the one text drawn.
        Assert.Equal(["******"], _ui.Texts);
        Assert.DoesNotContain(_ui.Texts, t => t.Contains("señor", StringComparison.Ordinal) || t.Contains('ñ'));

        _field.ContentType = ContentType.Standard;
        _ui.Ready();
        Assert.Contains("señor1", _ui.Texts);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        _field.Placeholder = "Nombre";
        _ui.Ready();
        Assert.Contains("Nombre", _ui.Texts);

        Play("t:Ana");
        Assert.DoesNotContain("Nombre", _ui.Texts);
        Assert.Contains("Ana", _ui.Texts);
    }

    [Fact]
    public void Every_change_is_announced_once_and_setting_without_notice_is_silent()
    {
        // "ab" is typed in one frame and announced once. The last Backspace has nothing before the
        // caret to remove, so it announces nothing.
        Play("t:ab Backspace Home Backspace");
        Assert.Equal(["ab", "a"], _changes);

        _field.SetTextWithoutNotify("quiet");
        // Assigning the text the field already holds is not a change. This also shows that the
        // silent call did store "quiet", or the assignment would have been announced.
        _field.Text = "quiet";
        _field.Text = "loud";
        Assert.Equal(["ab", "a", "loud"], _changes);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_leaving_after_more_typing_ends_it_again()
    {
        Button other = _ui.Add<Button>("Other", new Rect(100, 300, 200, 40));
        _ui.Ready();
        Play("t:Luz Return");
        Assert.Equal(["Luz"], _submits);
        Assert.Equal(["Luz"], _endEdits);
        Assert.True(_field.IsSelected);
        Assert.False(_field.IsEditing);

        // Leaving without editing again ends nothing more.
        _ui.Click(new Vector2(200, 320));
        Assert.True(other.IsSelected);
        Assert.Equal(["Luz"], _endEdits);

        // The click inside Play starts a new edit with the caret after "Luz", so leaving with Tab
        // has a new text to report.
        Play("t:a");
        _ui.Key(KeyCode.Tab);
        Assert.Equal(["Luz", "Luza"], _endEdits);
    }

    [Fact]
    public void A_read_only_field_selects_and_copies_but_does_not_change()
    {
        _field.Text = "fijo";
        _field.ReadOnly = true;
        // Typing and Backspace are ignored, while select all and copy still work.
        Play("t:x Backspace C+A C+C");
        Assert.Equal("fijo", _field.Text);
        Assert.Equal("fijo", _ui.Controls.Clipboard.GetText());
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        _field.Text = new string('x', 40);
        _ui.Click(FieldArea.Center);
        _ui.Key(KeyCode.End);
        // The key is pressed through the backend because the fixture's Key helper releases it
        // after one frame.
        _ui.Backend.KeyDown(KeyCode.Backspace);

        // 60 frames of 1/60 s: one press, then repeats every 0.05 s after the first 0.45 s.
        _ui.World.Step(60);
        _ui.Backend.KeyUp(KeyCode.Backspace);
        _ui.World.Step();
        int removed = 40 - _field.Text.Length;
        // One press plus about 11 repeats in the remaining 0.55 s gives around 12; the range
        // leaves room for frame rounding.
        Assert.InRange(removed, 10, 14);
    }

    [Fact]
    public void A_field_that_is_not_interactable_cannot_be_focused_or_typed_into()
    {
        _field.Interactable = false;
        Play("t:abc");
        Assert.False(_field.IsSelected);
        Assert.Equal("", _field.Text);
    }
}
