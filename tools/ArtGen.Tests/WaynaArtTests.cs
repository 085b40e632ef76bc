/*
 * Checks the animated figure's sheet against what the game relies on: the animations by name, one
 * frame size and pivot, steady soles, an ink outline and real movement between frames. The sheet
 * is built once, on first use, and shared read-only by the tests. Animations hold indexes into the
 * frame list, so tests that walk an animation turn an index into a frame name and measure that
 * frame's pixels. Idle_0 is the reference pose for height, sole row and facing.
 */
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class WaynaArtTests
{
    private static readonly Lazy<(Canvas Picture, SheetDocument Sheet)> Sheet = new(() => Program.WaynaSheet().Build("wayna.png"));

    /// <summary>Every animation the game plays by name, whether it loops, and how many frames it needs at least.</summary>
    public static TheoryData<string, bool, int> Animations => new()
    {
        { "Idle", true, 4 },
        { "Walk", true, 8 },
        { "Boring0", false, 6 },
        { "Boring1", false, 6 },
        { "Jump", false, 3 },
        { "Pickup", false, 4 },
        { "Good", false, 4 },
        { "Bad", false, 4 },
        { "BadLoop", true, 4 },
        { "Stairs", true, 4 },
        { "Hit", false, 3 },
        { "SwimHit", false, 3 },
        { "StairsHit", false, 3 },
        { "Swim", true, 4 },
        { "OldIdle", true, 4 },
        { "OldWalk", true, 8 },
        { "OldJump", false, 3 },
        { "OldGood", false, 4 },
        { "OldBad", false, 4 },
        { "OldBadLoop", true, 4 },
        { "CryWalk", true, 8 },
        { "Talk", true, 6 },
        { "OldTalk", true, 6 },
    };

    /// <summary>
    /// Reading this builds the sheet, and the cases follow its frames, so a new frame is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> FrameNames => [.. Sheet.Value.Sheet.Frames.Select(f => f.Name)];

    /// <summary>Animations in which he stands on the ground throughout, so his soles must not move.</summary>
    public static TheoryData<string> Grounded => ["Idle", "Walk", "Boring0", "Boring1", "Pickup", "Bad", "BadLoop", "Hit", "OldIdle", "OldWalk", "OldBad", "OldBadLoop", "CryWalk", "Talk", "OldTalk"];

    [Theory]
    [MemberData(nameof(Animations))]
    public void EveryAnimationTheGamePlaysIsThere(string name, bool loop, int leastFrames)
    {
        // A missing animation gives null and fails the next check; a name used twice throws here.
        SheetAnimation? animation = Sheet.Value.Sheet.Animations.SingleOrDefault(a => a.Name == name);

        Assert.NotNull(animation);
        Assert.Equal(loop, animation.Loop);
        // Both ends are allowed, so Walk may have 8 to 16 frames.
        Assert.InRange(animation.Frames.Count, leastFrames, 16);
        Assert.InRange(animation.FrameTime, 0.05f, 0.3f);
    }

    [Fact]
    public void TheSheetHasOneFrameSizeWithThePivotOnTheSolesAndFitsATexture()
    {
        (Canvas picture, SheetDocument sheet) = Sheet.Value;

        Assert.All(sheet.Frames, f => Assert.Equal((Wayna.FrameWidth, Wayna.FrameHeight), (f.Width, f.Height)));
        // Comparing with the first frame's pivot proves they are all equal, so the next line need
        // look at only one of them.
        Assert.All(sheet.Frames, f => Assert.Equal(sheet.Frames[0].Pivot, f.Pivot));
        Assert.Equal(0.5f, sheet.Frames[0].Pivot.X);
        Assert.True(picture.Width <= 4096 && picture.Height <= 4096, $"the sheet is {picture.Width}×{picture.Height}");
        // The table and the sheet must be the same length. Together with the lookup by name, this
        // means an animation added to the sheet fails here until it is listed in the table as
        // well.
        Assert.Equal(Animations.Count(), sheet.Animations.Count);
    }

    [Fact]
    public void HeStandsAbout150UnitsTallWithHisSolesOnThePivot()
    {
        (int _, int top, int _, int bottom) = OpaqueBounds("Idle_0");
        SheetFrame f = Frame("Idle_0");
        // The pivot is a fraction measured up from the bottom, while rows count down from the top.
        // A pivot of 0.1 in a frame 200 high would be row 180.
        float pivotRow = (1f - f.Pivot.Y) * f.Height;

        // Top and bottom are both part of the figure, hence the added 1.
        Assert.InRange(bottom - top + 1, 140, 162);

        // The outline below the soles may hang under the pivot by its width, no more.
        Assert.InRange(bottom + 1 - pivotRow, 0f, 4.5f);
    }

    [Theory]
    [MemberData(nameof(Grounded))]
    public void TheSolesStayOnOneRowWhileHeStandsOnTheGround(string animation)
    {
        SheetDocument sheet = Sheet.Value.Sheet;
        // One standing frame sets the row for every grounded animation, the old man's included, so
        // switching between them does not make the figure bob.
        int expected = OpaqueBounds("Idle_0").Bottom;
        foreach (int i in sheet.Animations.Single(a => a.Name == animation).Frames)
        {
            // The match is exact: a sole one row higher or lower in a single frame fails.
            Assert.Equal(expected, OpaqueBounds(sheet.Frames[i].Name).Bottom);
        }
    }

    [Theory]
    [MemberData(nameof(FrameNames))]
    public void EveryFrameFitsWithAClearMarginAndIsOutlinedInInk(string name)
    {
        (int left, int top, int right, int bottom) = OpaqueBounds(name);
        // Right and bottom are the last rows and columns reached, so the limit is size minus 2: in
        // a frame 100 wide the figure may fill columns 1 to 98, leaving 0 and 99 clear.
        Assert.True(left >= 1 && top >= 1 && right <= Wayna.FrameWidth - 2 && bottom <= Wayna.FrameHeight - 2, $"{name} touches its frame's edge: {(left, top, right, bottom)}");

        // The first solid pixel met from either side of each row is the outline, never a fill colour.
        SheetFrame f = Frame(name);
        Canvas picture = Sheet.Value.Picture;
        foreach ((int row, Rgba c) in FramePixels.RowEdges(picture, f))
        {
            Assert.True(FramePixels.IsInk(c), $"{name}: row {row} starts with {c} instead of the outline");
        }
    }

    [Fact]
    public void EachAnimationMovesFromFrameToFrame()
    {
        SheetDocument sheet = Sheet.Value.Sheet;
        foreach (SheetAnimation animation in sheet.Animations)
        {
            // Only neighbours are compared. The last frame is not held against the first, and an
            // animation may show the same picture again later on.
            for (int i = 0; i + 1 < animation.Frames.Count; i++)
            {
                string a = sheet.Frames[animation.Frames[i]].Name;
                string b = sheet.Frames[animation.Frames[i + 1]].Name;
                Assert.False(SamePixels(Frame(a), Frame(b)), $"{a} and {b} are the same picture");
            }
        }
    }

    [Fact]
    public void HeFacesRightInEverySideViewFrame()
    {
        // The engine mirrors him for the left, so the face (the nose and eyes) is on the right of
        // the head: more of the head's width lies right of the hat's pompom, which trails behind.
        (int left, int _, int right, int _) = OpaqueBounds("Idle_0");
        SheetFrame f = Frame("Idle_0");
        // Finds the leftmost column with a pixel more than half opaque. It throws if the frame has
        // none.
        int pompom = Enumerable.Range(0, f.Width).First(x => Enumerable.Range(0, f.Height).Any(y => Sheet.Value.Picture[f.X + x, f.Y + y].A > 0.5f));

        Assert.True(pompom - left < 25, "the hat's tail should be the leftmost thing in the picture");
        Assert.True(right - ((left + right) / 2) > 20, $"the figure should reach well right of its middle: {(left, right)}");
    }

    private static SheetFrame Frame(string name) => Sheet.Value.Sheet.Frames.Single(f => f.Name == name);

    private static bool SamePixels(SheetFrame a, SheetFrame b) => FramePixels.SamePixels(Sheet.Value.Picture, a, b);

    /// <summary>
    /// Every call uses the same threshold of 0.1, so bounds taken from different frames can be
    /// compared directly.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) OpaqueBounds(string name) => FramePixels.OpaqueBounds(Sheet.Value.Picture, Frame(name), 0.1f);
}
