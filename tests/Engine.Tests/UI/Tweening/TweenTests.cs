/*
 * Checks how tweens move an object's position, scale, colour or alpha, or feed a custom setter, as
 * a test world is stepped frame by frame. A test builds a tween with the chained calls, and
 * nothing takes effect until Start. It then steps the world by a number of frames, which fixes the
 * elapsed time at a tenth of a second each, and reads the property or the tween's state. Values in
 * mid-flight are compared within a tolerance, while most end values are compared exactly, because
 * a finished tween must land on its target.
 */
using System.Collections;
using System.Numerics;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.UI;

/// <summary>Tweens on a headless world whose frames last 0.1 s; checks stay clear of pass boundaries.</summary>
public sealed class TweenTests : IDisposable
{
    private const float Tolerance = 0.01f;
    private readonly UITestWorld _ui = new(frameSeconds: 0.1f);
    /// <summary>
    /// The target of most tests. xUnit builds a new instance of the class for each test, so every
    /// test begins with an unmoved box in its own world.
    /// </summary>
    private readonly SceneObject _box;

    public TweenTests()
    {
        _box = _ui.Object("Box");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Read live on each use, so a message built inside a routine shows the position at the moment
    /// the routine resumes.
    /// </summary>
    private float X => _box.Transform.LocalPosition.X;

    /// <summary>
    /// The expected values are the ease at t = 0.5 times 100: OutQuad gives 1 - 0.5² = 0.75, InQuad
    /// 0.5² = 0.25 and OutCubic 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 50f)]
    [InlineData(Ease.OutQuad, 75f)]
    [InlineData(Ease.InQuad, 25f)]
    [InlineData(Ease.InOutQuad, 50f)]
    [InlineData(Ease.OutCubic, 87.5f)]
    public void At_half_time_the_value_follows_the_ease(Ease ease, float expected)
    {
        Tween<Vector3> tween = Tween.Position(_box, new Vector3(100f, 0f, 0f), 1f).Ease(ease).Start();
        _ui.World.Step(5);
        Assert.Equal(expected, X, Tolerance);

        // Eleven frames make 1.1 s, one more than the tween needs, so rounding in the summed frame
        // times cannot leave it just short of its end.
        _ui.World.Step(6);
        Assert.Equal(100f, X);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void A_delayed_tween_holds_still_then_starts_from_the_value_at_the_end_of_the_delay()
    {
        Tween<Vector3> tween = Tween.Position(_box, new Vector3(10f, 0f, 0f), 0.2f).Delay(0.3f).Start();
        // At 0.2 s the delay of 0.3 s is still running, and the tween already counts as running.
        // Moving the box now shows that the start value is taken when the delay ends, not in
        // Start.
        _ui.World.Step(2);
        Assert.True(tween.IsRunning);
        _box.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
        Assert.Equal(-10f, X);

        // At 0.4 s the tween is 0.1 s into its 0.2 s, halfway from -10 to 10, hence 0. Had it
        // started from the old position 0, it would read 5.
        _ui.World.Step(2);
        Assert.Equal(0f, X, Tolerance);

        _ui.World.Step(3);
        Assert.Equal(10f, X);
        Assert.False(tween.IsRunning);
    }

    /// <summary>
    /// Ten frames make one pass. Under PingPong, odd passes counted from 0 run backwards: frame 13
    /// is 0.3 into pass 1, so 10 - 3 = 7, and frame 1003 is 0.3 into pass 100, which runs forwards,
    /// so 3. A loop count of 0 never ends.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 15, 5f)]
    [InlineData(LoopType.Restart, 3, 25, 5f)]
    [InlineData(LoopType.PingPong, 2, 5, 5f)]
    [InlineData(LoopType.PingPong, 2, 13, 7f)]
    [InlineData(LoopType.PingPong, 0, 33, 7f)]
    [InlineData(LoopType.PingPong, 0, 1003, 3f)]
    public void Looping_tweens_restart_or_turn_back_each_pass(LoopType type, int loops, int frames, float expected)
    {
        Tween<Vector3> tween = Tween.Position(_box, new Vector3(10f, 0f, 0f), 1f).From(Vector3.Zero).Loops(loops, type).Start();
        _ui.World.Step(frames);
        // The tolerance is wider here because rounding in the frame times adds up over as many as
        // 1003 frames.
        Assert.Equal(expected, X, 0.05f);
        Assert.True(tween.IsRunning);
    }

    /// <summary>
    /// An even number of PingPong passes finishes back at the start value, an odd number at the
    /// target. Restart finishes at the target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.PingPong, 2, 0f)]
    [InlineData(LoopType.PingPong, 3, 10f)]
    public void A_finite_loop_ends_on_the_value_of_its_last_pass(LoopType type, int loops, float end)
    {
        bool completed = false;
        Tween<Vector3> tween = Tween.Position(_box, new Vector3(10f, 0f, 0f), 1f).Loops(loops, type).OnComplete(() => completed = true).Start();
        // Two frames more than the passes need, so the end does not hang on rounding.
        _ui.World.Step((loops * 10) + 2);
        Assert.Equal(end, X);
        Assert.True(completed);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void A_routine_waiting_on_the_completion_resumes_after_the_tween_has_ended()
    {
        Host host = _ui.Object("Host").AddComponent<Host>();
        List<string> log = [];
        Tween<Vector3> tween = Tween.Position(_box, new Vector3(10f, 0f, 0f), 0.25f).Start();
        host.StartRoutine(Waiting());
        _ui.World.Step(6);

        // The tween ends after LateUpdate of frame 3; routines resume earlier in a frame, so frame 4.
        Assert.Equal(["waiting", "resumed at frame 4 with x = 10"], log);

        IEnumerator Waiting()
        {
            log.Add("waiting");
            yield return tween.Completion;
            log.Add($"resumed at frame {Time.FrameCount} with x = {X}");
        }
    }

    [Fact]
    public void A_stopped_tween_lets_its_waiting_routine_go_without_completing()
    {
        Host host = _ui.Object("Host").AddComponent<Host>();
        bool completed = false;
        bool resumed = false;
        Tween<Vector3> tween = Tween.Position(_box, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true).Start();
        host.StartRoutine(Waiting());
        // Two frames bring x to 2. The frame after Stop lets the routine resume, and x staying at
        // 2 shows that the tween no longer writes.
        _ui.World.Step(2);
        tween.Stop();
        _ui.World.Step();

        Assert.True(resumed);
        Assert.False(completed);
        Assert.Equal(TweenState.Stopped, tween.State);
        Assert.Equal(2f, X, Tolerance);

        IEnumerator Waiting()
        {
            yield return tween.Completion;
            resumed = true;
        }
    }

    [Fact]
    public void A_second_tween_on_the_same_property_cancels_the_first_and_starts_where_it_left_off()
    {
        bool firstCompleted = false;
        Tween<Vector3> first = Tween.Position(_box, new Vector3(100f, 0f, 0f), 1f).OnComplete(() => firstCompleted = true).Start();
        Tween<Vector3> grow = Tween.Scale(_box, new Vector3(2f, 2f, 1f), 1f).Start();
        _ui.World.Step(3);

        // Passing the Transform instead of the object must still be recognised as the same
        // property. State and start value are read before any step, so the replacement has to
        // happen at once and not in the next frame. The scale tween is a different property and
        // keeps running.
        Tween<Vector3> second = Tween.Position(_box.Transform, new Vector3(-100f, 0f, 0f), 1f).Start();
        Assert.Equal(TweenState.Stopped, first.State);
        Assert.True(grow.IsRunning);
        Assert.Equal(30f, second.StartValue.X, Tolerance);

        // Fifteen frames outlast both remaining tweens, so the running count must fall back to
        // zero.
        _ui.World.Step(15);
        Assert.Equal(-100f, X);
        Assert.False(firstCompleted);
        Assert.Equal(new Vector3(2f, 2f, 1f), _box.Transform.LocalScale);
        Assert.Equal(0, TweenSystem.Of(_ui.World).RunningCount);
    }

    [Fact]
    public void At_time_scale_zero_only_tweens_that_ignore_it_move()
    {
        SceneObject panel = _ui.Object("StoryPanel");
        Tween.Position(panel, new Vector3(0f, -274f, 0f), 1f).From(new Vector3(0f, -362.4f, 0f)).IgnoreTimeScale().Start();
        Tween.Position(_box, new Vector3(100f, 0f, 0f), 1f).Start();
        Time.TimeScale = 0f;
        // Five frames of unscaled time take the panel halfway from -362.4 to -274, which is
        // -318.2, while the box gets no time at all.
        _ui.World.Step(5);

        Assert.Equal(-318.2f, panel.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal(0f, X);

        Time.TimeScale = 1f;
        // The panel now has 1.1 s behind it and is done. The box has only the 0.6 s since the
        // scale returned to 1, hence 60.
        _ui.World.Step(6);
        Assert.Equal(-274f, panel.Transform.LocalPosition.Y);
        Assert.Equal(60f, X, Tolerance);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_tweens_where_they_are()
    {
        Tween<Vector3> moving = Tween.Position(_box, new Vector3(10f, 0f, 0f), 1f).Start();
        SceneObject other = _ui.Object("Other");
        Tween<Vector3> doomed = Tween.Scale(other, new Vector3(3f, 3f, 3f), 1f).Start();
        _ui.World.Step(3);

        _box.SetActive(false);
        SceneObject.Destroy(other);
        _ui.World.Step(2);
        Assert.Equal(TweenState.Stopped, moving.State);
        Assert.Equal(TweenState.Stopped, doomed.State);
        Assert.Equal(3f, X, Tolerance);

        // Reactivating the owner must not revive the tween: ten more frames would otherwise carry
        // x from 3 to 10.
        _box.SetActive(true);
        _ui.World.Step(10);
        Assert.Equal(3f, X, Tolerance);
    }

    [Fact]
    public void A_tween_cannot_start_on_an_inactive_object()
    {
        _box.SetActive(false);
        // Start returns the tween without throwing, and its state stays Created.
        Tween<Vector3> tween = Tween.Position(_box, Vector3.One, 1f).Start();
        Assert.Equal(TweenState.Created, tween.State);
    }

    [Fact]
    public void A_full_screen_sprite_fades_to_black_and_a_panel_fades_out()
    {
        UISprite fade = _ui.Box("StageFade", default, new Vector2(1280f, 720f));
        fade.Color = new Color(0f, 0f, 0f, 0f);
        UIPanel panel = _ui.Object("Menu").AddComponent<UIPanel>();
        Tween.Color(fade, new Color(0f, 0f, 0f, 1f), 1f).Start();
        Tween.Alpha(panel, 0f, 0.5f).Start();
        // After 0.4 s the fade is at 0.4, and the panel, at 0.8 of its half second, is down from 1
        // to 0.2.
        _ui.World.Step(4);

        Assert.Equal(0.4f, fade.Color.A, Tolerance);
        Assert.Equal(0.2f, panel.Alpha, Tolerance);
        DrawCommand drawn = Assert.Single(_ui.Drawn);
        // The drawn colour must match the widget's current one, so the tween has to write before
        // the frame is drawn. Otherwise the draw would lag one frame behind, at alpha 0.3.
        Assert.Equal(fade.Color, drawn.Color);

        _ui.World.Step(7);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), fade.Color);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void A_widget_alpha_tween_keeps_its_colour_and_replaces_a_colour_tween()
    {
        UISprite tab = _ui.Box("Tab", default, Vector2.One);
        tab.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tween<Color> recolour = Tween.Color(tab, Color.Red, 1f).Start();
        // Alpha is part of the widget's colour, so this tween takes over from the colour tween. If
        // both ran, the red, green and blue parts would drift towards red.
        Tween.Alpha(tab, 0f, 1f).Start();
        Assert.Equal(TweenState.Stopped, recolour.State);

        _ui.World.Step(11);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), tab.Color);
    }

    [Fact]
    public void A_value_tween_runs_a_setter_and_named_ones_replace_each_other()
    {
        List<float> written = [];
        // The name is what makes two value tweens on one owner rivals. The unnamed one has the
        // same owner and is left alone.
        Tween<float> a = Tween.Value(_box, 0f, 1f, 1f, written.Add, "volume").Start();
        Tween<float> unnamed = Tween.Value(_box, 5f, 6f, 1f, _ => { }).Start();
        Tween<float> b = Tween.Value(_box, 1f, 0f, 0.5f, written.Add, "volume").Start();
        _ui.World.Step(6);

        Assert.Equal(TweenState.Stopped, a.State);
        Assert.True(unnamed.IsRunning);
        Assert.True(b.IsCompleted);
        // The second tween finishes in frame 5. Had the first one survived, it would have written
        // about 0.6 in frame 6, and the last entry would not be 0.
        Assert.Equal(0f, written[^1]);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_in_a_steady_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            SceneObject o = _ui.Object($"T{i}");
            // Loop counts of -1 and 0 both run without end, so every tween is still active while
            // allocation is measured.
            Tween.Position(o, new Vector3(i, 0f, 0f), 0.7f).Ease(Ease.InOutSine).Loops(-1, LoopType.PingPong).Start();
            Tween.Scale(o, new Vector3(2f, 2f, 1f), 0.3f).IgnoreTimeScale().Loops(0).Start();
        }

        // Warm up past the first loop restarts and reversals, so nothing set up on first use is counted.
        _ui.World.Step(120);
        long allocated = SteadyAllocation.Least(() =>
        {
            _ui.World.Step(100);
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Exists only because a routine is started through a component.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
