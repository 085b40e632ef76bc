using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

public class UiAtlasTests
{
    private static readonly Lazy<(Canvas Picture, SheetDocument Sheet)> Atlas = new(() => UiAtlas.Build().Build("ui_atlas.png"));

    public static TheoryData<string> RequiredSprites =>
    [
        "panel", "button", "button_pressed", "tab", "icon_star", "icon_play", "icon_pause", "icon_book",
        "icon_close", "icon_sound", "icon_sound_off", "icon_retry", "icon_home", "slider_back", "slider_fill", "white",
    ];

    /// <summary>
    /// Taken from the sheet, so a sprite that loses its border drops out of this list unnoticed;
    /// the names written out at StretchedPiecesAreNineSliced catch that.
    /// </summary>
    public static TheoryData<string> NineSliced => [.. Atlas.Value.Sheet.Frames.Where(f => f.IsNineSlice).Select(f => f.Name)];

    public static TheoryData<string> Icons => [.. Atlas.Value.Sheet.Frames.Where(f => f.Name.StartsWith("icon_", StringComparison.Ordinal)).Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void TheAtlasHasEverySpriteTheInterfaceNames(string name) =>
        Assert.Contains(Atlas.Value.Sheet.Frames, f => f.Name == name);

    [Theory]
    [InlineData("panel")]
    [InlineData("button")]
    [InlineData("button_pressed")]
    [InlineData("tab")]
    [InlineData("slider_back")]
    [InlineData("slider_fill")]
    public void StretchedPiecesAreNineSliced(string name) =>
        Assert.True(Frame(name).IsNineSlice, $"{name} has no border");

    [Theory]
    [MemberData(nameof(NineSliced))]
    public void NineSliceMiddlesAreFlatSoStretchingLooksRight(string name)
    {
        // The middle columns are repeated sideways and the middle rows up and down: any change
        // along them (a shine, a gradient) would smear when the sprite is drawn bigger.
        SheetFrame f = Frame(name);
        (int left, int top, int right, int bottom) = f.Border;
        Assert.True(left + right < f.Width && top + bottom < f.Height, $"{name}'s borders leave no middle");
        Canvas p = Atlas.Value.Picture;
        FramePixels.AssertStretchesCleanly(p, f, $"{name}: ");
    }

    [Fact]
    public void TheMutedSpeakerIsToldFromThePlayingOneAtAGlance()
    {
        // The music buttons swap between the two: the right half, where the waves or the cross
        // are, must differ over a good part of it, the speaker on the left hardly at all.
        SheetFrame on = Frame("icon_sound");
        SheetFrame off = Frame("icon_sound_off");
        Canvas p = Atlas.Value.Picture;
        int changedRight = 0;
        int changedLeft = 0;
        for (int y = 0; y < on.Height; y++)
        {
            for (int x = 0; x < on.Width; x++)
            {
                Rgba a = p[on.X + x, on.Y + y];
                Rgba b = p[off.X + x, off.Y + y];
                bool differs = MathF.Abs(a.A - b.A) > 0.5f || MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.6f;
                if (differs)
                {
                    if (x >= on.Width * 0.6f)
                    {
                        changedRight++;
                    }
                    else if (x < on.Width * 0.4f)
                    {
                        changedLeft++;
                    }
                }
            }
        }

        Assert.True(changedRight > on.Width * on.Height / 10, $"only {changedRight} pixels of the right half differ");
        Assert.True(changedLeft < on.Width * on.Height / 50, $"{changedLeft} pixels of the speaker differ");
    }

    [Fact]
    public void TheWhiteSquareIsOpaqueWhiteEverywhere()
    {
        SheetFrame f = Frame("white");
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                Assert.Equal(new Rgba(1f, 1f, 1f, 1f), Atlas.Value.Picture[f.X + x, f.Y + y]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconsAreOneSizeCentredAndOutlined(string name)
    {
        SheetFrame f = Frame(name);
        Canvas p = Atlas.Value.Picture;
        (int left, int top, int right, int bottom) = FramePixels.OpaqueBounds(p, f, 0.5f);

        // Drawn big enough to read, inside the square with room to spare, and near its middle.
        int size = Math.Max(right - left, bottom - top) + 1;
        Assert.InRange(size, f.Width * 0.75, f.Width - 2);
        Assert.InRange((left + right) / 2f, (f.Width / 2f) - 4f, (f.Width / 2f) + 4f);
        Assert.InRange((top + bottom) / 2f, (f.Height / 2f) - 4f, (f.Height / 2f) + 4f);

        // The solid pixel met first from the left of the middle row is the ink outline.
        int mid = f.Y + (f.Height / 2);
        int first = f.X;
        while (p[first, mid].A < 0.9f)
        {
            first++;
        }

        Assert.True(Near(p[first, mid], Palette.Ink), $"{name} starts with {p[first, mid]} instead of the outline");
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so either one fails the test.
    /// </summary>
    private static SheetFrame Frame(string name) => Atlas.Value.Sheet.Frames.Single(f => f.Name == name);

    private static bool Near(Rgba a, Rgba b) => FramePixels.Near(a, b);
}
