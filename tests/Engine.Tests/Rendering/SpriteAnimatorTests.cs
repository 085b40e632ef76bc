/*
 * Checks SpriteAnimator: its timing, its play and stop rules, what it draws, and how it joins and
 * leaves SpriteLights. xUnit builds a new instance for each test, so each gets its own
 * RenderFixture world and its own five-frame sheet, and Dispose ends that world. Tests mostly
 * create animators through the Animator helper, advance the world by a number of steps, and then
 * read the animator's state or the texture draws recorded for the last frame.
 */
using System.Numerics;
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Rendering;

public sealed class SpriteAnimatorTests : IDisposable
{
    private readonly RenderFixture _f = new();
    private readonly SpriteSheet _sheet;

    public SpriteAnimatorTests()
    {
        // Four 16x16 frames in a row and a small one below; 0.1 s frames are 6 frames of 1/60 s.
        Texture texture = RenderFixture.NewTexture("hero.png", 64, 32);
        // Frames f3 and small are the odd ones out: f3 has an off-centre pivot that exposes flip
        // errors, and small has another size, so PixelSize shows which frame is current.
        SheetFrame[] f =
        [
            new("f0", new Rect(0, 0, 16, 16), new Vector2(0.5f, 0f)),
            new("f1", new Rect(16, 0, 16, 16), new Vector2(0.5f, 0f)),
            new("f2", new Rect(32, 0, 16, 16), new Vector2(0.5f, 0f)),
            new("f3", new Rect(48, 0, 16, 16), new Vector2(0.25f, 0.5f)),
            new("small", new Rect(0, 16, 8, 12), new Vector2(0.5f, 0f)),
        ];
        // One round of walk takes 24 steps; jump ends after 18 and holds its last frame.
        _sheet = new SpriteSheet(texture, f,
        [
            new SheetAnimation("walk", [f[0], f[1], f[2], f[3]], 0.1f, loop: true),
            new SheetAnimation("jump", [f[0], f[1], f[4]], 0.1f, loop: false),
            new SheetAnimation("idle", [f[3]], 0.5f, loop: true),
        ]);
        // The destination rectangles asserted in the tests rely on this default camera, where one
        // world unit is one pixel.
        _f.Camera();
    }

    /// <summary>
    /// The index is steps / 6, wrapped by the frame count when looping: 30 / 6 = 5, and 5 mod 4 =
    /// 1. 600 steps end exactly on a boundary after 25 rounds, so lost time would show as index 3.
    /// The jump rows 17 and 18 sit on both sides of its end.
    /// </summary>
    [Theory]
    [InlineData("walk", 0, 0, true)]
    [InlineData("walk", 5, 0, true)]
    [InlineData("walk", 6, 1, true)]
    [InlineData("walk", 23, 3, true)]
    [InlineData("walk", 24, 0, true)]
    [InlineData("walk", 30, 1, true)]
    [InlineData("walk", 600, 0, true)]
    [InlineData("jump", 12, 2, true)]
    [InlineData("jump", 17, 2, true)]
    [InlineData("jump", 18, 2, false)]
    [InlineData("jump", 100, 2, false)]
    public void Frames_advance_with_game_time_and_loop_or_stop(string animation, int frames, int expectedIndex, bool playing)
    {
        SpriteAnimator a = Animator("hero");
        List<string> completed = [];
        a.Completed += (_, name) => completed.Add(name);
        a.Play(animation);

        _f.World.Step(frames);

        Assert.Equal((expectedIndex, playing), (a.CurrentFrameIndex, a.IsPlaying));
        // Completed is raised once, when a non-looping animation ends; even 25 rounds of walk
        // raise nothing.
        Assert.Equal(playing ? [] : [animation], completed);
        Assert.Equal(animation, a.CurrentAnimation);
    }

    [Fact]
    public void An_animation_played_during_a_frame_shows_its_first_frame_in_that_frame()
    {
        SpriteAnimator a = Animator("hero");
        a.Play("idle");
        _f.World.Step(3);

        // Played from an Update: the first frame is drawn at once, and time counts from the next frame.
        a.SceneObject.AddComponent<PlaysInUpdate>().Animation = "walk";
        _f.World.Step();
        Assert.Equal(new Rect(0, 0, 16, 16), _f.Sprites.Single().Source);
        // Five steps after the starting frame make 5/60 s, still under 0.1 s; the sixth reaches it
        // and shows f1.
        _f.World.Step(5);
        Assert.Equal(0, a.CurrentFrameIndex);
        _f.World.Step();
        Assert.Equal(1, a.CurrentFrameIndex);
        Assert.Equal(new Rect(16, 0, 16, 16), _f.Sprites.Single().Source);
    }

