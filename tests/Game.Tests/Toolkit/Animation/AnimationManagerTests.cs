/*
 * Checks how the animation manager starts, resumes, fades, blends and stops clips, and how it
 * builds curves from typed values. The fixture puts a clip player, a Dial and the manager on one
 * object, with two equal clips, "open" and "shake", that move Dial.Value. The manager's start and
 * end events are written to a journal with the world's time, and the tests compare it whole, so a
 * missing, extra or late notice shows up. Time moves only through World.Step, an eighth of a
 * second per call at time scale 1.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Animation;

public sealed class AnimationManagerTests : IDisposable
{
    // Eighths of a second: every time below is a whole number of frames.
    private const float Step = 0.125f;

    private readonly World _world = new(new WorldOptions { Backend = new HeadlessBackend(Step) });
    private readonly List<string> _journal = [];
    private readonly AnimationManager _manager;
    private readonly Dial _dial;

    public AnimationManagerTests()
    {
        var obj = new SceneObject("Popup");
        obj.AddComponent<ClipPlayer>();
        _dial = obj.AddComponent<Dial>();
        _manager = obj.AddComponent<AnimationManager>();
        // An entry reads like "start open Popup 0.5" or "end open 2"; end entries leave out the
        // object's name.
        _manager.AnimationStart += (sender, clip) => _journal.Add($"start {clip} {sender.Name} {Time.Now:0.###}");
        _manager.AnimationEnd += (sender, clip) => _journal.Add($"end {clip} {Time.Now:0.###}");
        foreach (string name in new[] { "open", "shake" })
        {
            AnimationClip clip = _manager.AddClip(name);
            // Rises from 0 to 20 over 2 seconds, so the dial reads ten times the clip time: 0.5
            // seconds gives 5.
            clip.SetCurve("", typeof(Dial), nameof(Dial.Value), AnimationCurve.Linear(0f, 0f, 2f, 20f));
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The time argument counts from where the direction begins: clip time is time going forward
    /// and 2 - time going backward. What is left is (2 - time) / |speed|. For speed -2 and time 0.5
    /// the clip starts at 1.5 and ends after 1.5 / 2 = 0.75 seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 2f)]
    [InlineData(-1f, 0f, 2f, 2f)]
    [InlineData(2f, 0f, 0f, 1f)]
    [InlineData(1f, 1.5f, 1.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 1.5f, 1.5f)]
    [InlineData(-2f, 0.5f, 1.5f, 0.75f)]
    public void Play_starts_at_the_time_counted_from_its_directions_start_and_ends_when_it_has_run_out(float speed, float time, float clipTime, float endsAfter)
    {
        // Moves the clock off 0 first, so the end notice is checked against the moment of the
        // start and not against absolute time.
        _world.Step(1);
        float t0 = Time.Now;
        ClipState? state = _manager.Play("open", speed, time);

        Assert.Same(state, _manager.PlayClip);
        Assert.Equal(clipTime, state!.Time);
        Assert.Equal(speed, state.Speed);
        Assert.Equal([$"start open Popup {t0:0.###}"], _journal);

        // Five seconds, well past the longest case, so a repeated end notice would also show up in
        // the journal.
        _world.Step(40);
        Assert.Equal([$"start open Popup {t0:0.###}", $"end open {t0 + endsAfter:0.###}"], _journal);
    }

    [Fact]
    public void A_clip_resumed_backward_plays_back_from_where_it_was_left()
    {
        _manager.Play("open", 1f, 0f);
        _world.Step(4);
        Assert.Equal(5f, _dial.Value, 3);

        ClipState? state = _manager.PlayResume("open", -1f);
        Assert.Equal(0.5f, state!.Time, 4);
        Assert.Equal(0.5f, _manager.PlayTimes["open"], 4);
        _journal.Clear();
        _world.Step(8);

        // Half a second of clip remains when it turns round at time 0.5, so it ends at 1.
        Assert.Equal(["end open 1"], _journal);
        Assert.Equal(0f, _dial.Value, 3);
    }

    /// <summary>
    /// With no remembered position, forward begins at 0 and backward at the clip's end, 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 2f)]
    public void A_clip_never_played_resumes_from_the_start_of_its_direction(float speed, float clipTime)
    {
        Assert.Equal(clipTime, _manager.PlayResume("open", speed)!.Time);
    }

    [Fact]
    public void A_second_play_before_the_first_ends_replaces_its_end_notice()
    {
        _manager.Play("open", 1f, 0f);
        _world.Step(4);
        _manager.Play("shake", 1f, 1f);
        _world.Step(40);

        // "shake" starts at clip time 1 with one second left, so it ends at 0.5 + 1 = 1.5. "open"
        // would have ended at 2, but its notice was dropped when it was replaced; its position of
        // 0.5 is still remembered.
        Assert.Equal(["start open Popup 0", "start shake Popup 0.5", "end shake 1.5"], _journal);
        Assert.Equal(0.5f, _manager.PlayTimes["open"], 4);
    }

    [Fact]
    public void Stop_remembers_the_position_cancels_the_end_notice_and_resets_to_0_on_request()
    {
        _manager.Play("open", 1f, 0f);
        _world.Step(6);
        _manager.Stop("open");
        _world.Step(40);

        Assert.Equal(["start open Popup 0"], _journal);
        Assert.False(_manager.Player.IsPlaying("open"));
        Assert.Equal(0.75f, _manager.ClipTime("open", false), 4);
        // With true the time is counted from the clip's end: 2 - 0.75 = 1.25.
        Assert.Equal(1.25f, _manager.ClipTime("open", true), 4);

        _manager.ResetClip("open");
        _manager.ResetClip("shake");
        // After a reset both readings are 0, the backward one too, and not the clip's length.
        // Resetting "shake", which never played, adds no entry to PlayTimes.
        Assert.Equal((0f, 0f), (_manager.ClipTime("open", false), _manager.ClipTime("open", true)));
        Assert.False(_manager.PlayTimes.ContainsKey("shake"));
    }

    [Fact]
    public void A_clip_name_that_matches_nothing_is_ignored()
    {
        _manager.Play("open", 1f, 0f);
        _world.Step(2);

        Assert.Null(_manager.Play("missing", 1f, 0f));
        Assert.Null(_manager.PlayResume("missing", -1f));
        Assert.Null(_manager.CrossFade("missing", 1f, 0f));
        Assert.Null(_manager.BlendClip("missing", 1f, 0f, 1));
        _manager.Stop("missing");
        Assert.Equal(0f, _manager.ClipTime("missing", true));

        // The failed calls, Stop included, leave the clip in progress as it was and write no
        // notice.
        Assert.Equal("open", _manager.PlayClip!.Name);
        Assert.True(_manager.Player.IsPlaying("open"));
        Assert.Equal(["start open Popup 0"], _journal);
    }

    [Fact]
    public void Time_scale_0_holds_the_clip_and_its_end_notice()
    {
        _manager.Play("open", 1f, 0f);
        _world.Step(4);
        Time.TimeScale = 0f;
        _world.Step(40);
        Assert.Equal(5f, _dial.Value, 3);
        Assert.Equal(["start open Popup 0"], _journal);

        Time.TimeScale = 1f;
        _world.Step(12);
        // Clock and clip both stood at 0.5 during the 40 held steps, so the remaining 1.5 seconds,
        // 12 steps, bring the end at 2.
        Assert.Equal(["start open Popup 0", "end open 2"], _journal);
    }

    [Fact]
    public void A_cross_fade_starts_at_the_clip_time_given_and_fades_the_playing_clip_out()
    {
        _manager.Play("open", 1f, 0f);
        _world.Step(4);
        // The time given here is the clip time itself, even backward: it starts at 1.5, where Play
        // with the same arguments would start at 2 - 1.5 = 0.5.
        ClipState shake = _manager.CrossFade("shake", -1f, 1.5f)!;

        Assert.Equal(1.5f, shake.Time);
        Assert.Equal(0f, shake.Weight);
        _world.Step(8);
        Assert.Equal(1f, shake.Weight);
        Assert.False(_manager.Player.IsPlaying("open"));
        _world.Step(8);
        // "shake" runs back from 1.5 to 0 and ends at 0.5 + 1.5 = 2. The faded clip gets no end
        // notice.
        Assert.Equal(["start open Popup 0", "start shake Popup 0.5", "end shake 2"], _journal);
    }

    [Fact]
    public void A_cross_fade_resumed_backward_goes_on_from_the_position_it_was_left_at()
    {
        _manager.Play("shake", 1f, 0f);
        _world.Step(4);
        _manager.Play("open", 1f, 0f);

        // Playing "open" interrupted "shake" at 0.5, so the fade picks it up there and not at 2,
        // the start of its direction.
        Assert.Equal(0.5f, _manager.CrossFadeResume("shake", -1f)!.Time, 4);
    }

    [Fact]
    public void Blended_clips_play_on_their_layer_at_full_weight_until_the_next_play()
    {
        _manager.Play("open", 1f, 0f);
        ClipState shake = _manager.BlendClip("shake", -1f, 0.5f, 2)!;

        // Unlike a cross-fade, a blend counts time from the direction's start, so 0.5 backward
        // gives 2 - 0.5 = 1.5. It has full weight at once and sends no start notice.
        Assert.Equal((1.5f, 1f, 2, AnimationBlendMode.Blend, true), (shake.Time, shake.Weight, shake.Layer, shake.BlendMode, shake.Enabled));
        Assert.Equal([shake], _manager.BlendClips);
        Assert.True(_manager.Player.IsPlaying("open"));
        Assert.Equal(["start open Popup 0"], _journal);

        _manager.Play("open", 1f, 0f);
        // The next Play empties the list of blended clips and disables their states.
        Assert.Empty(_manager.BlendClips);
        Assert.False(shake.Enabled);
    }

    [Fact]
    public void Keys_of_a_colour_make_four_curves_bound_to_its_channels_and_the_clip_animates_them()
    {
        // Passing null for the curves creates them, one per channel; the call below adds a second
        // key to those same curves.
        AnimationCurve[] curves = _manager.AddKey(null, typeof(Color), new Color(0f, 0.2f, 0.4f, 1f), 0f);
        _manager.AddKeys(curves, typeof(Color), [new Color(1f, 0.6f, 0.8f, 0f)], [1f]);

        Assert.Equal(4, curves.Length);
        Assert.Equal([0f, 0.2f, 0.4f, 1f], curves.Select(c => c[0].Value));
        AnimationClip clip = _manager.AddClip("tint");
        _manager.SetCurves(clip, curves, "", _dial, nameof(Dial.Tint), typeof(Color));
        Assert.Equal(["Tint.r", "Tint.g", "Tint.b", "Tint.a"], clip.Curves.Select(c => c.Property));

        // The last key is at 1 second, so play begins at the end of the clip, and one step is
        // enough to show the second colour.
        _manager.Play("tint", 1f, 1f);
        _world.Step(1);
        Assert.Equal(new Color(1f, 0.6f, 0.8f, 0f), _dial.Tint);
    }

    [Theory]
    [InlineData(typeof(float), 1)]
    [InlineData(typeof(bool), 1)]
    [InlineData(typeof(Vector2), 2)]
    [InlineData(typeof(Vector3), 3)]
    [InlineData(typeof(Vector4), 4)]
    [InlineData(typeof(Quaternion), 4)]
    [InlineData(typeof(Rect), 4)]
    public void Each_value_type_is_keyed_component_by_component(Type type, int count)
    {
        object value = type == typeof(float) ? 3f
            : type == typeof(bool) ? true
            : type == typeof(Vector2) ? new Vector2(1f, 2f)
            : type == typeof(Vector3) ? new Vector3(1f, 2f, 3f)
            : type == typeof(Vector4) ? new Vector4(1f, 2f, 3f, 4f)
            : type == typeof(Quaternion) ? new Quaternion(1f, 2f, 3f, 4f)
            : new Rect(1f, 2f, 3f, 4f);

        AnimationCurve[] curves = _manager.AddKey(null, type, value, 0.5f);

        // Components are expected as 1, 2, 3, 4 in order, so swapped ones would be noticed; a true
        // bool is keyed as 1.
        float[] expected = count == 1 ? [type == typeof(bool) ? 1f : 3f] : [.. Enumerable.Range(1, count).Select(i => (float)i)];
        Assert.Equal(expected, curves.Select(c => c[0].Value));
        Assert.All(curves, c => Assert.Equal(0.5f, c[0].Time));
    }

    [Fact]
    public void Curves_and_keys_are_built_moved_and_removed()
    {
        AnimationClip clip = _manager.AddClip("built");
        AnimationCurve curve = _manager.AddCurve(clip, "", _dial, nameof(Dial.Value));
        Assert.Equal(0, _manager.AddKey(curve, 1f, 0f));
        Assert.Equal(1, _manager.AddKey(curve, 9f, 1f));
        // The value comes before the time, as in AddKey: key 1 goes from value 9 at 1 second to
        // value 4 at 2 seconds. Smoothing the tangents then leaves times and values alone.
        _manager.MoveKey(curve, 1, 4f, 2f);
        _manager.SmoothTangents([curve]);

        Assert.Equal([(0f, 1f), (2f, 4f)], curve.Keys.Select(k => (k.Time, k.Value)));
        Assert.Same(curve, Assert.Single(clip.Curves).Curve);
        _manager.RemoveKey(curve, 0);
        Assert.Equal(1, curve.Length);

        _manager.RemoveClip(clip);
        Assert.Null(_manager.Player["built"]);
    }

    /// <summary>
    /// Backward makes the speed negative whatever its sign, so 2 becomes -2 and -3 stays -3, and
    /// the clip starts at its end, 2.
    /// </summary>
    [Theory]
    [InlineData(AnimationDirection.Forward, 2f, 0f, 2f)]
    [InlineData(AnimationDirection.Backward, 2f, 2f, -2f)]
    [InlineData(AnimationDirection.Backward, -3f, 2f, -3f)]
    public void The_static_player_starts_a_clip_from_the_start_of_its_direction(AnimationDirection direction, float speed, float time, float stateSpeed)
    {
        ClipState state = AnimationPlayer.Play(_manager.Player, "open", direction, speed)!;

        Assert.Equal((time, stateSpeed, true), (state.Time, state.Speed, state.Enabled));
        Assert.Null(AnimationPlayer.Play(_manager.Player, "missing", direction, speed));
    }

    /// <summary>
    /// Target of the animated curves, which find these fields by name, a colour through one curve
    /// per channel such as "Tint.r".
    /// </summary>
    private sealed class Dial : Component
    {
        public float Value;

        public Color Tint;
    }
}
