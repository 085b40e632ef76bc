/*
 * Checks how a day cycle passes through its phases: the fading tint, the movement of sun and moon,
 * and the sprites that follow the tint. The constructor sets up an active cycle and one lit
 * sprite, and steps once before the test body runs. Tests then either call ForceChange, which
 * applies a phase at once, or write CurrentState, which normally walks there phase by phase as the
 * world steps. RunChange steps until such a walk is over and returns the phases it saw. Time scale
 * and run-scoped state are shared between tests, so Dispose puts them back.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Camera;

public sealed class DayCycleTests : IDisposable
{
    /// <summary>
    /// Half a second at 60 frames a second makes a phase last about 30 frames.
    /// </summary>
    private const float PhaseTime = 0.5f;

    /// <summary>
    /// The phases differ in blue (0.9, 0.3, 0.5, 0.7 in this order), so B alone tells how far a
    /// fade has come.
    /// </summary>
    private static readonly Color Day = new(1f, 1f, 0.9f, 1f);
    private static readonly Color Dusk = new(0.9f, 0.5f, 0.3f, 1f);
    private static readonly Color Night = new(0.2f, 0.2f, 0.5f, 1f);
    private static readonly Color Dawn = new(0.8f, 0.6f, 0.7f, 1f);

    /// <summary>
    /// The three stations differ only in Y, so a body's height is enough to tell where it stands.
    /// </summary>
    private static readonly Vector3 Top = new(0f, 300f, 0f);
    private static readonly Vector3 Middle = new(0f, 0f, 0f);
    private static readonly Vector3 Buttom = new(0f, -300f, 0f);

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(1f / 60f) });
    private readonly DayCycle _cycle;
    private readonly SceneObject _sun;
    private readonly SceneObject _moon;
    private readonly SpriteAnimator _lit;

    /// <summary>
    /// BeginRun comes first because it empties the DayCycle.Instance place, which a second cycle
    /// could not take while it is filled. The cycle is configured while inactive, so its activation
    /// already sees the colours, bodies and phase time.
    /// </summary>
    public DayCycleTests()
    {
        RunScope.BeginRun();
        var obj = new SceneObject("DayCycle");
        obj.SetActive(false);
        _cycle = obj.AddComponent<DayCycle>();
        _sun = new SceneObject("Sun");
        _moon = new SceneObject("Moon");
        _cycle.Sun = _sun;
        _cycle.Moon = _moon;
        _cycle.Top = Top;
        _cycle.Middle = Middle;
        _cycle.Buttom = Buttom;
        _cycle.DayColor = Day;
        _cycle.DuskColor = Dusk;
        _cycle.NightColor = Night;
        _cycle.DawnColor = Dawn;
        _cycle.PhaseTime = PhaseTime;
        obj.SetActive(true);
        _lit = LitSprite("Tree");
        _world.Step();
    }

    /// <summary>
    /// One test sets the time scale to 0; if it failed before restoring it, fades in later tests
    /// would stand still.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        RunScope.BeginRun();
        _world.Dispose();
    }

    /// <summary>
    /// Light is set before activation, which is when the sprite joins the cycle, so the returned
    /// sprite already has the current tint without a step.
    /// </summary>
    private static SpriteAnimator LitSprite(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Light = true;
        obj.SetActive(true);
        return animator;
    }

    /// <summary>Steps until the change ends, recording each phase as it is entered.</summary>
    private List<DayState> RunChange(int limit = 400)
    {
        // The first entry is the phase current at the call, which may have been entered earlier.
        // 400 frames are enough for thirteen phases, and a change that never ends fails the
        // assertion below instead of looping for ever.
        var phases = new List<DayState> { _cycle.CurrentState };
        for (int i = 0; i < limit && _cycle.IsChanging; i++)
        {
            _world.Step();
            // Phases are compared once per step, so one entered and left within a single step
            // would not be listed.
            if (phases[^1] != _cycle.CurrentState)
            {
                phases.Add(_cycle.CurrentState);
            }
        }

        Assert.False(_cycle.IsChanging);
        return phases;
    }

    /// <summary>
    /// Four decimals absorb the rounding of the fade arithmetic.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    public static TheoryData<DayState, float, float> ForcedPhases => new()
    {
        // state, sun y, moon y (the bodies a phase does not place start at y = 50)
        { DayState.Day, 300f, -300f },
        { DayState.Dusk, 0f, 50f },
        { DayState.Night, -300f, 300f },
        { DayState.Dawn, 50f, 0f },
        { DayState.None, 50f, 50f },
    };

    [Theory]
    [MemberData(nameof(ForcedPhases))]
    public void A_forced_change_sets_phase_colour_sky_bodies_and_tint_at_once(DayState state, float sunY, float moonY)
    {
        // No phase uses height 50, so a body still there was not touched.
        _sun.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        _moon.Transform.LocalPosition = new Vector3(0f, 50f, 0f);

        // No step follows, so colour, bodies and sprite tint must all be in place when the call
        // returns.
        _cycle.ForceChange(state, false);

        Color expected = state switch
        {
            DayState.Day => Day,
            DayState.Dusk => Dusk,
            DayState.Night => Night,
            DayState.Dawn => Dawn,
            _ => Color.White,
        };
        Assert.Equal(state, _cycle.CurrentState);
        Assert.False(_cycle.IgnoreLighting);
        AssertColor(expected, DayCycle.CurrentColor);
        AssertColor(expected, _lit.LightColor);
        Assert.Equal(sunY, _sun.Transform.LocalPosition.Y);
        Assert.Equal(moonY, _moon.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Ignoring_lighting_keeps_sprites_untinted_and_lit_sprites_join_untinted()
    {
        // Night differs from both Dusk and white, so finding it afterwards proves that the cycle
        // left the sprite alone, although CurrentColor did change.
        _lit.LightColor = Night;
        _cycle.ForceChange(DayState.Dusk, true);

        Assert.True(_cycle.IgnoreLighting);
        AssertColor(Dusk, DayCycle.CurrentColor);
        AssertColor(Night, _lit.LightColor);
        AssertColor(Color.White, LitSprite("Newcomer").LightColor);

        // Forcing the phase that is already current still tints, now that lighting counts again.
        _cycle.ForceChange(DayState.Dusk, false);
        AssertColor(Dusk, _lit.LightColor);
        AssertColor(Dusk, LitSprite("Later").LightColor);
    }

    [Fact]
    public void From_day_to_dawn_fades_through_dusk_and_night_with_the_sky_bodies_moving_in_each()
    {
        _cycle.ForceChange(DayState.Day, false);
        int startFrame = Time.FrameCount;
        _cycle.CurrentState = DayState.Dawn;

        // Halfway through the first phase: the tint lies between day and dusk, the sun sinks towards the horizon.
        _world.Step(15);
        Assert.Equal(DayState.Dusk, _cycle.CurrentState);
        // Blue should be near 0.6, midway between 0.9 and 0.3, and the sun near 150; the margins
        // only exclude the two ends.
        Assert.InRange(_lit.LightColor.B, Dusk.B + 0.05f, Day.B - 0.05f);
        Assert.InRange(_sun.Transform.LocalPosition.Y, Middle.Y + 1f, Top.Y - 1f);

        List<DayState> phases = RunChange();
        Assert.Equal([DayState.Dusk, DayState.Night, DayState.Dawn], phases);

        // Three phases of 30 frames each (give or take the last frame of each fade).
        Assert.InRange(Time.FrameCount - startFrame, 88, 95);
        // Night took the sun to the bottom and Dawn leaves it there; the moon, raised in Night,
        // comes back to the middle in Dawn.
        Assert.Equal(Buttom, _sun.Transform.LocalPosition);
        Assert.Equal(Middle, _moon.Transform.LocalPosition);

        // The last tint is the fade's last step below the phase time: close to dawn, not beyond it.
        Assert.InRange(_lit.LightColor.B, Night.B, Dawn.B + 1e-4f);
        // From night to dawn blue rises 0.2 over some 30 frames, under 0.01 a frame, so missing
        // the last step stays well within 0.05.
        Assert.True(Dawn.B - _lit.LightColor.B < 0.05f);
    }

    [Fact]
    public void Writing_the_current_phase_ends_at_once_without_tinting()
    {
        _cycle.ForceChange(DayState.Night, false);
        // Set by hand to a colour that is not Night's, so any tinting by the write would show.
        _lit.LightColor = Dawn;

        _cycle.CurrentState = DayState.Night;

        Assert.False(_cycle.IsChanging);
        AssertColor(Dawn, _lit.LightColor);
    }

    /// <summary>
    /// With no fade to wait for, the phases between are passed inside the write itself, but the sky
    /// bodies still take their phase time to arrive, so 40 frames are stepped to cover the 30 of a
    /// movement.
    /// </summary>
    [Fact]
    public void With_lighting_ignored_a_change_arrives_within_one_step_and_starts_every_sky_movement_passed()
    {
        _cycle.ForceChange(DayState.Day, true);
        _lit.LightColor = Dawn;

        _cycle.CurrentState = DayState.Night;

        Assert.Equal(DayState.Night, _cycle.CurrentState);
        Assert.False(_cycle.IsChanging);
        AssertColor(Dawn, _lit.LightColor);

        // Dusk's sun movement was replaced by Night's on the same body; the moon rises.
        _world.Step(40);
        Assert.Equal(Buttom, _sun.Transform.LocalPosition);
        Assert.Equal(Top, _moon.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_target_during_a_change_is_taken_at_the_next_phase_boundary_by_the_same_routine()
    {
        _cycle.ForceChange(DayState.Day, false);
        _cycle.CurrentState = DayState.Dusk;
        _world.Step(10);
        int routines = _world.RunningRoutineCount;

        _cycle.CurrentState = DayState.Dawn;
        // An unchanged count shows that the write only gave the running routine a new target. The
        // fade to Dusk is finished first, and the walk then goes on through Night to Dawn.
        Assert.Equal(routines, _world.RunningRoutineCount);

        Assert.Equal([DayState.Dusk, DayState.Night, DayState.Dawn], RunChange());
    }

    [Fact]
    public void A_sprite_registered_during_a_fade_takes_the_current_colour_at_once_and_follows_the_fade()
    {
        _cycle.ForceChange(DayState.Day, false);
        _cycle.CurrentState = DayState.Dusk;
        _world.Step(10);

        SpriteAnimator late = LitSprite("Late");
        AssertColor(DayCycle.CurrentColor, late.LightColor);

        // Light is not set on this sprite, so it follows the tint only through the explicit
        // registration.
        var plain = new SceneObject("Plain").AddComponent<SpriteAnimator>();
        DayCycle.RegisterSprite(plain);
        AssertColor(DayCycle.CurrentColor, plain.LightColor);

        Color before = late.LightColor;
        _world.Step();
        Assert.NotEqual(before, late.LightColor);
        AssertColor(_lit.LightColor, late.LightColor);
        AssertColor(_lit.LightColor, plain.LightColor);

        // Leaving the cycle keeps the last tint instead of resetting it, and removing the sprite a
        // second time below must not throw.
        DayCycle.UnRegisterSprite(plain);
        Color left = plain.LightColor;
        _world.Step(3);
        AssertColor(left, plain.LightColor);
        DayCycle.UnRegisterSprite(plain);
    }

    /// <summary>
    /// None is not among the phases a change walks through, so going step by step from Day or Dawn
    /// would never arrive; the jump also turns the tint white.
    /// </summary>
    [Theory]
    [InlineData(DayState.Day)]
    [InlineData(DayState.Dawn)]
    public void A_change_towards_none_jumps_there_instead_of_circling(DayState from)
    {
        _cycle.ForceChange(from, false);

        _cycle.CurrentState = DayState.None;

        Assert.Equal(DayState.None, _cycle.CurrentState);
        Assert.False(_cycle.IsChanging);
        AssertColor(Color.White, _lit.LightColor);
    }

    /// <summary>
    /// The moon is at the top without a step, unlike in a gradual change, and the lighting choice
    /// made with None stays in force.
    /// </summary>
    [Fact]
    public void A_change_that_starts_from_none_jumps_to_its_target_keeping_the_lighting_choice()
    {
        _cycle.ForceChange(DayState.None, true);

        _cycle.CurrentState = DayState.Night;

        Assert.Equal(DayState.Night, _cycle.CurrentState);
        Assert.True(_cycle.IgnoreLighting);
        Assert.False(_cycle.IsChanging);
        Assert.Equal(Top, _moon.Transform.LocalPosition);
        AssertColor(Night, DayCycle.CurrentColor);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so the setter has to refuse undefined values itself;
    /// it keeps the phase and starts no change.
    /// </summary>
    [Fact]
    public void A_value_outside_the_phases_is_ignored()
    {
        _cycle.ForceChange(DayState.Day, false);
        _cycle.CurrentState = (DayState)7;

        Assert.Equal(DayState.Day, _cycle.CurrentState);
        Assert.False(_cycle.IsChanging);
    }

    [Fact]
    public void The_fade_stands_still_at_time_scale_zero()
    {
        _cycle.ForceChange(DayState.Day, false);
        _cycle.CurrentState = DayState.Dusk;
        _world.Step(5);
        Time.TimeScale = 0f;
        _world.Step();
        // Read after one step at scale zero, so the comparison covers only frames in which no time
        // passes.
        Color held = _lit.LightColor;
        _world.Step(100);
        Assert.True(_cycle.IsChanging);
        AssertColor(held, _lit.LightColor);

        Time.TimeScale = 1f;
        // Dusk was entered before the pause, so the resumed change has no further phase to report.
        Assert.Equal([DayState.Dusk], RunChange());
    }

    [Fact]
    public void A_change_cut_short_by_deactivation_does_not_block_the_next_one()
    {
        _cycle.ForceChange(DayState.Day, false);
        _cycle.CurrentState = DayState.Night;
        _world.Step(5);
        // Deactivation cuts the routine off during Dusk. If the cycle still counted as changing,
        // the next write would only retarget a routine that no longer runs, and RunChange would
        // hit its limit.
        _cycle.SceneObject.SetActive(false);
        _world.Step();
        _cycle.SceneObject.SetActive(true);
        Assert.Equal(DayState.Dusk, _cycle.CurrentState);

        // The new routine's first step enters Night inside the write.
        _cycle.CurrentState = DayState.Night;
        Assert.True(_cycle.IsChanging);
        Assert.Equal([DayState.Night], RunChange());
        Assert.True(MathF.Abs(_lit.LightColor.B - Night.B) < 0.05f);
    }

    [Fact]
    public void Destroying_the_day_cycle_leaves_sprites_white_and_no_instance()
    {
        // Lighting is ignored here, yet destruction must still turn the registered sprite white.
        _cycle.ForceChange(DayState.Night, true);
        _lit.LightColor = Night;

        SceneObject.Destroy(_cycle.SceneObject);
        _world.Step();

        Assert.Null(DayCycle.Instance);
        Assert.Equal(DayState.None, _cycle.CurrentState);
        AssertColor(Color.White, DayCycle.CurrentColor);
        AssertColor(Color.White, _lit.LightColor);
    }

    /// <summary>
    /// While the place is taken, a write is dropped without an error. BeginRun empties it, after
    /// which the same write succeeds.
    /// </summary>
    [Fact]
    public void The_instance_setter_fills_only_an_empty_place()
    {
        Assert.Same(_cycle, DayCycle.Instance);
        var other = SceneObject.CreateDetached("Other").AddComponent<DayCycle>();
        DayCycle.Instance = other;
        Assert.Same(_cycle, DayCycle.Instance);

        RunScope.BeginRun();
        DayCycle.Instance = other;
        Assert.Same(other, DayCycle.Instance);
    }
}