    [Fact]
    public void Time_scale_zero_freezes_it_unless_it_runs_on_real_time()
    {
        SpriteAnimator scaled = Animator("scaled");
        SpriteAnimator real = Animator("real");
        real.UnscaledTime = true;
        scaled.Play("walk");
        real.Play("walk");
        Time.TimeScale = 0f;

        // 13 steps are about 0.217 s of real time, which puts the unscaled animator in its third
        // frame. The scaled one gains no time but still counts as playing.
        _f.World.Step(13);

        Assert.Equal((0, true), (scaled.CurrentFrameIndex, scaled.IsPlaying));
        Assert.Equal(2, real.CurrentFrameIndex);

        Time.TimeScale = 0.5f;
        // At half scale 12 steps give 0.1 s, exactly one frame.
        _f.World.Step(12);
        Assert.Equal(1, scaled.CurrentFrameIndex);
    }

    [Fact]
    public void Speed_multiplies_time()
    {
        SpriteAnimator a = Animator("hero");
        a.Speed = 2f;
        a.Play("walk");
        // Three steps at double speed count as six, enough for one frame.
        _f.World.Step(3);
        Assert.Equal(1, a.CurrentFrameIndex);

        a.Speed = 0f;
        _f.World.Step(30);
        Assert.Equal(1, a.CurrentFrameIndex);
    }

    [Fact]
    public void Playing_again_restarts_unless_told_not_to_and_stop_freezes_the_picture()
    {
        SpriteAnimator a = Animator("hero");
        a.Play("walk");
        _f.World.Step(13);
        Assert.Equal(2, a.CurrentFrameIndex);

        // With restart off, a running animation keeps its elapsed time: the next step is the 14th,
        // still inside frame 2.
        a.Play("walk", restart: false);
        _f.World.Step();
        Assert.Equal(2, a.CurrentFrameIndex);

        a.Play("walk");
        _f.World.Step();
        Assert.Equal(0, a.CurrentFrameIndex);

        // Together with the step above this makes seven since the restart, so Stop catches index
        // 1. Stopping keeps the animation's name and picture.
        _f.World.Step(6);
        a.Stop();
        _f.World.Step(30);
        Assert.Equal((false, 1, "walk"), (a.IsPlaying, a.CurrentFrameIndex, a.CurrentAnimation));
        Assert.Equal(new Rect(16, 0, 16, 16), _f.Sprites.Single().Source);

        // A stopped animation starts over even without a restart.
        a.Play("walk", restart: false);
        _f.World.Step();
        Assert.Equal((true, 0), (a.IsPlaying, a.CurrentFrameIndex));
    }

    [Fact]
    public void An_unknown_animation_is_ignored_with_one_log_line_per_name_and_the_current_one_goes_on()
    {
        SpriteAnimator a = Animator("Hero-unknown-names");
        using LogCapture log = new("Hero-unknown-names");
        a.Play("walk");
        _f.World.Step(6);

        a.Play("flyy");
        a.Play("flyy");
        _f.World.Step(6);
        a.Play("swim", restart: false);
        // Repeated after another unknown name, so remembering only the last reported name would
        // give a third line.
        a.Play("flyy");

        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("'flyy'", log.Lines[0], StringComparison.Ordinal);
        Assert.Contains("'swim'", log.Lines[1], StringComparison.Ordinal);
        // Twelve steps have passed, hence index 2: the failed calls neither reset the time nor
        // stopped walk.
        Assert.Equal(("walk", true, 2), (a.CurrentAnimation, a.IsPlaying, a.CurrentFrameIndex));
        _f.World.Step(6);
        Assert.Equal(3, a.CurrentFrameIndex);
    }

    [Fact]
    public void It_drives_its_renderer_picture_pivot_flips_and_lit_colour()
    {
        SpriteAnimator a = Animator("hero");
        a.Transform.Position = new Vector3(100, 0, 0);
        a.Play("idle");
        a.FlipX = true;
        a.Tint = new Engine.Color(1f, 0.5f, 1f, 1f);
        a.LightColor = new Engine.Color(0.5f, 1f, 1f, 0.5f);

        _f.World.Step();

        DrawCommand d = _f.Sprites.Single();
        Assert.Same(_sheet.Texture, d.Texture);
        // The flip appears as a negative source width with X unchanged; the destination keeps a
        // positive size.
        Assert.Equal(new Rect(48, 0, -16, 16), d.Source);
        // Tint and LightColor are multiplied channel by channel, alpha included: (1, 0.5, 1, 1) by
        // (0.5, 1, 1, 0.5).
        Assert.Equal(new Engine.Color(0.5f, 0.5f, 1f, 0.5f), d.Color);

        // Frame f3's pivot is a quarter across and half up; flipped, it is three quarters across.
        Assert.Equal(new Rect(640 + 100 - 12, 360 - 8, 16, 16), d.Destination);
        Assert.Equal(new Vector2(16, 16), a.PixelSize);

        a.Play("jump");
        _f.World.Step(12);
        // Twelve steps bring jump to its third frame, small, so PixelSize follows the current
        // frame and not the first.
        Assert.Equal(new Vector2(8, 12), a.PixelSize);
    }

