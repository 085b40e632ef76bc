/*
 * Checks the word game's panel, slots, tabs and icon, and the two word bubbles, by reading pixels
 * from the drawn sheets. Frame and Picture fetch a sprite by sheet and frame name through
 * ShippedSheets, and a test then adds the frame's X and Y to its own coordinates. Some checks tie
 * the art to things outside it: the borders written in the README, and the text area that Bubbles
 * works out for a given width.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>The word game's interface sheet and the word bubbles.</summary>
public class WordUiArtTests
{
    /// <summary>
    /// The columns are sheet, frame, width, height and pivot X and Y. Pivot Y counts up from the
    /// bottom, so the bubbles' 0 puts it on the lower edge, at the tail's tip.
    /// </summary>
    public static TheoryData<string, string, int, int, float, float> Frames => new()
    {
        { "word_ui", "word_panel", 1000, 260, 0.5f, 0.5f },
        { "word_ui", "option_slot", 220, 70, 0.5f, 0.5f },
        { "word_ui", "option_select", 240, 90, 0.5f, 0.5f },
        { "word_ui", "word_mask", 4, 4, 0.5f, 0.5f },
        { "word_ui", "tab0", 120, 60, 0.5f, 0.5f },
        { "word_ui", "tab1", 120, 60, 0.5f, 0.5f },
        { "word_ui", "tab2", 120, 60, 0.5f, 0.5f },
        { "word_ui", "tab3", 120, 60, 0.5f, 0.5f },
        { "word_ui", "score_icon", 48, 48, 0.5f, 0.5f },
        { "bubbles", "bubble_small", 150, 80, 0.5f, 0f },
        { "bubbles", "bubble_big", 230, 80, 0.5f, 0f },
    };

    /// <summary>
    /// These are all looked up in word_ui, so a name from another sheet would not be found.
    /// </summary>
    public static TheoryData<string> NineSliced => ["word_panel", "option_slot", "option_select"];

    [Theory]
    [MemberData(nameof(Frames))]
    public void EachSpriteHasItsSizeAndPivot(string sheet, string frame, int width, int height, float pivotX, float pivotY)
    {
        SheetFrame f = Frame(sheet, frame);

        Assert.Equal((width, height), (f.Width, f.Height));
        Assert.Equal(new Vector2(pivotX, pivotY), f.Pivot);
    }

    [Theory]
    [MemberData(nameof(NineSliced))]
    public void StretchedPiecesHaveFlatMiddlesAndTheReadmeGivesTheirBorders(string name)
    {
        (Canvas p, SheetFrame f) = Picture("word_ui", name);
        Assert.True(f.IsNineSlice, $"{name} has no border");
        (int left, int top, int right, int bottom) = f.Border;
        // The comparison is strict, so at least one column and one row must be left to stretch: on
        // a slot 220 wide, borders of 110 and 110 fail, 110 and 109 pass.
        Assert.True(left + right < f.Width && top + bottom < f.Height, $"{name}'s borders leave no middle");
        FramePixels.AssertStretchesCleanly(p, f, $"{name}: ");

        // The interface code takes the borders from the README, so they must agree with the drawing.
        string? row = File.ReadAllLines(FramePixels.ArtGenReadme()).FirstOrDefault(r => r.StartsWith($"| `{name}` |", StringComparison.Ordinal));
        Assert.True(row is not null, $"the README has no row for {name}");
        // The row's leading bar leaves cells[0] empty and the name in cells[1], so size and border
        // are the next two.
        string[] cells = row!.Split('|', StringSplitOptions.TrimEntries);
        Assert.Equal($"{f.Width}×{f.Height}", cells[2]);
        // Compared as text, so the README must keep the order left, top, right, bottom, with a
        // comma and a space between.
        Assert.Equal($"{left}, {top}, {right}, {bottom}", cells[3]);
    }

    [Fact]
    public void TheSelectionFrameRingsAnOptionSlotExactly()
    {
        (Canvas p, SheetFrame sel) = Picture("word_ui", "option_select");
        SheetFrame slot = Frame("word_ui", "option_slot");
        // The slot is taken to sit centred in the selection frame. With the sizes 240×90 and
        // 220×70, both margins come to 10.
        int mx = (sel.Width - slot.Width) / 2;
        int my = (sel.Height - slot.Height) / 2;

        // Clear over the slot's face, so the word shows through; solid just outside the slot's edge.
        Assert.Equal(0f, p[sel.X + (sel.Width / 2), sel.Y + (sel.Height / 2)].A);
        // 20 pixels inside the slot's left edge, column 30, to show that the clear part is not
        // only at the centre.
        Assert.Equal(0f, p[sel.X + mx + 20, sel.Y + (sel.Height / 2)].A);
        Assert.True(p[sel.X + mx - 3, sel.Y + (sel.Height / 2)].A > 0.9f, "no frame left of the slot");
        Assert.True(p[sel.X + (sel.Width / 2), sel.Y + my - 3].A > 0.9f, "no frame above the slot");
        // The slot's last row is 79, so this reads row 82, the third one outside it, matching the
        // three pixels used on the left and above.
        Assert.True(p[sel.X + (sel.Width / 2), sel.Y + sel.Height - my + 2].A > 0.9f, "no frame below the slot");
    }

    [Fact]
    public void TheTabRestsDarkAndGlowsAroundItsStarInTheNumberedFrames()
    {
        float rest = StarGlow("tab0");
        foreach (string lit in new[] { "tab1", "tab2", "tab3" })
        {
            // The margin of 0.02 keeps a tiny difference in a few pixels from passing as a glow.
            Assert.True(StarGlow(lit) > rest + 0.02f, $"{lit} ({StarGlow(lit)}) does not glow brighter than the resting tab ({rest})");
        }

        // The middle frame must be the brightest, so that playing 1, 2, 3 rises and falls.
        Assert.True(StarGlow("tab2") > StarGlow("tab1") && StarGlow("tab2") > StarGlow("tab3"), "the glow does not swell and ebb");

        // Open along the bottom, so it sits on the panel's edge with no line of its own there.
        (Canvas p, SheetFrame f) = Picture("word_ui", "tab0");
        // Ten columns at either end are left out, so on a tab 120 wide columns 10 to 109 must be
        // solid.
        for (int x = 10; x < f.Width - 10; x++)
        {
            Assert.True(p[f.X + x, f.Y + f.Height - 1].A > 0.99f, $"the tab's bottom edge is open at column {x}");
        }

        // Gives the mean brightness of a block of 44 by 40 pixels, 1760 in all: on a tab 120 wide,
        // columns 38 to 81 and rows 2 to 41. Opacity is not weighed in, and the block is placed
        // the same way for each tab, so the results can be compared directly.
        float StarGlow(string name)
        {
            // The square round the star, which the halo and the brightened star fill.
            (Canvas pic, SheetFrame t) = Picture("word_ui", name);
            float sum = 0f;
            int n = 0;
            for (int y = 2; y < 42; y++)
            {
                for (int x = (t.Width / 2) - 22; x < (t.Width / 2) + 22; x++)
                {
                    Rgba c = pic[t.X + x, t.Y + y];
                    sum += (c.R + c.G + c.B) / 3f;
                    n++;
                }
            }

            return sum / n;
        }
    }

    [Theory]
    [InlineData("score_icon")]
    [InlineData("word_mask")]
    public void TintedSpritesAreWhiteOrPaleGreySoATintGivesItsOwnColour(string name)
    {
        (Canvas p, SheetFrame f) = Picture("word_ui", name);
        // The mask is only 4 pixels wide and must be solid right to its edge; an inset of 8 would
        // leave nothing to check. On the icon the inset skips the outer rows and columns.
        int inside = name == "word_mask" ? 0 : 8;
        for (int y = inside; y < f.Height - inside; y++)
        {
            for (int x = inside; x < f.Width - inside; x++)
            {
                Rgba c = p[f.X + x, f.Y + y];
                // Measured from the pixel's centre, which is why 0.5 is added. Outside 17 pixels
                // from the icon's middle nothing is checked: pixel (8, 8) is about 21.9 away and
                // is skipped.
                if (name == "score_icon" && Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24f, 24f)) > 17f)
                {
                    continue;
                }

                Assert.True(c.A > 0.99f, $"{name} is see-through at {(x, y)}");
                // The gap between the strongest and weakest channel is near zero for any grey.
                // Once it is known to be small, red alone can stand for brightness in the next
                // check.
                Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.02f, $"{name} has colour at {(x, y)}: {c}");
                Assert.True(c.R > 0.8f, $"{name} is dark at {(x, y)}: {c}");
            }
        }
    }

    [Theory]
    [InlineData("bubble_small", 6)]
    [InlineData("bubble_big", 12)]
    public void BubblesHoldTheirLongestWordAndPointDownAtTheSpeaker(string name, int letters)
    {
        (Canvas p, SheetFrame f) = Picture("bubbles", name);

        // A 30-pixel word averages about 16 pixels a letter; all of it must fall on the white body.
        (float left, float top, float right, float bottom) = Bubbles.TextArea(f.Width);
        // Six letters need 96 pixels and twelve need 192. TextArea takes the outline and 12 pixels
        // off either side, so a thicker outline or wider margin eats into this room.
        Assert.True(right - left >= letters * 16f, $"{name} has room for {(right - left) / 16f} letters");
        // With a height of 80, a tail of 20 and margins of 12 above and 9 below, the area runs
        // from 12 to 51, which is 39 high.
        Assert.True(bottom - top >= 30f, $"{name} is only {bottom - top} high inside");
        // Every second pixel each way is sampled, which is enough to meet the shade or the shine
        // if either spreads into the writing.
        for (int y = (int)top; y < (int)bottom; y += 2)
        {
            for (int x = (int)left; x < (int)right; x += 2)
            {
                Rgba c = p[f.X + x, f.Y + y];
                Assert.True(c.A > 0.99f && c.R + c.G + c.B > 2.6f, $"{name}'s text area is not plain white at {(x, y)}: {c}");
            }
        }

        // The only ink in the bottom rows is the tail, and it is at the middle, where the pivot is.
        for (int y = f.Height - 6; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                if (p[f.X + x, f.Y + y].A > 0.5f)
                {
                    // For the small bubble this allows columns 63 to 87, for the big one 103 to
                    // 127.
                    Assert.InRange(x, (f.Width / 2) - 12, (f.Width / 2) + 12);
                }
            }
        }

        // The loop above also passes when those rows are empty, so this makes sure that there is a
        // tail at all.
        Assert.True(p[f.X + (f.Width / 2), f.Y + f.Height - 4].A > 0.5f, $"{name}'s tail does not reach down to its pivot");
    }

    private static SheetFrame Frame(string sheet, string frame) => ShippedSheets.Frame(sheet, frame);

    private static (Canvas Picture, SheetFrame Frame) Picture(string sheet, string frame) => ShippedSheets.Picture(sheet, frame);
}
