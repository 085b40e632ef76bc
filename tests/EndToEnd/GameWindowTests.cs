using System.Text.Json;
using System.Text.RegularExpressions;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The first playable stage in the real window: the game opens the game scene directly, plays 420
/// frames (the fade-in is long over, and the word panel has typed the first sentence and given the
/// on-screen controls back) and writes the last one, which is checked where the
/// stage puts the sky, the hero and the on-screen arrows.
/// </summary>
public sealed partial class GameWindowTests : IDisposable
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    // The world camera sits at (640, 360) and shows one unit a pixel; screen y grows downwards.
    private const float CameraX = 640f;
    private const float CameraY = 360f;

    // Where the hills stage sets the hero down: his feet, in world units.
    private const float HeroFeetX = 520f;
    private const float HeroFeetY = 124f;

    /// <summary>The arrow pad centred at (-500, -225) in interface units (origin at the screen's centre, y up).</summary>
    private static readonly (string Sprite, float X, float Y)[] Arrows =
    [
        ("arrow_left", -500f - 78f, -225f),
        ("arrow_right", -500f + 78f, -225f),
        ("arrow_up", -500f, -225f + 70f),
        ("arrow_down", -500f, -225f - 70f),
    ];

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-game-window-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [WindowProcessFact]
    public void After_420_frames_the_window_shows_the_dawn_sky_the_hero_where_the_stage_puts_him_and_the_arrow_pad()
    {
        string shot = Path.Combine(_temp, "game.png");
        AppResult run = AppProcess.Run(["--scene", "Game", "--frames", "420", "--screenshot", shot, "--data-dir", Path.Combine(_temp, "data")], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);
        Assert.Equal((ScreenWidth, ScreenHeight), (picture.Width, picture.Height));

        // The sky above the hills, left of the cloud at the top centre: the sky art's blue (51aae5)
        // under the dawn light (ffd6c4), which the black of a fade still under way would darken.
        uint dawnSky = Picture.Pack(0x52, 0x8f, 0xb1);
        int skyPixels = 100 * 30;
        int sky = picture.Count(400, 5, 100, 30, dawnSky, 14);
        Assert.True(sky > skyPixels * 95 / 100, $"only {sky} of {skyPixels} pixels at the top near the centre are the dawn sky {Picture.Hex(dawnSky)}; (450, 20) is {Picture.Hex(picture[450, 20])}");

        // The hero's hat and poncho have a red and a blue (under the dawn light) that nothing else on
        // the hills has. They fill a box above his feet and are found neither left nor right of it.
        (int feetX, int feetY) = WorldToScreen(HeroFeetX, HeroFeetY);
        uint red = Picture.Pack(0xd0, 0x30, 0x50);
        uint blue = Picture.Pack(0x40, 0x90, 0xb0);
        const int Tolerance = 20;
        (int X, int Y, int W, int H) hero = (feetX - 80, feetY - 190, 160, 190);
        foreach ((string name, uint colour) in new[] { ("red", red), ("blue", blue) })
        {
            int onHero = picture.Count(hero.X, hero.Y, hero.W, hero.H, colour, Tolerance);
            int left = picture.Count(hero.X - hero.W, hero.Y, hero.W, hero.H, colour, Tolerance);
            int right = picture.Count(hero.X + hero.W, hero.Y, hero.W, hero.H, colour, Tolerance);
            Assert.True(onHero > 300, $"only {onHero} pixels of the hero's {name} {Picture.Hex(colour)} above ({feetX}, {feetY})");
            Assert.True(left < 20 && right < 20, $"the hero's {name} is beside him: {left} pixels to the left, {right} to the right");
        }

        // He stands on the ground, about 150 pixels tall: his hat starts well above his feet and
        // his dark outline ends at them.
        int hatTop = FirstRow(picture, (hero.X, hero.Y - 40, hero.W, hero.H + 40), c => Picture.Near(c, red, Tolerance) || Picture.Near(c, blue, Tolerance));
        Assert.True(hatTop >= feetY - 185 && hatTop <= feetY - 120, $"the hero's hat starts at y = {hatTop}, his feet are at {feetY}");
        uint outline = Picture.Pack(0x20, 0x10, 0x10);
        int lowest = LastRow(picture, (feetX - 50, feetY - 40, 100, 60), c => Picture.Near(c, outline, 24));
        Assert.True(Math.Abs(lowest - feetY) <= 10, $"the hero's outline ends at y = {lowest}, not at his feet ({feetY})");

        // The arrows are drawn one art pixel a screen pixel: their opaque pixels show unchanged at
        // their places. Their rings are alike, so each arrow is also told from every other by the
        // opaque pixels where the other's art differs: a swapped or misplaced arrow fails.
        Dictionary<string, uint[,]> art = ArrowArt();
        foreach ((string sprite, float ux, float uy) in Arrows)
        {
            (int, int) at = UiToScreen(ux, uy);
            uint[,] mine = art[sprite];
            (int shown, int of) = Shown(picture, mine, at, (_, _) => true);
            Assert.True(of > 1000, $"{sprite} has only {of} opaque pixels in the art");
            Assert.True(shown > of * 9 / 10, $"{sprite}: {shown} of its {of} opaque pixels are drawn at {at}");
            foreach ((string other, _, _) in Arrows.Where(a => a.Sprite != sprite))
            {
                uint[,] theirs = art[other];
                (int apart, int differing) = Shown(picture, mine, at, (x, y) => !Picture.Near(mine[x, y], theirs[x, y], 8));
                Assert.True(differing > 100, $"{sprite} and {other} differ in only {differing} opaque pixels");
                Assert.True(apart > differing * 9 / 10, $"at {sprite}'s place {at}, only {apart} of the {differing} pixels where it differs from {other} are its own");
            }
        }

        // The work per frame is reported after a --frames run; its figures depend on the machine.
        Assert.Matches(FrameReport(), run.StandardError);
    }

    [GeneratedRegex(@"frame time over \d+ frames .* frames per second")]
    private static partial Regex FrameReport();

    private static (int X, int Y) WorldToScreen(float x, float y) =>
        ((int)MathF.Round(x - CameraX + (ScreenWidth / 2f)), (int)MathF.Round((ScreenHeight / 2f) - (y - CameraY)));

    /// <summary>The interface camera shows 360 units above and below the centre: one unit a pixel on this screen.</summary>
    private static (int X, int Y) UiToScreen(float x, float y) =>
        ((int)MathF.Round((ScreenWidth / 2f) + x), (int)MathF.Round((ScreenHeight / 2f) - y));

    /// <summary>The arrows' frames cut from the controls picture, found by name in its sheet.</summary>
    private static Dictionary<string, uint[,]> ArrowArt()
    {
        string sheetPath = Path.Combine(AppProcess.RepositoryRoot, "content", "art", "controls.sheet.json");
        using JsonDocument sheet = JsonDocument.Parse(File.ReadAllText(sheetPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        Picture picture = Picture.Load(Path.Combine(AppProcess.RepositoryRoot, "content", "art", "controls.png"));
        Dictionary<string, uint[,]> art = new(StringComparer.Ordinal);
        foreach (JsonElement f in sheet.RootElement.GetProperty("frames").EnumerateArray())
        {
            string name = f.GetProperty("name").GetString()!;
            if (!Arrows.Any(a => a.Sprite == name))
            {
                continue;
            }

            (int left, int top) = (f.GetProperty("x").GetInt32(), f.GetProperty("y").GetInt32());
            uint[,] frame = new uint[f.GetProperty("w").GetInt32(), f.GetProperty("h").GetInt32()];
            for (int y = 0; y < frame.GetLength(1); y++)
            {
                for (int x = 0; x < frame.GetLength(0); x++)
                {
                    frame[x, y] = picture[left + x, top + y];
                }
            }

            art[name] = frame;
        }

        Assert.All(Arrows, a => Assert.True(art.ContainsKey(a.Sprite), $"{a.Sprite} is not on the controls sheet"));
        Assert.All(art.Values, f => Assert.Equal((110, 110), (f.GetLength(0), f.GetLength(1))));
        return art;
    }

    /// <summary>
    /// Of the frame's fully opaque pixels that <paramref name="include"/> picks, how many the screen
    /// shows unchanged with the frame centred on <paramref name="centre"/>, and how many there are.
    /// </summary>
    private static (int Shown, int Of) Shown(Picture screen, uint[,] frame, (int X, int Y) centre, Func<int, int, bool> include)
    {
        int shown = 0;
        int of = 0;
        int w = frame.GetLength(0);
        int h = frame.GetLength(1);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                uint c = frame[x, y];
                if ((c & 0xFF) != 0xFF || !include(x, y))
                {
                    continue;
                }

                of++;
                int sx = centre.X - (w / 2) + x;
                int sy = centre.Y - (h / 2) + y;
                if (sx >= 0 && sy >= 0 && sx < screen.Width && sy < screen.Height && Picture.Near(screen[sx, sy], c, 8))
                {
                    shown++;
                }
            }
        }

        return (shown, of);
    }

    private static int FirstRow(Picture p, (int X, int Y, int W, int H) box, Func<uint, bool> hit)
    {
        for (int y = Math.Max(0, box.Y); y < Math.Min(p.Height, box.Y + box.H); y++)
        {
            if (RowHits(p, box, y, hit))
            {
                return y;
            }
        }

        return -1;
    }

    private static int LastRow(Picture p, (int X, int Y, int W, int H) box, Func<uint, bool> hit)
    {
        for (int y = Math.Min(p.Height, box.Y + box.H) - 1; y >= Math.Max(0, box.Y); y--)
        {
            if (RowHits(p, box, y, hit))
            {
                return y;
            }
        }

        return -1;
    }

    private static bool RowHits(Picture p, (int X, int Y, int W, int H) box, int y, Func<uint, bool> hit)
    {
        for (int x = Math.Max(0, box.X); x < Math.Min(p.Width, box.X + box.W); x++)
        {
            if (hit(p[x, y]))
            {
                return true;
            }
        }

        return false;
    }
}
