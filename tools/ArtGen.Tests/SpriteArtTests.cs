using System.Collections.Concurrent;
using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>The small sprites: the sun and the moon, the word token, the stage door, the monster and the touch controls.</summary>
public class SpriteArtTests
{
    private static readonly ConcurrentDictionary<string, (Canvas Picture, SheetDocument Sheet)> Built = new();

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
    };

    public static TheoryData<string, string> Centred => new()
    {
        { "sun", "sun" }, { "moon", "moon" }, { "cachana", "cachana" },
        { "controls", "arrow_left" }, { "controls", "action" }, { "controls", "pause" },
    };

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

        Assert.InRange((left + right) / 2f, (f.Width / 2f) - 4f, (f.Width / 2f) + 4f);
        Assert.InRange((top + bottom) / 2f, (f.Height / 2f) - 4f, (f.Height / 2f) + 4f);
        Assert.True(right - left + 1 >= f.Width * 0.7f, $"{frame} is drawn too small: {(left, right)}");
        Assert.Equal(0f, p[f.X, f.Y].A);
        Assert.Equal(0f, p[f.X + f.Width - 1, f.Y + f.Height - 1].A);
    }

    [Fact]
    public void TheOpenDoorGlowsBrighterThanTheClosedOneAndBothAnimationsArePlayable()
    {
        float closed = Brightness("door");
        float open = Brightness("door_open");
        SheetDocument sheet = Built.GetOrAdd("stage_door", Build).Sheet;

        Assert.True(open > closed + 0.05f, $"the open door's glow ({open}) is not brighter than the closed one's ({closed})");
        Assert.Contains(sheet.Animations, a => a.Name == "door" && a.Frames.Count >= 1);
        Assert.Contains(sheet.Animations, a => a.Name == "door_open" && a.Loop && a.Frames.Contains(sheet.Frames.ToList().FindIndex(f => f.Name == "door_open")));

        float Brightness(string name)
        {
            // The middle of the doorway, low down, where the glow fills the opening.
            (Canvas p, SheetFrame f) = Picture("stage_door", name);
            float sum = 0f;
            int n = 0;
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
        Vector2 across = new(-dy, dx);

        Assert.True(WhiteAcross(o + (along * 6f)) > 1.6f * WhiteAcross(o - (along * 16f)), $"{name} does not point {along}");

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
        (Canvas p, SheetDocument sheet) = Built.GetOrAdd("monster", Build);

        Assert.True(sheet.Animations.Single(a => a.Name == "Idle").Loop);
        Assert.True(sheet.Animations.Single(a => a.Name == "Walk").Loop);
        Assert.All(sheet.Frames, f => Assert.Equal((Monster.FrameWidth, Monster.FrameHeight, sheet.Frames[0].Pivot), (f.Width, f.Height, f.Pivot)));
        (int _, int top, int _, int bottom) = OpaqueBounds(p, sheet.Frames[0], 0.1f);
        Assert.InRange(bottom - top + 1, 100, 122);
        float pivotRow = (1f - sheet.Frames[0].Pivot.Y) * Monster.FrameHeight;
        Assert.InRange(bottom + 1 - pivotRow, 0f, 4.5f);
        foreach (int i in sheet.Animations.Single(a => a.Name == "Idle").Frames)
        {
            Assert.Equal(bottom, OpaqueBounds(p, sheet.Frames[i], 0.1f).Bottom);
        }

        foreach (SheetFrame f in sheet.Frames)
        {
            (int l, int t, int r, int b) = OpaqueBounds(p, f, 0.1f);
            Assert.True(l >= 1 && t >= 1 && r <= f.Width - 2 && b <= f.Height - 2, $"{f.Name} touches its frame's edge");
        }
    }

    private static (Canvas Picture, SheetDocument Sheet) Build(string name) =>
        Program.Sheets.Single(s => s.Name == name).Build().Build(name + ".png");

    private static SheetFrame Frame(string sheet, string frame) => Built.GetOrAdd(sheet, Build).Sheet.Frames.Single(f => f.Name == frame);

    private static (Canvas Picture, SheetFrame Frame) Picture(string sheet, string frame) => (Built.GetOrAdd(sheet, Build).Picture, Frame(sheet, frame));

    private static (int Left, int Top, int Right, int Bottom) OpaqueBounds(Canvas p, SheetFrame f, float alpha)
    {
        (int left, int top, int right, int bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                if (p[f.X + x, f.Y + y].A > alpha)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        return (left, top, right, bottom);
    }
}
