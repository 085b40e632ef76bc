using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class HeroArtTests
{
    /// <summary>
    /// Lazy puts off the drawing until a test or the frame list first needs it, then keeps the
    /// result for the rest of the run.
    /// </summary>
    private static readonly Lazy<(Canvas Picture, SheetDocument Sheet)> Hero = new(() => Program.HeroSheet().Build("hero_demo.png"));

    /// <summary>
    /// The names come from the built sheet, so a newly added frame is tested without being listed
    /// here.
    /// </summary>
    public static TheoryData<string> FrameNames => [.. Hero.Value.Sheet.Frames.Select(f => f.Name)];

    [Fact]
    public void TheSheetHasTheAnimationsTheGamePlays()
    {
        SheetDocument sheet = Hero.Value.Sheet;
        Dictionary<string, SheetAnimation> byName = sheet.Animations.ToDictionary(a => a.Name);

        Assert.Equal(4, byName["idle"].Frames.Count);
        Assert.InRange(byName["walk"].Frames.Count, 6, 8);
        Assert.InRange(byName["jump"].Frames.Count, 3, 4);
        Assert.True(byName["idle"].Loop && byName["walk"].Loop && !byName["jump"].Loop);
        Assert.All(sheet.Frames, f => Assert.Equal((HeroDemo.FrameWidth, HeroDemo.FrameHeight), (f.Width, f.Height)));
    }

    [Theory]
    [MemberData(nameof(FrameNames))]
    public void EveryFrameFitsWithAClearMargin(string name)
    {
        // A pose that pushes the hat or a sandal out of the frame would be cut off on screen.
        (int left, int top, int right, int bottom) = OpaqueBounds(name);

        // The bounds are inclusive, so in a frame 48 wide the last column is 47 and the art may
        // reach 46 at most, leaving one clear column on each side.
        Assert.True(left >= 1 && top >= 1 && right <= HeroDemo.FrameWidth - 2 && bottom <= HeroDemo.FrameHeight - 2, $"{name} touches its frame's edge: {(left, top, right, bottom)}");
    }

    [Theory]
    [MemberData(nameof(FrameNames))]
    public void TheSilhouetteIsOutlinedInInk(string name)
    {
        // The first solid pixel met from either side of each row is the outline, never a fill colour.
        SheetFrame f = Frame(name);
        Canvas picture = Hero.Value.Picture;
        int rows = 0;
        foreach ((int row, Rgba c) in FramePixels.RowEdges(picture, f))
        {
            rows++;
            Assert.True(FramePixels.IsInk(c), $"{name}: row {row} starts with {c} instead of the outline");
        }

        Assert.True(rows > 100, $"{name} has almost nothing drawn");
    }

    [Fact]
    public void FeetStayOnTheSameRowWhileStandingAndWalking()
    {
        // The sprite is placed by its feet: if the soles moved between frames he would bob through the floor.
        SheetDocument sheet = Hero.Value.Sheet;
        IEnumerable<string> grounded = sheet.Animations.Where(a => a.Name is "idle" or "walk").SelectMany(a => a.Frames).Select(i => sheet.Frames[i].Name);
        int[] soles = [.. grounded.Select(n => OpaqueBounds(n).Bottom)];

        Assert.All(soles, s => Assert.Equal(soles[0], s));

        // The pivot sits on the soles; the outline below them may hang over by its width.
        SheetFrame first = Frame("idle_0");
        // Pivot.Y is measured up from the bottom while rows count down from the top: in a frame 64
        // high, a pivot of 0.125 would give row 56.
        float pivotRow = (1f - first.Pivot.Y) * first.Height;
        // Adding 1 turns the index of the last drawn row into its lower edge, so both values are
        // edges.
        Assert.InRange(soles[0] + 1 - pivotRow, 0f, 2.5f);
    }

    [Fact]
    public void EachAnimationChangesFromFrameToFrame()
    {
        foreach (SheetAnimation animation in Hero.Value.Sheet.Animations)
        {
            for (int i = 0; i < animation.Frames.Count; i++)
            {
                string a = Hero.Value.Sheet.Frames[animation.Frames[i]].Name;
                // The remainder wraps the last frame round to the first, so four frames give the
                // pairs 0-1, 1-2, 2-3 and 3-0. An animation that doesn't loop is checked the same
                // way.
                string b = Hero.Value.Sheet.Frames[animation.Frames[(i + 1) % animation.Frames.Count]].Name;
                Assert.False(SamePixels(Frame(a), Frame(b)), $"{a} and {b} are the same picture");
            }
        }
    }

    private static SheetFrame Frame(string name) => Hero.Value.Sheet.Frames.Single(f => f.Name == name);

    private static bool SamePixels(SheetFrame a, SheetFrame b) => FramePixels.SamePixels(Hero.Value.Picture, a, b);

    /// <summary>The frame-relative box of pixels that are more than faintly drawn.</summary>
    private static (int Left, int Top, int Right, int Bottom) OpaqueBounds(string name) => FramePixels.OpaqueBounds(Hero.Value.Picture, Frame(name), 0.1f);
}
