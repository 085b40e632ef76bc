/*
 * Reads finished sprite sheets back and checks their frame sizes, pivots, pixels and animation
 * data. Each test asks ShippedSheets for a sheet, which is drawn on first request and then shared,
 * so nothing here may write to a picture. A sheet packs its frames into one picture, so
 * frame-relative positions are offset by the frame's X and Y before a pixel is read. Rows count
 * downwards from the top, while a pivot's Y counts upwards from the bottom edge. The private
 * helpers turn an animation into its frames or boil a frame down to one position or colour, which
 * the tests then compare.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;
using static Starword.Tools.ArtGen.Tests.FramePixels;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>The small sprites: the sun and the moon, the word token, the stage door, the monster, the thrown potato and the touch controls.</summary>
public class SpriteArtTests
{
    /// <summary>
    /// The columns are sheet, frame, width, height, pivot X and pivot Y. The door frames have pivot
    /// Y 0, which puts their pivot on the bottom edge; the rest are held by their middle.
    /// </summary>
    public static TheoryData<string, string, int, int, float, float> Frames => new()
    {
        { "sun", "sun", 120, 120, 0.5f, 0.5f },
        { "moon", "moon", 120, 120, 0.5f, 0.5f },
        { "cachana", "cachana", 40, 40, 0.5f, 0.5f },
        { "stage_door", "door", 220, 280, 0.5f, 0f },
        { "stage_door", "door_open", 220, 280, 0.5f, 0f },
        { "controls", "arrow_left", 110, 110, 0.5f, 0.5f },
        { "controls", "arrow_right", 110, 110, 0.5f, 0.5f },
        { "controls", "arrow_up", 110, 110, 0.5f, 0.5f },
        { "controls", "arrow_down", 110, 110, 0.5f, 0.5f },
        { "controls", "action", 130, 130, 0.5f, 0.5f },
        { "controls", "action_pressed", 130, 130, 0.5f, 0.5f },
        { "controls", "pause", 80, 80, 0.5f, 0.5f },
        { "controls", "fade", 4, 4, 0.5f, 0.5f },
        { "potato", "Spin_0", 36, 30, 0.5f, 0.5f },
        { "potato", "Spin_3", 36, 30, 0.5f, 0.5f },
    };

    /// <summary>
    /// A frame listed here must leave its corners empty, so the fade square cannot join: it is
    /// opaque white right into its corners.
    /// </summary>
    public static TheoryData<string, string> Centred => new()
    {
        { "sun", "sun" }, { "moon", "moon" }, { "cachana", "cachana" },
        { "controls", "arrow_left" }, { "controls", "action" }, { "controls", "pause" },
        { "potato", "Spin_0" },
    };

    /// <summary>
    /// Directions are in picture coordinates, where y grows downwards, so up is -1 and down is 1.
    /// </summary>
    public static TheoryData<string, float, float> Arrows => new()
    {
        { "arrow_right", 1f, 0f },
        { "arrow_left", -1f, 0f },
        { "arrow_up", 0f, -1f },
        { "arrow_down", 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EachSpriteHasItsSizeAndPivot(string sheet, string frame, int width, int height, float pivotX, float pivotY)
    {
        SheetFrame f = Frame(sheet, frame);

        Assert.Equal((width, height), (f.Width, f.Height));
        Assert.Equal(new Vector2(pivotX, pivotY), f.Pivot);
    }

    [Theory]
    [MemberData(nameof(Centred))]
    public void CentredSpritesAreDrawnRoundTheirMiddleAndLeaveTheCornersClear(string sheet, string frame)
    {
        (Canvas p, SheetFrame f) = Picture(sheet, frame);
        (int left, int top, int right, int bottom) = OpaqueBounds(p, f, 0.5f);

        // Bounds are inclusive pixel indices, so a fully filled 120-pixel frame has its middle at
        // (0 + 119) / 2 = 59.5, well inside the allowed 56 to 64.
        Assert.InRange((left + right) / 2f, (f.Width / 2f) - 4f, (f.Width / 2f) + 4f);
        Assert.InRange((top + bottom) / 2f, (f.Height / 2f) - 4f, (f.Height / 2f) + 4f);
        // The + 1 turns inclusive bounds into a count of columns: a 36-pixel frame needs 25.2, so
        // at least 26 columns must be drawn.
        Assert.True(right - left + 1 >= f.Width * 0.7f, $"{frame} is drawn too small: {(left, right)}");
        Assert.Equal(0f, p[f.X, f.Y].A);
        Assert.Equal(0f, p[f.X + f.Width - 1, f.Y + f.Height - 1].A);
    }

    [Fact]
    public void TheOpenDoorGlowsBrighterThanTheClosedOneAndBothAnimationsArePlayable()
    {
        float closed = Brightness("door");
        float open = Brightness("door_open");
        SheetDocument sheet = ShippedSheets.Get("stage_door").Sheet;

        Assert.True(open > closed + 0.05f, $"the open door's glow ({open}) is not brighter than the closed one's ({closed})");
        Assert.Contains(sheet.Animations, a => a.Name == "door" && a.Frames.Count >= 1);
        // An animation stores positions in the sheet's frame list, not names, so the frame's name
        // is looked up as an index first.
        Assert.Contains(sheet.Animations, a => a.Name == "door_open" && a.Loop && a.Frames.Contains(sheet.Frames.ToList().FindIndex(f => f.Name == "door_open")));

        float Brightness(string name)
        {
            // The middle of the doorway, low down, where the glow fills the opening.
            (Canvas p, SheetFrame f) = Picture("stage_door", name);
            float sum = 0f;
            int n = 0;
            // Every third pixel of columns 88 to 130 and rows 150 to 267 is read, 15 by 40 or 600
            // samples. The ranges are fixed for a 220 by 280 frame, so they must move if the door
            // is resized or its opening shifts.
            for (int y = 150; y < 270; y += 3)
            {
                for (int x = 88; x < 132; x += 3)
                {
                    Rgba c = p[f.X + x, f.Y + y];
                    sum += (c.R + c.G + c.B) / 3f;
                    n++;
                }
            }

            return sum / n;
        }
    }

    [Theory]
    [InlineData("arrow_left")]
    [InlineData("action")]
    [InlineData("action_pressed")]
    [InlineData("pause")]
    public void ButtonFacesLetTheStageShowThrough(string name)
    {
        (Canvas p, SheetFrame f) = Picture("controls", name);

        // Inside the rim but away from the sign: the face, partly see-through.
        Rgba face = p[f.X + (f.Width / 2), f.Y + (int)(f.Height * 0.8f)];
        // Both ends matter: a lower alpha would lose the button against the stage, a higher one
        // would hide what is behind it. For a 110-pixel arrow the pixel read is (55, 88).
        Assert.InRange(face.A, 0.3f, 0.9f);
    }

    [Fact]
    public void TheFadeSquareIsOpaqueWhite()
    {
        (Canvas p, SheetFrame f) = Picture("controls", "fade");
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                Assert.Equal(new Rgba(1f, 1f, 1f, 1f), p[f.X + x, f.Y + y]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Arrows))]
    public void EachArrowPointsItsWay(string name, float dx, float dy)
    {
        // Across the arrow's head, a little ahead of the middle, the white sign is wide; across
        // its stem, behind the middle, it is narrow.
        (Canvas p, SheetFrame f) = Picture("controls", name);
        Vector2 o = new(f.Width / 2f, f.Height / 2f);
        Vector2 along = new(dx, dy);
        // The direction turned by a quarter, so one routine can measure all four arrows. For
        // arrow_right, along is (1, 0) and across is (0, 1), which makes each measured line a
        // column.
        Vector2 across = new(-dy, dx);

        // For arrow_right this compares column 61, through the head, with column 39, through the
        // stem. An arrow drawn the other way round would put the wide head on the subtracted side
        // and fail.
        Assert.True(WhiteAcross(o + (along * 6f)) > 1.6f * WhiteAcross(o - (along * 16f)), $"{name} does not point {along}");

        // Counts the white, nearly opaque pixels on an 81-pixel line centred on the given point.
        // In a 110-pixel frame the line runs from 15 to 95, so it stays inside the frame and
        // cannot pick up a neighbour in the sheet.
        int WhiteAcross(Vector2 at)
        {
            int count = 0;
            for (int t = -40; t <= 40; t++)
            {
                Vector2 q = at + (across * t);
                Rgba c = p[f.X + (int)q.X, f.Y + (int)q.Y];
                count += c.A > 0.9f && c.R > 0.9f && c.G > 0.9f && c.B > 0.9f ? 1 : 0;
            }

            return count;
        }
    }

    [Fact]
    public void TheMonsterWalksAndIdlesOnItsFeetAtAbout110UnitsTall()
    {
        (Canvas p, SheetDocument sheet) = ShippedSheets.Get("monster");

        Assert.True(sheet.Animations.Single(a => a.Name == "Idle").Loop);
        Assert.True(sheet.Animations.Single(a => a.Name == "Walk").Loop);
        // The pivot is compared with the first frame's as well as the size, because a pivot that
        // differed between frames would make the monster jump while its animation plays.
        Assert.All(sheet.Frames, f => Assert.Equal((Monster.FrameWidth, Monster.FrameHeight, sheet.Frames[0].Pivot), (f.Width, f.Height, f.Pivot)));
        (int _, int top, int _, int bottom) = OpaqueBounds(p, sheet.Frames[0], 0.1f);
        Assert.InRange(bottom - top + 1, 100, 122);
        // The pivot's Y is flipped into a row from the top: a pivot Y of 0.25 would lie three
        // quarters of the way down. The next check lets the drawing reach at most 4.5 pixels below
        // that row and never end above it.
        float pivotRow = (1f - sheet.Frames[0].Pivot.Y) * Monster.FrameHeight;
        Assert.InRange(bottom + 1 - pivotRow, 0f, 4.5f);
        foreach (int i in sheet.Animations.Single(a => a.Name == "Idle").Frames)
        {
            // The first frame's lowest row is the reference. Only Idle is held to it; the Walk
            // frames are free to differ.
            Assert.Equal(bottom, OpaqueBounds(p, sheet.Frames[i], 0.1f).Bottom);
        }

        foreach (SheetFrame f in sheet.Frames)
        {
            (int l, int t, int r, int b) = OpaqueBounds(p, f, 0.1f);
            // The last column is Width - 1, so a limit of Width - 2 keeps one clear pixel on that
            // side, matching the limit of 1 on the left.
            Assert.True(l >= 1 && t >= 1 && r <= f.Width - 2 && b <= f.Height - 2, $"{f.Name} touches its frame's edge");
        }
    }

    [Fact]
    public void TheMonsterSulksInPlaceSwayingBackAndForth()
    {
        (Canvas p, SheetDocument sheet) = ShippedSheets.Get("monster");
        SheetFrame[] idle = Played(sheet, "Idle");
        SheetFrame[] stand = Played(sheet, "Stand");

        Assert.True(sheet.Animations.Single(a => a.Name == "Stand").Loop);
        int feet = OpaqueBounds(p, idle[0], 0.1f).Bottom;
        Assert.All(stand, f => Assert.Equal(feet, OpaqueBounds(p, f, 0.1f).Bottom));
        // Each Stand frame is compared with each Idle frame, so Stand cannot pass by reusing a
        // single Idle picture.
        Assert.All(stand, s => Assert.All(idle, i => Assert.False(SamePixels(p, s, i), $"{s.Name} repeats {i.Name}")));

        // The crown leans behind and ahead of where it starts: it looks back, then forward.
        float[] crowns = [.. stand.Select(f => CrownMiddle(p, f))];
        // The sway must go at least 2 pixels to both sides of the first frame. Crowns at 40, 37
        // and 43 pass; 40, 43 and 45 fail, because nothing leans the other way.
        Assert.True(crowns.Min() <= crowns[0] - 2f && crowns.Max() >= crowns[0] + 2f, $"the crown does not sway: {string.Join(", ", crowns)}");
    }

    [Fact]
    public void TheMonsterSwellsAndPopsIntoPetalsThatAlmostVanish()
    {
        (Canvas p, SheetDocument sheet) = ShippedSheets.Get("monster");
        SheetAnimation die = sheet.Animations.Single(a => a.Name == "Die");
        SheetFrame[] frames = Played(sheet, "Die");
        // The area of the sheet's first frame is the yardstick for both the swelling and the final
        // specks.
        int standing = OpaqueArea(p, sheet.Frames[0]);

        Assert.False(die.Loop);
        Assert.InRange(die.FrameTime * die.Frames.Count, 0.6f, 0.8f);

        // It swells before it bursts: each of the first frames covers more than the one before.
        int[] areas = [.. frames.Select(f => OpaqueArea(p, f))];
        Assert.True(areas[0] > standing, $"the first frame ({areas[0]}) is not bigger than standing ({standing})");
        int peak = Array.IndexOf(areas, areas.Max());
        // The largest frame may not be the first, and at least two frames must follow it for the
        // burst. With 8 frames the peak may be at index 1 to 5.
        Assert.InRange(peak, 1, frames.Length - 3);
        // Range(1, peak) yields 1 up to and including peak, so a peak at 3 checks frames 1, 2 and
        // 3, each against the one before it.
        Assert.All(Enumerable.Range(1, peak), i => Assert.True(areas[i] > areas[i - 1], $"Die_{i} shrinks while swelling: {string.Join(", ", areas)}"));

        // The burst thins away to a few specks, and those specks are the petals' own colours.
        Assert.True(areas[^1] > 0 && areas[^1] < standing / 30, $"the last frame covers {areas[^1]} of {standing}");
        Assert.True(areas[^2] > areas[^1]);
        (float r, float g, float b) = MeanColour(p, frames[^1]);
        // Green must be the weakest channel on average, which holds for purple and pink alike.
        Assert.True(b > g && r > g, $"the last specks are not purple or pink: {(r, g, b)}");
    }

    [Fact]
    public void ThePotatoTumblesAQuarterTurnAFrameWithItsLightUpperLeft()
    {
        (Canvas p, SheetDocument sheet) = ShippedSheets.Get("potato");
        SheetFrame[] spin = Played(sheet, "Spin");

        Assert.True(sheet.Animations.Single(a => a.Name == "Spin").Loop);
        Assert.Equal(4, spin.Length);
        for (int i = 0; i < spin.Length; i++)
        {
            SheetFrame f = spin[i];
            (int l, int t, int r, int b) = OpaqueBounds(p, f, 0.1f);
            Assert.True(l >= 1 && t >= 1 && r <= f.Width - 2 && b <= f.Height - 2, $"{f.Name} touches its frame's edge");
            // The uneven limits balance out for inclusive indices: a filled 36-pixel frame has its
            // middle at 17.5, and 15 to 20 lies 2.5 to either side of it.
            Assert.InRange((l + r) / 2f, (f.Width / 2f) - 3f, (f.Width / 2f) + 2f);
            Assert.InRange((t + b) / 2f, (f.Height / 2f) - 3f, (f.Height / 2f) + 2f);

            // A quarter turn swaps the tuber's width and height.
            (int nl, int nt, int nr, int nb) = OpaqueBounds(p, spin[(i + 1) % spin.Length], 0.1f);
            // The modulo pairs the last frame with the first, so the loop's seam is checked too. A
            // tuber 28 wide and 22 high must be followed by one about 22 wide and 28 high, give or
            // take 2 pixels.
            Assert.InRange(r - l - (nb - nt), -2, 2);
            Assert.InRange(b - t - (nr - nl), -2, 2);
            Assert.False(SamePixels(p, f, spin[(i + 1) % spin.Length]), $"{f.Name} does not turn");

            (float red, float green, float blue) = MeanColour(p, f);
            Assert.True(red > green && green > blue, $"{f.Name} is not brown: {(red, green, blue)}");
            (int bx, int by) = Brightest(p, f);
            // The light stays put while the potato turns, so the brightest pixel must be upper
            // left in all four frames; rotating one finished picture would carry the shine round
            // with it.
            Assert.True(bx < (l + r) / 2 && by < (t + b) / 2, $"{f.Name}'s shine is at {(bx, by)}, not upper left");
        }
    }

    /// <summary>
    /// Returns the frames in playing order, so a frame listed twice in the animation appears twice.
    /// Single throws if the name is missing or repeated.
    /// </summary>
    private static SheetFrame[] Played(SheetDocument sheet, string animation) =>
        [.. sheet.Animations.Single(a => a.Name == animation).Frames.Select(i => sheet.Frames[i])];

    /// <summary>The middle of the figure's top rows, which moves as the body tilts about its hips.</summary>
    private static float CrownMiddle(Canvas p, SheetFrame f)
    {
        // The top is found afresh for each frame, so the 12 rows measured follow the crown when
        // the body sinks or rises.
        int top = OpaqueBounds(p, f, 0.5f).Top;
        (int left, int right) = (int.MaxValue, -1);
        for (int y = top; y < top + 12; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                if (p[f.X + x, f.Y + y].A > 0.5f)
                {
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
                }
            }
        }

        // This is the midpoint between the outermost columns found, not an average of pixels:
        // columns 40 to 60 give 50 however the pixels between them are spread.
        return (left + right) / 2f;
    }

    /// <summary>The mean colour of a frame's opaque pixels, leaving out the dark outline.</summary>
    private static (float R, float G, float B) MeanColour(Canvas p, SheetFrame f)
    {
        (float r, float g, float b, int n) = (0f, 0f, 0f, 0);
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                Rgba c = p[f.X + x, f.Y + y];
                // The three channels must add up to more than 0.6, an average of 0.2 each, which
                // drops the ink that would darken the mean.
                if (c.A > 0.5f && c.R + c.G + c.B > 0.6f)
                {
                    (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
                }
            }
        }

        // If no pixel qualifies, this divides zero by zero and gives NaN; comparisons with NaN are
        // false, so the colour checks fail.
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Scans row by row and replaces the best only on a strictly greater sum, so a tie goes to the
    /// highest row, then the leftmost pixel. Pixels with alpha of 0.9 or less score -1 and never
    /// win, which leaves (-1, -1) for a frame without solid pixels.
    /// </summary>
    private static (int X, int Y) Brightest(Canvas p, SheetFrame f)
    {
        (int bx, int by, float best) = (-1, -1, -1f);
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                Rgba c = p[f.X + x, f.Y + y];
                float v = c.A > 0.9f ? c.R + c.G + c.B : -1f;
                if (v > best)
                {
                    (bx, by, best) = (x, y, v);
                }
            }
        }

        return (bx, by);
    }

    private static SheetFrame Frame(string sheet, string frame) => ShippedSheets.Frame(sheet, frame);

    private static (Canvas Picture, SheetFrame Frame) Picture(string sheet, string frame) => ShippedSheets.Picture(sheet, frame);

}
