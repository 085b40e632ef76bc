using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The shipped menu's two stars beside the logo: each is an atlas played ping-pong through its
/// rectangle list and timetable, swelling under a clip blended in on a second layer, drawn on the
/// meshes' path and held by time scale 0.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class MenuSparkleTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-menu-sparkle-").FullName;

    public MenuSparkleTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Fact]
    public void The_menus_stars_twinkle_back_and_forth_swell_and_stand_still_at_time_scale_0()
    {
        var backend = new HeadlessBackend();
        using World world = GameWorlds.Open(backend, _temp, "Menu");
        var frames = new Dictionary<string, List<int>> { ["Sparkle Left"] = [], ["Sparkle Right"] = [] };
        float widest = 0f, narrowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            world.Step();
            List<DrawCommand> drawn = [.. backend.Recorder.LastFrame.Where(c => c.Kind == DrawKind.Triangles && c.Texture?.Path.EndsWith("menu_sparkle.png", StringComparison.Ordinal) == true)];
            Assert.Equal(2, drawn.Count);
            foreach (DrawCommand c in drawn)
            {
                widest = MathF.Max(widest, c.Destination.Width);
                narrowest = MathF.Min(narrowest, c.Destination.Width);
            }

            foreach ((string name, List<int> seen) in frames)
            {
                int frame = Shown(world, name);
                if (seen.Count == 0 || seen[^1] != frame)
                {
                    seen.Add(frame);
                }
            }
        }

        // Forward through the four pictures and back again, over and over.
        foreach ((string name, List<int> seen) in frames)
        {
            string run = string.Join(' ', seen);
            Assert.Contains("0 1 2 3 2 1 0 1", run, StringComparison.Ordinal);
        }

        // A 150-pixel frame, drawn at one art pixel a screen pixel, swelling up to 15 %.
        Assert.InRange(narrowest, 149f, 152f);
        Assert.InRange(widest, 165f, 173f);

        Time.TimeScale = 0f;
        int held = Shown(world, "Sparkle Left");
        System.Numerics.Vector3 scale = world.Find("Sparkle Left")!.Transform.LocalScale;
        world.Step(60);
        Time.TimeScale = 1f;
        Assert.Equal(held, Shown(world, "Sparkle Left"));
        Assert.Equal(scale, world.Find("Sparkle Left")!.Transform.LocalScale);
    }

    [WindowProcessFact]
    public void In_the_real_window_each_star_shows_its_golden_middle_beside_the_logo()
    {
        string shot = Path.Combine(_temp, "menu.png");
        AppResult run = AppProcess.Run(["--scene", "Menu", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_temp, "data"), "--jov-probe-url", "http://127.0.0.1:9/"], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);

        // The star's fill at the middle of its first frame (the frame starts at (2, 2) of the texture).
        Picture atlas = Picture.Load(Path.Combine(AppProcess.RepositoryRoot, "content", "art", "menu_sparkle.png"));
        uint gold = atlas[2 + 75, 2 + 120];

        // Each star's frame is centred on its object; the star itself is drawn 20 pixels below the middle.
        foreach ((string name, int x, int y) in new[] { ("left", 230, 210), ("right", 1050, 190) })
        {
            int golden = picture.Count(x - 30, y - 30, 60, 60, gold, 12);
            Assert.True(golden > 150, $"only {golden} golden pixels of the {name} star around ({x}, {y})");
        }

        // Nothing golden far from them, in the sky between the logo and the right-hand star.
        Assert.True(picture.Count(960, 280, 40, 40, gold, 12) < 20);
    }

    /// <summary>Which twinkle frame the star's plane shows, from where its rectangle starts.</summary>
    private static int Shown(World world, string name)
    {
        SceneObject star = world.Find(name)!;
        AnimatedAtlas atlas = star.GetComponent<AnimatedAtlas>()!;
        Rect bounds = star.GetComponent<PlaneMesh>()!.UVbounds;
        for (int i = 0; i < 4; i++)
        {
            if (atlas.TryGetSprite($"Twinkle_{i}", out AnimatedAtlas.Sprite? s) && s!.Bounds == bounds)
            {
                return i;
            }
        }

        return -1;
    }
}
