/*
 * Checks how MarkupText.Parse turns a string with bracketed colour tags into plain codepoints and
 * colour runs over them. Most tests pass the result through Describe, which flattens the runs into
 * one string, so text, colours and run boundaries are compared together.
 */
using System.Text;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

public sealed class MarkupTextTests
{
    /// <summary>Runs written as "colour:text" joined by '|', the colour as six hex digits or '-' for the label's own.</summary>
    private static string Describe(MarkupText parsed)
    {
        // Runs count in codepoints, not UTF-16 units, so they must slice this array and not a
        // string.
        int[] codepoints = parsed.Codepoints.ToArray();
        StringBuilder sb = new();
        foreach (MarkupRun run in parsed.Runs)
        {
            // The builder is empty only before the first run, since each run writes at least a
            // colon.
            if (sb.Length > 0)
            {
                sb.Append('|');
            }

            sb.Append(run.HasColor ? $"{run.Color.R8:x2}{run.Color.G8:x2}{run.Color.B8:x2}" : "-");
            sb.Append(':');
            foreach (int cp in codepoints.AsSpan(run.Start, run.Length))
            {
                sb.Append(char.ConvertFromUtf32(cp));
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Closing a tag returns to the colour around it, so c is red again in the nested case. A [-]
    /// with nothing open vanishes without effect, and neighbouring text of the same colour stays
    /// one run, as in "-:xy". An empty pair leaves no run, only the two spaces around it.
    /// </summary>
    [Theory]
    [InlineData("plain words", "-:plain words")]
    [InlineData("a [ff0000]red[-] b", "-:a |ff0000:red|-: b")]
    [InlineData("[ff0000]a[00ff00]b[-]c[-]d", "ff0000:a|00ff00:b|ff0000:c|-:d")]
    [InlineData("[FF8000]upper case hex", "ff8000:upper case hex")]
    [InlineData("[ff0000]never closed", "ff0000:never closed")]
    [InlineData("[-]x[-][-]y", "-:xy")]
    [InlineData("[ff0000]a[-][-]b", "ff0000:a|-:b")]
    [InlineData("El [ff0000]______[-] brilla ", "-:El |ff0000:______|-: brilla ")]
    [InlineData("El [ff0000][-] brilla", "-:El  brilla")]
    public void Colour_tags_push_and_pop(string text, string expected)
    {
        MarkupText parsed = new();
        parsed.Parse(text);
        Assert.Equal(expected, Describe(parsed));
    }

    /// <summary>
    /// A colour tag needs exactly six hex digits and its closing bracket, so five or seven digits
    /// stay visible. In "[[ff0000]x" only the first bracket is text; the second still opens a tag.
    /// </summary>
    [Theory]
    [InlineData("[ff00zz]x", "[ff00zz]x")]
    [InlineData("[ff000]x", "[ff000]x")]
    [InlineData("[ff00000]x", "[ff00000]x")]
    [InlineData("a [b] c", "a [b] c")]
    [InlineData("[", "[")]
    [InlineData("ends with [-", "ends with [-")]
    [InlineData("[[ff0000]x", "[x")]
    [InlineData("[ff0000", "[ff0000")]
    public void A_bracket_that_starts_no_valid_tag_is_text(string text, string shown)
    {
        MarkupText parsed = new();
        parsed.Parse(text);
        Assert.Equal(shown, parsed.ToString());
    }

    [Fact]
    public void Without_markup_tags_are_shown_as_typed()
    {
        MarkupText parsed = new();
        parsed.Parse("[ff0000]x[-]", markup: false);
        Assert.Equal("-:[ff0000]x[-]", Describe(parsed));
    }

    [Fact]
    public void Codepoints_keep_accents_and_letters_outside_the_basic_plane()
    {
        MarkupText parsed = new();
        parsed.Parse("ñ[00ff00]ʼ😀[-]\r\n\tx");
        // The carriage return is dropped, the tab becomes a space and the line feed stays. The
        // emoji is one codepoint although it takes two chars in the string.
        Assert.Equal(['ñ', 0x2BC, 0x1F600, '\n', ' ', 'x'], parsed.Codepoints.ToArray());
        Assert.Equal("-:ñ|00ff00:ʼ😀|-:\n x", Describe(parsed));
    }

    [Fact]
    public void Parsing_again_replaces_the_previous_result()
    {
        MarkupText parsed = new();
        parsed.Parse("[ff0000]long red text[-]");
        // Shorter than the first text and without colour, so any leftover codepoint or run would
        // show.
        parsed.Parse("ok");
        Assert.Equal("-:ok", Describe(parsed));
        parsed.Parse("");
        Assert.Empty(parsed.Runs);
        Assert.Equal(0, parsed.Length);
    }
}
