/*
 * Checks the frame-by-frame playback of SpriteAnimation: callbacks, looping, pausing, stopping and
 * being hidden. Make builds an object with a sprite sheet and an animation, and Note makes
 * callbacks that write the sprite on show into a shared journal. Tests step the world by a fixed
 * time and compare the journal and the sprite name with exact frames. The picture named tab is the
 * rest picture, while tab0, tab1 and so on are the frames.
 */
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class SpriteAnimationTests : IDisposable
{
    // An eighth of a second per engine frame and four animation frames a second: each animation
    // frame stays exactly two engine frames, with no rounding in the clock.
    private const float Step = 0.125f;
    /// <summary>
    /// Each engine frame advances the animation by 0.125 × 4 = 0.5 frame; changing either constant
    /// breaks the step counts in the tests.
    /// </summary>
    private const float Speed = 4f;

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(Step) });
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_single_run_shows_every_frame_once_then_completes_and_rests_and_a_replay_starts_at_frame_0()
    {
        SpriteAnimation tab = Make(frames: 3);
        UISprite sprite = tab.Sprite!;

        tab.PlayAnimation(false, Note("frame"), Note("done"));
        Assert.True(tab.isPlaying);
        // Three frames need six engine frames, so twelve would expose a second cycle. The frame
        // callback comes when a frame's time ends, and the done callback still sees tab2; the rest
        // picture follows after it.
        _world.Step(12);

        Assert.Equal(["frame tab0 10", "frame tab1 20", "frame tab2 30", "done tab2 30"], _journal);
        Assert.False(tab.isPlaying);
        Assert.Equal("tab", sprite.SpriteName);

        // The first frame must be on show straight after the call, without a step.
        tab.PlayAnimation(false, null, null);
        Assert.Equal("tab0", sprite.SpriteName);
    }

    [Fact]
    public void Playing_a_running_animation_keeps_its_rate_and_its_first_callbacks()
    {
        SpriteAnimation tab = Make(frames: 3);
        tab.PlayAnimation(true, Note("first"), null);
        // Three steps stop halfway through tab1. If the second call started that frame afresh, 13
        // more steps would bring only 6 reports, 7 in all instead of 8.
        _world.Step(3);
        tab.PlayAnimation(true, Note("second"), Note("second done"));
        _world.Step(13);

        // Two seconds at four frames a second, and nobody but the first run's callback heard them.
        Assert.Equal(8, _journal.Count);
        Assert.All(_journal, line => Assert.StartsWith("first ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_paused_run_holds_its_frame_until_played_again_which_may_also_end_its_looping()
    {
        SpriteAnimation tab = Make(frames: 3);
        tab.PlayAnimation(true, Note("frame"), Note("done"));
        _world.Step(2);
        tab.PauseAnimation();
        _world.Step(20);

        // The frame on show when the pause came finishes its time (and is reported), then stays.
        Assert.Equal(["frame tab0 10", "frame tab1 20"], _journal);
        Assert.Equal("tab1", tab.Sprite!.SpriteName);
        // A paused run still counts as playing; only finishing, stopping or hiding ends it.
        Assert.True(tab.isPlaying);

        // Resuming without looping lets the paused run finish at the end of its cycle.
        tab.PlayAnimation(false, null, null);
        _world.Step(10);
        Assert.Equal(["frame tab0 10", "frame tab1 20", "frame tab2 30", "done tab2 30"], _journal);
        Assert.Equal("tab", tab.Sprite.SpriteName);
    }

    /// <summary>
    /// The position kept is that of the next frame to show, not the one on show. Stopped on tab1,
    /// the run resumes with tab2 and two engine frames later wraps round to tab0.
    /// </summary>
    [Fact]
    public void A_looping_run_stopped_on_a_frame_shows_the_rest_picture_and_resumes_from_that_frame()
    {
        SpriteAnimation tab = Make(frames: 3);
        tab.PlayAnimation(true, null, null);
        _world.Step(3);
        Assert.Equal("tab1", tab.Sprite!.SpriteName);

        tab.StopAnimation();
        _world.Step(6);
        Assert.Equal(("tab", false), (tab.Sprite.SpriteName, tab.isPlaying));

        tab.PlayAnimation(true, null, null);
        Assert.Equal("tab2", tab.Sprite.SpriteName);
        _world.Step(2);
        Assert.Equal("tab0", tab.Sprite.SpriteName);
    }

    /// <summary>
    /// Playing on start turns Loop on, overwriting the false set here. Thirty engine frames are
    /// fifteen animation frames, so a single run of two frames would long since be back at the rest
    /// picture.
    /// </summary>
    [Fact]
    public void An_animation_that_plays_on_start_loops_whatever_its_loop_flag_says()
    {
        SpriteAnimation tab = Make(frames: 2, configure: a => (a.PlayOnStart, a.Loop) = (true, false));
        _world.Step(30);

        Assert.True(tab.isPlaying);
        Assert.True(tab.Loop);
        Assert.StartsWith("tab", tab.Sprite!.SpriteName, StringComparison.Ordinal);
        Assert.NotEqual("tab", tab.Sprite.SpriteName);
    }

    /// <summary>
    /// With no frames, or a speed that is zero, negative or NaN, the call must be ignored
    /// altogether: no run, no picture change and no callback, not even the one for completion.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(3, 0f)]
    [InlineData(3, -2f)]
    [InlineData(3, float.NaN)]
    public void An_animation_without_frames_or_speed_does_not_play(int frames, float speed)
    {
        SpriteAnimation tab = Make(frames: 3, configure: a => (a.Frames, a.Speed) = (frames, speed));
        tab.PlayAnimation(false, Note("frame"), Note("done"));
        _world.Step(10);

        Assert.False(tab.isPlaying);
        Assert.Equal("tab", tab.Sprite!.SpriteName);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_run_cut_short_by_hiding_its_object_can_be_played_again_once_the_object_is_back()
    {
        SpriteAnimation tab = Make(frames: 3);
        tab.PlayAnimation(false, Note("frame"), Note("done"));
        _world.Step(1);
        // Hiding the object ends the run without its completion callback. The single step before
        // it is half a frame, so nothing has been reported either.
        tab.SceneObject.SetActive(false);
        _world.Step(4);
        Assert.False(tab.isPlaying);
        Assert.Empty(_journal);

        tab.SceneObject.SetActive(true);
        tab.PlayAnimation(false, Note("again"), Note("again done"));
        _world.Step(10);

        // The hidden run had moved on to frame 1; the new one goes on from there to the end of the cycle.
        Assert.Equal(["again tab1 20", "again tab2 30", "again done tab2 30"], _journal);
    }

    /// <summary>
    /// Builds the object inactive, so that the values, and whatever configure changes last, are in
    /// place before the animation comes alive; PlayOnStart would otherwise be read too early. The
    /// atlas is built from the frames argument, so a configure that alters Frames leaves the sheet
    /// unchanged.
    /// </summary>
    private SpriteAnimation Make(int frames, Action<SpriteAnimation>? configure = null)
    {
        var obj = new SceneObject("Tab") { Layer = Layers.UI };
        obj.SetActive(false);
        UISprite sprite = obj.AddComponent<UISprite>();
        sprite.Atlas = FrameSheet.Build("tab", frames);
        sprite.SpriteName = "tab";
        SpriteAnimation animation = obj.AddComponent<SpriteAnimation>();
        animation.Sprite = sprite;
        animation.SpriteAnimationName = "tab";
        animation.Frames = frames;
        animation.Speed = Speed;
        configure?.Invoke(animation);
        obj.SetActive(true);
        return animation;
    }

    /// <summary>
    /// Reads the sprite at the moment of the callback, so an entry such as "frame tab1 20" proves
    /// both which frame was on show and that the sprite had taken that frame's width.
    /// </summary>
    private SpriteAnimation.AnimationHandler Note(string what) => sender =>
    {
        UISprite sprite = sender.GetComponent<UISprite>()!;
        _journal.Add($"{what} {sprite.SpriteName} {sprite.Size.X}");
    };
}
