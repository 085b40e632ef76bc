/*
 * Checks how a label wraps, aligns, colours, cuts and measures its text, both through its layout
 * properties and through the lines the headless renderer records. The tests build labels in a
 * UITestWorld, set properties after creation, and then either read the layout straight away or
 * step the world so that the draws of the last frame can be compared. Expected positions are
 * written in interface units, with y up and the origin at the screen's centre, and
 * UITestWorld.Screen turns them into pixels.
 */
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

/// <summary>
/// Label layout through the headless text renderer, whose glyphs advance half the size: at size
/// 20 every letter is 10 units wide and a line is 20 high.
/// </summary>
public sealed class UILabelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no label or recorded draw
    /// carries over from one case to the next.
    /// </summary>
    private readonly UITestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The block is 3 × 10 = 30 wide and 20 high; left and bottom give its lower-left corner
    /// relative to the label. Center shifts it by half the width (-15) and Right by all of it
    /// (-30). Top hangs it below the position (-20), Middle lowers it by half (-10), and Bottom
    /// rests it on the position (0).
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 0f, -20f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, -15f, -10f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, -30f, 0f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Top, -15f, -20f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Middle, -30f, -10f)]
    public void Alignment_places_the_text_block_around_the_position(HorizontalAlign align, VerticalAlign vertical, float left, float bottom)
    {
        UILabel label = _ui.Label("abc", new Vector3(100f, 50f, 0f));
        label.Align = align;
        label.VerticalAlign = vertical;

        // The rect leaves out the label's own position (100, 50), and it is already right before a
        // frame has run.
        Assert.Equal(new Rect(left, bottom, 30f, 20f), label.LocalRect);

        // Drawn with the pen at the block's top-left corner, in pixels of the surface (y down).
        _ui.World.Step();
        TextDraw line = Assert.Single(_ui.Text.Draws);
        Assert.Equal("abc", line.Text);
        // Adding the height to bottom gives the block's top edge. For Left and Top the pen is at
        // Screen(100, 50), which is pixel (740, 310).
        Assert.Equal(UITestWorld.Screen(100f + left, 50f + bottom + 20f), line.Position);
        Assert.Equal(20f, line.Size);
    }

    /// <summary>
    /// "the cat" is 70 wide and fits 75, while adding " sat" would make 110. A width of 0 turns
    /// wrapping off, a word wider than the limit is cut (four letters fit in 45), a newline always
    /// breaks, a run of spaces at a break is dropped, and a line exactly as wide as the limit,
    /// "exactly" at 70, still fits.
    /// </summary>
    [Theory]
    [InlineData("the cat sat on the mat", 75f, new[] { "the cat", "sat on", "the mat" })]
    [InlineData("the cat sat on the mat", 0f, new[] { "the cat sat on the mat" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo three", 60f, new[] { "one", "two", "three" })]
    [InlineData("a  wide   gap", 40f, new[] { "a", "wide", "gap" })]
    [InlineData("exactly fits", 70f, new[] { "exactly", "fits" })]
    public void Long_text_wraps_at_spaces_within_the_width(string text, float maxWidth, string[] lines)
    {
        UILabel label = _ui.Label(text);
        label.MaxWidth = maxWidth;
        label.Align = HorizontalAlign.Left;

        // Lines are ranges into the parsed text, not strings, so Start and Length have to be
        // applied to Parsed.
        string plain = label.Parsed.ToString();
        Assert.Equal(lines, label.Layout.Lines.Select(l => plain.Substring(l.Start, l.Length)).ToArray());
        Assert.All(label.Layout.Lines, l => Assert.True(maxWidth <= 0f || l.Width <= maxWidth, $"line {l} is wider than {maxWidth}"));
    }

    /// <summary>
    /// The printed width is that of the widest line, 70. Centring uses each line's own width, so
    /// "sat on" (60) starts at -30 and its neighbours (70) at -35; each line lies 20 + 5 = 25 below
    /// the one before, with spacing only between lines. Align is not set here, so the test also
    /// relies on centring being the default.
    /// </summary>
    [Fact]
    public void Wrapped_lines_are_centred_one_by_one_and_stacked_with_the_line_spacing()
    {
        UILabel label = _ui.Label("the cat sat on the mat", new Vector3(0f, 0f, 0f));
        label.MaxWidth = 75f;
        label.LineSpacing = 5f;
        label.VerticalAlign = VerticalAlign.Top;

        Assert.Equal(new Vector2(70f, (3 * 20f) + (2 * 5f)), label.PrintedSize);
        _ui.World.Step();
        Assert.Equal(
            [("the cat", UITestWorld.Screen(-35f, 0f)), ("sat on", UITestWorld.Screen(-30f, -25f)), ("the mat", UITestWorld.Screen(-35f, -50f))],
            _ui.Text.Draws.Select(d => (d.Text, d.Position)).ToArray());
    }

    /// <summary>
    /// If the space counted, the rect of "sol " would be 40 wide and start at -20 instead of 30
    /// wide from -15.
    /// </summary>
    [Fact]
    public void A_trailing_space_does_not_move_centred_text()
    {
        UILabel withSpace = _ui.Label("sol ");
        UILabel without = _ui.Label("sol");
        Assert.Equal(without.LocalRect, withSpace.LocalRect);
    }

    /// <summary>
    /// The tags take no width: "Un gran" measures 70 and fits 80, while "sol brilla" would need 100
    /// and breaks. Each colour run on a line is a draw of its own, so the red run, split by the
    /// wrap, gives two. "Un " keeps its space because the line goes on after it, which puts "gran"
    /// at 30.
    /// </summary>
    [Fact]
    public void Colour_runs_keep_their_colour_across_wrapped_lines()
    {
        UILabel label = _ui.Label("Un [ff0000]gran sol[-] brilla");
        label.Color = Color.Black;
        label.MaxWidth = 80f;
        label.Align = HorizontalAlign.Left;
        label.VerticalAlign = VerticalAlign.Top;
        _ui.World.Step();

        Assert.Equal(
            [("Un ", Color.Black, UITestWorld.Screen(0f, 0f)), ("gran", Color.Red, UITestWorld.Screen(30f, 0f)), ("sol", Color.Red, UITestWorld.Screen(0f, -20f)), ("brilla", Color.Black, UITestWorld.Screen(0f, -40f))],
            _ui.Text.Draws.Select(d => (d.Text, d.Color, d.Position)).ToArray());
    }

    /// <summary>
    /// No step runs between a change and the next read, so a stale layout would show up at once.
    /// </summary>
    [Fact]
    public void Changing_the_text_or_a_setting_lays_the_label_out_again()
    {
        UILabel label = _ui.Label("ab");
        Assert.Equal(new Vector2(20f, 20f), label.PrintedSize);

        label.Text = "abcd";
        Assert.Equal(new Vector2(40f, 20f), label.PrintedSize);

        label.FontSize = 40f;
        Assert.Equal(new Vector2(80f, 40f), label.PrintedSize);

        // At size 40 a letter is 20 wide, so 50 holds two and "abcd" breaks into two lines.
        label.MaxWidth = 50f;
        Assert.Equal(2, label.LineCount);
    }

    [Fact]
    public void Accented_text_is_measured_and_drawn_without_losing_a_letter()
    {
        // The text ends in a glyph, not a space, so the trimming of trailing spaces cannot shorten
        // the expected width of 10 per code point.
        const string text = "¡Ñandú! ça où ü ʼ";
        UILabel label = _ui.Label(text);
        Font font = label.EffectiveFont;

        int[] codepoints = [.. text.EnumerateRunes().Select(r => r.Value)];
        Assert.All(codepoints, cp => Assert.True(font.HasGlyph(cp), $"the interface font has no glyph for U+{cp:X4}"));
        Assert.Equal(codepoints.Length * 10f, label.PrintedSize.X);
        Assert.Equal(codepoints.Length * 10f, TextLayout.MeasureLine(font, text, 20f));

        _ui.World.Step();
        TextDraw drawn = Assert.Single(_ui.Text.Draws);
        Assert.Equal(codepoints, drawn.Codepoints);
        Assert.Equal(text, drawn.Text);
    }

    [Fact]
    public void The_labels_of_a_steady_frame_allocate_nothing()
    {
        UIPanel panel = _ui.Object("Panel").AddComponent<UIPanel>();
        for (int i = 0; i < 20; i++)
        {
            UILabel label = _ui.Label($"línea [ff0000]{i}[-] de texto que se parte", new Vector3(0f, i * 10f, 0f), parent: panel.SceneObject);
            label.MaxWidth = 120f;
            _ui.Box($"Box{i}", new Vector3(i, 0f, 0f), new Vector2(10f, 10f), panel.SceneObject);
        }

        // Recording is off so that what the recorders keep of each frame is not measured along
        // with the labels.
        _ui.Text.Recording = false;
        _ui.Backend.Recorder.Recording = false;
        // The labels were just created and changed; these frames get their first layout done
        // before measuring starts.
        _ui.World.Step(5);

        long allocated = SteadyAllocation.Least(() =>
        {
            _ui.World.Step(50);
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The count runs over the whole text, including the spaces dropped at breaks: 9 covers "the
    /// cat", the space and "s". The text has 22 characters, so 22 and anything above show it all,
    /// and -1 means no limit.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], "", false)]
    [InlineData(2, new[] { "th" }, "th", false)]
    [InlineData(9, new[] { "the cat", "s" }, "the cat s", false)]
    [InlineData(22, new[] { "the cat", "sat on", "the mat" }, "the cat sat on the mat", true)]
    [InlineData(99, new[] { "the cat", "sat on", "the mat" }, "the cat sat on the mat", true)]
    [InlineData(-1, new[] { "the cat", "sat on", "the mat" }, "the cat sat on the mat", true)]
    public void A_visible_count_draws_only_the_start_of_the_text_where_the_whole_text_puts_it(int visible, string[] drawn, string shown, bool whole)
    {
        UILabel label = _ui.Label("the cat sat on the mat", new Vector3(0f, 0f, 0f));
        label.MaxWidth = 75f;
        label.Align = HorizontalAlign.Center;
        label.VerticalAlign = VerticalAlign.Top;
        label.VisibleCharacters = visible;

        _ui.World.Step();

        // Each shown line starts where that line of the whole text starts.
        (string, Vector2)[] full = [("the cat", UITestWorld.Screen(-35f, 0f)), ("sat on", UITestWorld.Screen(-30f, -20f)), ("the mat", UITestWorld.Screen(-35f, -40f))];
        Assert.Equal(drawn, _ui.Text.Draws.Select(d => d.Text).ToArray());
        // "th" alone would be centred at -10, but it has to start at -35, where its full line
        // starts, so text does not shift while it is being revealed.
        Assert.Equal(full.Take(drawn.Length).Select(f => f.Item2).ToArray(), _ui.Text.Draws.Select(d => d.Position).ToArray());
        Assert.Equal(shown, label.VisibleText);
        Assert.Equal(whole, label.IsFullyShown);
        // The size stays that of the whole text, 7 × 10 by 3 × 20, even when nothing is visible.
        Assert.Equal(new Vector2(70f, 60f), label.PrintedSize);
    }
}
