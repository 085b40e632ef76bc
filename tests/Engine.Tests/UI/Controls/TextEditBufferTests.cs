using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

public sealed class TextEditBufferTests
{
    /// <summary>
    /// Runs a script of edits separated by '|': "type:x", "paste:x" (same as typing), "bs", "del",
    /// "left", "right", "home", "end", each optionally prefixed "shift+" (extend the selection) or
    /// "ctrl+" (by words), and "all" (select all). Returns the text with '[' and ']' around the
    /// selection, or '^' at the caret when nothing is selected.
    /// </summary>
    private static string Run(string start, string script, int limit = 0)
    {
        TextEditBuffer b = new() { CharacterLimit = limit };
        b.SetText(start, caretToEnd: true);
        foreach (string step in script.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            bool shift = step.StartsWith("shift+", StringComparison.Ordinal);
            bool ctrl = step.StartsWith("ctrl+", StringComparison.Ordinal);
            string op = shift ? step[6..] : ctrl ? step[5..] : step;
            switch (op)
            {
                case "bs": b.Backspace(ctrl); break;
                case "del": b.Delete(ctrl); break;
                case "left": b.MoveLeft(shift, ctrl); break;
                case "right": b.MoveRight(shift, ctrl); break;
                case "home": b.MoveHome(shift); break;
                case "end": b.MoveEnd(shift); break;
                case "all": b.SelectAll(); break;
                default:
                    Assert.StartsWith("type:", op);
                    b.Insert(op[5..]);
                    break;
            }
        }

        return b.HasSelection
            ? b.Text.Insert(b.SelectionEnd, "]").Insert(b.SelectionStart, "[")
            : b.Text.Insert(b.Caret, "^");
    }

    [Theory]
    [InlineData("", "type:abc", 0, "abc^")]
    [InlineData("abc", "home|bs", 0, "^abc")]
    [InlineData("abc", "home|del", 0, "^bc")]
    [InlineData("abc", "end|del", 0, "abc^")]
    [InlineData("abc", "left|left|bs", 0, "^bc")]
    [InlineData("abc", "home|right|type:X", 0, "aX^bc")]
    [InlineData("hello", "home|right|shift+right|shift+right|shift+right", 0, "h[ell]o")]
    [InlineData("hello", "home|right|shift+right|shift+right|shift+right|type:i", 0, "hi^o")]
    [InlineData("hello", "shift+home|bs", 0, "^")]
    [InlineData("hello", "shift+left|shift+left|left", 0, "hel^lo")]
    [InlineData("hello", "home|shift+end|right", 0, "hello^")]
    [InlineData("hello", "all|type:x", 0, "x^")]
    [InlineData("dos palabras", "ctrl+left|type:>", 0, "dos >^palabras")]
    [InlineData("dos palabras", "ctrl+bs", 0, "dos ^")]
    [InlineData("dos palabras", "home|ctrl+del", 0, "^ palabras")]
    [InlineData("abc", "type:defgh", 5, "abcde^")]
    [InlineData("abcde", "type:x", 5, "abcde^")]
    [InlineData("abcde", "left|left|shift+left|type:xyz", 5, "abx^de")]
    [InlineData("", "type:niño|type:é", 0, "niñoé^")]
    [InlineData("", "type:línea\nuno\tdos", 0, "líneaunodos^")]
    public void Edits_leave_the_text_caret_and_selection_expected(string start, string script, int limit, string expected)
    {
        Assert.Equal(expected, Run(start, script, limit));
    }

    [Theory]
    // "n" + combining tilde is one letter: one Backspace takes both code units, one Left crosses both.
    [InlineData("pin\u0303a", "bs|bs", "pi^")]
    [InlineData("pin\u0303a", "left|left|type:X", "piX^n\u0303a")]
    // A letter outside the basic plane (two UTF-16 units) is never split either.
    [InlineData("a\U0001F600b", "left|bs", "a^b")]
    [InlineData("a\U0001F600b", "home|right|shift+right", "a[\U0001F600]b")]
    public void Letters_made_of_several_code_units_move_and_delete_as_one(string start, string script, string expected)
    {
        Assert.Equal(expected, Run(start, script));
    }

    [Fact]
    public void The_limit_counts_letters_not_code_units()
    {
        TextEditBuffer b = new() { CharacterLimit = 3 };
        b.Insert("n\u0303\U0001F600xyz");
        Assert.Equal("n\u0303\U0001F600x", b.Text);
        Assert.Equal(3, b.ElementCount);
    }

    [Fact]
    public void A_lowered_limit_cuts_the_text_already_there()
    {
        TextEditBuffer b = new();
        b.SetText("abcdef", caretToEnd: true);
        b.CharacterLimit = 2;
        Assert.True(b.ApplyLimit());
        Assert.Equal("ab", b.Text);
        Assert.Equal(2, b.Caret);
    }
}
