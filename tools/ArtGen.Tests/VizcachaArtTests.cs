/*
 * Checks the vizcacha's animation sheet by measuring its finished pixels. The sheet is built once,
 * on first use, and both the list of test cases and the tests read that one result. Most checks
 * find a frame by name, take the bounds of its pixels above some opacity, and compare them with
 * the ground line or with another frame.
 */
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class VizcachaArtTests
{
    private static readonly Lazy<(Canvas Picture, SheetDocument Sheet)> Sheet = new(() => Program.VizcachaSheet().Build("vizcacha.png"));

    /// <summary>
    /// The names come from the built sheet itself, so a newly added frame is checked without being
    /// listed here.
    /// </summary>
    public static TheoryData<string> AllFrames => [.. Sheet.Value.Sheet.Frames.Select(f => f.Name)];

    [Theory]
    [InlineData("Idle", true, 4)]
    [InlineData("Walk", true, 6)]
    [InlineData("Die", false, 8)]
    public void EachAnimationLoopsOrPlaysOnceOnItsOwnFrames(string name, bool loop, int frames)
    {
        SheetAnimation a = Sheet.Value.Sheet.Animations.Single(x => x.Name == name);

        Assert.Equal(loop, a.Loop);
        Assert.Equal(frames, a.Frames.Count);
        // An animation holds indexes into the sheet's frame list, not names. The underscore in the
        // prefix ties a frame to exactly this animation, as Idle_0 to Idle.
        Assert.All(a.Frames, i => Assert.StartsWith(name + "_", Sheet.Value.Sheet.Frames[i].Name, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllFrames))]
    public void NoFrameIsCutOffAtItsEdgesAndEveryPivotIsOnTheFeet(string name)
    {
        // The low threshold of 0.05 counts soft edge pixels too, which the 0.5 used for measuring
        // the body would miss.
        SheetFrame f = Frame(name);
        (int left, int top, int right, int bottom) = Bounds(f, 0.05f);

        Assert.True(left > 0 && top > 0 && right < f.Width - 1 && bottom < f.Height - 1, $"{name} touches its frame's edge: {(left, top, right, bottom)}");
        Assert.Equal(0.5f, f.Pivot.X);
        // Ground is measured down from the top but the pivot up from the bottom, hence the
        // subtraction: ground at row 90 of 100 would give 0.1.
        Assert.Equal(1f - (Vizcacha.Ground / Vizcacha.FrameHeight), f.Pivot.Y, 4);
    }

    [Theory]
    [InlineData("Idle_0")]
    [InlineData("Idle_3")]
    [InlineData("Walk_0")]
    [InlineData("Walk_3")]
    public void StandingItIsAboutNinetyPixelsTallAndStandsOnTheGround(string name)
    {
        SheetFrame f = Frame(name);
        (_, int top, _, int bottom) = Bounds(f, 0.5f);

        Assert.InRange(bottom, (int)Vizcacha.Ground - 1, (int)Vizcacha.Ground + 3);
        // Both rows are inclusive, so a difference of 82 to 104 means 83 to 105 rows.
        Assert.InRange(bottom - top, 82, 104);
    }

    [Fact]
    public void ItFacesRightWithItsTailBehind()
    {
        // The nose is the only spot of its colour: it must be well ahead of the feet.
        SheetFrame f = Frame("Idle_0");
        Canvas p = Sheet.Value.Picture;
        Rgba nose = Rgba.Hex("7a4a4a");
        // -1 means not found yet. It keeps the outer loop going, since the break leaves only the
        // inner one, and it fails the column check below if no pixel matches.
        int noseX = -1;
        for (int y = 0; y < f.Height && noseX < 0; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                Rgba c = p[f.X + x, f.Y + y];
                if (c.A > 0.99f && MathF.Abs(c.R - nose.R) < 0.02f && MathF.Abs(c.G - nose.G) < 0.02f && MathF.Abs(c.B - nose.B) < 0.02f)
                {
                    noseX = x;
                    break;
                }
            }
        }

        (int left, _, int right, _) = Bounds(f, 0.5f);
        // The pivot lies at half the width, so that column stands for the feet here and in the
        // next check.
        Assert.True(noseX > (f.Width / 2) + 30, $"the nose is at column {noseX}");
        Assert.True((f.Width / 2) - left > 45, $"nothing trails behind the feet: the figure starts at column {left}");
        Assert.True(right > noseX, "the whiskers do not reach past the nose");
    }

    [Fact]
    public void DyingItTumblesThenRunsOffToTheRightShrinkingAway()
    {
        (int Left, int Top, int Right, int Bottom) standing = Bounds(Frame("Idle_0"), 0.5f);
        (int Left, int Top, int Right, int Bottom) upsideDown = Bounds(Frame("Die_2"), 0.5f);
        (int Left, int Top, int Right, int Bottom) last = Bounds(Frame("Die_7"), 0.5f);

        // Head over heels it is wider than tall, its ears no longer standing up.
        Assert.True(upsideDown.Right - upsideDown.Left > upsideDown.Bottom - upsideDown.Top, $"Die_2 is not turned over: {upsideDown}");
        Assert.True(upsideDown.Bottom < Vizcacha.Ground - 2, "tumbling, it does not leave the ground");
        // Compares counts of opaque pixels: a standing figure of 5000 would allow fewer than 1000
        // here.
        Assert.True(Area(Frame("Die_7")) < Area(Frame("Idle_0")) * 0.2f, "the last frame is not small");
        Assert.True(last.Left > standing.Left + 40, $"it has not run off to the right: {last} against {standing}");
    }

    /// <summary>
    /// Throws if the name is missing or used twice, so a renamed frame fails the test plainly.
    /// </summary>
    private static SheetFrame Frame(string name) => Sheet.Value.Sheet.Frames.Single(f => f.Name == name);

    private static (int Left, int Top, int Right, int Bottom) Bounds(SheetFrame f, float alpha) => FramePixels.OpaqueBounds(Sheet.Value.Picture, f, alpha);

    private static int Area(SheetFrame f) => FramePixels.OpaqueArea(Sheet.Value.Picture, f);

}