    [Fact]
    public void Before_anything_plays_it_shows_the_default_animation_or_the_first_frame()
    {
        SpriteAnimator plain = Animator("plain");
        // Read before any step or Play, so the size already comes from the sheet's first frame.
        Assert.Equal(new Vector2(16, 16), plain.PixelSize);

        SceneObject o = new("with default");
        o.SetActive(false);
        SpriteAnimator withDefault = o.AddComponent<SpriteAnimator>();
        withDefault.Sheet = _sheet;
        withDefault.DefaultAnimation = "jump";
        o.SetActive(true);

        // Started in frame 1, it moves on from frame 2: twelve frames of time by frame 13.
        _f.World.Step(13);

        Assert.Equal(("jump", 2), (withDefault.CurrentAnimation, withDefault.CurrentFrameIndex));
        Assert.False(plain.IsPlaying);
        // The animator that is not playing is drawn too, which makes two sprites.
        Assert.Equal(2, _f.Sprites.Count);
    }

    [Fact]
    public void Lit_animators_join_the_light_registry_when_created_and_leave_when_destroyed()
    {
        SpriteLights lights = SpriteLights.Of(_f.World);
        List<string> events = [];
        lights.Added += s => events.Add("+" + s.Name);
        lights.Removed += s => events.Add("-" + s.Name);

        SpriteAnimator lit = Animator("lit", light: true);
        SpriteAnimator unlit = Animator("unlit", light: false);
        SceneObject sleeping = new("sleeping");
        sleeping.SetActive(false);
        SpriteAnimator later = sleeping.AddComponent<SpriteAnimator>();
        later.Light = true;
        // The sleeping animator has Light set but is absent until its object is activated.
        Assert.Equal([lit], lights.Sprites);

        sleeping.SetActive(true);
        // The copy carries the name of its source, which is why "+lit" occurs twice in the events
        // below.
        SceneObject copy = _f.World.Instantiate(lit.SceneObject);
        SpriteAnimator copied = copy.GetComponent<SpriteAnimator>()!;
        Assert.Equal([lit, later, copied], lights.Sprites);

        // The colour reaches registered sprites only, so the unlit animator keeps white.
        lights.SetLightColor(Engine.Color.Blue);
        Assert.Equal(Engine.Color.Blue, later.LightColor);
        Assert.Equal(Engine.Color.White, unlit.LightColor);

        // Deactivation keeps a sprite registered; destruction (at the end of the frame) removes it.
        lit.SceneObject.SetActive(false);
        SceneObject.Destroy(later.SceneObject);
        SceneObject.Destroy(unlit.SceneObject);
        // Still three: the deactivated one stays, and the destroyed one leaves only during the
        // next step.
        Assert.Equal(3, lights.Sprites.Count);
        _f.World.Step();
        Assert.Equal([lit, copied], lights.Sprites);
        Assert.Equal(["+lit", "+sleeping", "+lit", "-sleeping"], events);
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>
    /// Leaves DefaultAnimation unset, so the returned animator plays nothing until Play is called.
    /// </summary>
    private SpriteAnimator Animator(string name, bool light = false)
    {
        // Made inactive, as a scene file's object is built, so its fields are set before it comes alive.
        SceneObject o = new(name);
        o.SetActive(false);
        SpriteAnimator a = o.AddComponent<SpriteAnimator>();
        a.Sheet = _sheet;
        a.Light = light;
        o.SetActive(true);
        return a;
    }

    private sealed class PlaysInUpdate : Component
    {
        public string Animation = "";

        protected override void Update()
        {
            if (Animation.Length > 0)
            {
                GetComponent<SpriteAnimator>()!.Play(Animation);
                // Cleared so that Play runs once. Play restarts by default, so calling it in each
                // Update would hold the animation at its first frame.
                Animation = "";
            }
        }
    }
}
