/*
 * Plays a timetable clip on an animated atlas and checks which sprites appear, in what order. Make
 * builds the object from two small text assets, and Shown steps the world frame by frame, using
 * NameOf to recognise the sprite by the plane's UV bounds. The outcome is a string such as "a b c
 * a", with repeats merged. Further tests cover resuming, a stopped clock, the mesh itself and
 * faulty input lines.
 */
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Mesh;

public sealed class AnimatedAtlasTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames land precisely on the timetable's
    /// 0.25, 0.5 and 0.75.
    /// </summary>
    private const float Step = 0.125f;

    // Sprites told apart by their widths; each frame of the timetable stays two engine frames.
    private const string Rectangles = "a: (x:0, y:0, width:8, height:8)\nb: (x:8, y:0, width:16, height:8)\nc: (x:24, y:0, width:24, height:8)";
    /// <summary>
    /// Each entry is a sprite and its start time in seconds. The closing a at 0.75 marks the end of
    /// the clip, six frames in.
    /// </summary>
    private const string Timetable = "a:0,b:0.25,c:0.5,a:0.75";

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(Step) });
    private readonly Texture _page = new("page.png", 64, 32, null);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Eighteen frames are 2.25 seconds, three passes of the clip. Where passes meet, the closing a
    /// and the opening a merge, so Loop reads "a b c a b c a b c a". PingPong runs its second pass
    /// backwards. A negative speed from time 0 starts at the end.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Once, 1f, 0f, "a b c a")]
    [InlineData(ClipWrapMode.Once, -1f, 0f, "a c b a")]
    [InlineData(ClipWrapMode.Once, 1f, 0.5f, "c a")]
    [InlineData(ClipWrapMode.Loop, 1f, 0f, "a b c a b c a b c a")]
    [InlineData(ClipWrapMode.PingPong, 1f, 0f, "a b c a c b a b c a")]
    public void A_timetable_clip_shows_its_sprites_in_the_order_of_its_direction_and_style(ClipWrapMode style, float speed, float time, string expected)
    {
        (AnimatedAtlas atlas, AnimationManager manager, PlaneMesh plane) = Make(style);
        _world.Step(1);
        manager.Play("wave", speed, time);

        Assert.Equal(expected, Shown(plane, atlas, frames: 18));
    }

    [Theory]
    [InlineData(1f, "c a")]
    [InlineData(-1f, "b a")]
    public void A_stopped_timetable_resumes_from_its_play_time_in_either_direction(float speed, string expected)
    {
        (AnimatedAtlas atlas, AnimationManager manager, PlaneMesh plane) = Make(ClipWrapMode.Once);
        manager.Play("wave", 1f, 0f);
        // Three frames make 0.375 seconds, halfway through b. One frame forward reaches c at 0.5;
        // one frame back reaches 0.25, still b, which is why only the backward case lists b.
        _world.Step(3);
        Assert.Equal("b", NameOf(plane, atlas));
        manager.Stop("wave");
        Assert.Equal(0.375f, manager.PlayTimes["wave"], 4);
        // Had the clip kept running, these four frames would have carried it past its end and back
        // to a.
        _world.Step(4);
        Assert.Equal("b", NameOf(plane, atlas));

        manager.PlayResume("wave", speed);
        Assert.Equal(expected, Shown(plane, atlas, frames: 12));
    }

    [Fact]
    public void Time_scale_0_holds_the_sprite_on_show()
    {
        (AnimatedAtlas atlas, AnimationManager manager, PlaneMesh plane) = Make(ClipWrapMode.Loop);
        manager.Play("wave", 1f, 0f);
        _world.Step(2);
        Time.TimeScale = 0f;
        Assert.Equal("b", Shown(plane, atlas, frames: 20));
        Time.TimeScale = 1f;
        // Play goes on from 0.25: the first frame reaches 0.375, still b, and the second 0.5,
        // which is c.
        Assert.Equal("b c", Shown(plane, atlas, frames: 2));
    }

    [Fact]
    public void A_sprite_shows_its_rectangle_at_pixel_size_on_its_page_and_None_shows_nothing()
    {
        (AnimatedAtlas atlas, _, PlaneMesh plane) = Make(ClipWrapMode.Once);
        atlas.ChangeBounds("c");

        Assert.Same(_page, plane.Material!.Texture);
        Assert.Equal(new Rect(24f, 0f, 24f, 8f), plane.UVbounds);
        Assert.Equal(new System.Numerics.Vector2(24f, 8f), plane.Size);
        // The left edge as a share of the page: 24 / 64 = 0.375.
        Assert.Equal(0.375f, plane.Mesh!.Uv[0].X);

        // An unknown name leaves the last sprite in place, whereas "None" shrinks the plane to
        // nothing.
        atlas.ChangeBounds("not there");
        Assert.Equal(new Rect(24f, 0f, 24f, 8f), plane.UVbounds);

        atlas.ChangeBounds("None");
        Assert.Equal(System.Numerics.Vector2.Zero, plane.Size);
    }

    /// <summary>
    /// The logged text starts with the asset's name and the line number counted from 1. A rejected
    /// line costs only its own entry: without b the clip reads "a c a". In the last case no
    /// timetable entry is usable, so the plane stays on b, the first valid sprite.
    /// </summary>
    [Theory]
    [InlineData("a: (x:0, y:0, width:8, height:8)\nb: (x:8, y:0, width:sixteen, height:8)\nc: (x:24, y:0, width:24, height:8)", Timetable, "rects:2:", "a c a")]
    [InlineData("a: (x:0, y:0, width:8, height:8)\nNone: (x:8, y:0, width:16, height:8)\nb: (x:8, y:0, width:16, height:8)\nc: (x:24, y:0, width:24, height:8)", Timetable, "rects:2:", "a b c a")]
    [InlineData("a: (x:0, y:0, width:8, height:8)\nb: (x:8, y:0, width:16, height:8)\nc: (x:24, y:0, width:24, height:8)\nb: (x:0, y:0, width:1, height:1)", Timetable, "rects:4: the sprite \"b\" is already defined", "a b c a")]
    [InlineData(Rectangles, "a:0,\nb:soon,\nc:0.5,a:0.75", "wave:2:", "a c a")]
    [InlineData("broken\nb: (x:8, y:0, width:16, height:8)\nc: (x:24, y:0, width:24, height:8)", "x:0,\nnothing", "rects:1:", "b")]
    public void A_bad_line_is_logged_with_its_file_and_line_and_the_plane_starts_on_its_first_sprite(string rectangles, string timetable, string logged, string expected)
    {
        // Capturing starts before Make, because the assets may be read as soon as the object is
        // activated.
        using var log = new LogCapture();
        (AnimatedAtlas atlas, AnimationManager manager, PlaneMesh plane) = Make(ClipWrapMode.Once, rectangles, timetable);
        _world.Step(1);

        Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        string first = NameOf(plane, atlas);
        manager.Play("wave", 1f, 0f);
        // The sprite seen before Play is put in front, and Collapse merges it with an equal first
        // frame: "a" and "a c a" give "a c a".
        Assert.Equal(expected, Collapse(first + " " + Shown(plane, atlas, frames: 12)));
    }

    private static string Collapse(string sequence)
    {
        string[] parts = sequence.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(' ', parts.Where((p, i) => i == 0 || parts[i - 1] != p));
    }

    private (AnimatedAtlas Atlas, AnimationManager Manager, PlaneMesh Plane) Make(ClipWrapMode style, string rectangles = Rectangles, string timetable = Timetable)
    {
        var obj = new SceneObject("Title");
        // Kept inactive until texture, rectangles, timetable and style are set, so the atlas wakes
        // with all its input.
        obj.SetActive(false);
        PlaneMesh plane = obj.AddComponent<PlaneMesh>();
        obj.AddComponent<ClipPlayer>();
        AnimationManager manager = obj.AddComponent<AnimationManager>();
        AnimatedAtlas atlas = obj.AddComponent<AnimatedAtlas>();
        atlas.Atlas = [_page];
        atlas.Bounds = [new TextAsset("rects", rectangles)];
        atlas.Clips = [new TextAsset("wave", timetable)];
        atlas.AnimationStyle = style;
        obj.SetActive(true);
        return (atlas, manager, plane);
    }

    /// <summary>The sprites on show frame by frame, a run of the same sprite written once.</summary>
    private string Shown(PlaneMesh plane, AnimatedAtlas atlas, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The step comes before the look, so the sprite on show at the time of the call is not
            // recorded.
            _world.Step(1);
            string name = NameOf(plane, atlas);
            if (seen.Count == 0 || seen[^1] != name)
            {
                seen.Add(name);
            }
        }

        return string.Join(' ', seen);
    }

    /// <summary>
    /// Works only while sprites have different rectangles, since the first match wins. With no
    /// match it gives "?", which then shows up in the compared string.
    /// </summary>
    private static string NameOf(PlaneMesh plane, AnimatedAtlas atlas) =>
        atlas.SpriteNames.FirstOrDefault(n => atlas.TryGetSprite(n, out AnimatedAtlas.Sprite? s) && s!.Bounds == plane.UVbounds && n != "None") ?? "?";
}
