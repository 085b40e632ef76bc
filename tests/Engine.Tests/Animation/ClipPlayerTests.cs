/*
 * Checks what a ClipPlayer does with its clips: the poses it writes, the events it calls and the
 * notices it raises. A test usually builds a rig with Clips.Rig, adds clips, starts them and steps
 * the world a set number of frames, 60 of them making one second of clip time unless the delta is
 * changed. Poses are then read from the Transform or the ClipPuppet, and the frames of events from
 * the notes in ClipPuppet.Calls. Where an event falls on a sum of many 1/60 s steps, two
 * neighbouring frames are accepted, because rounding can put it one frame later.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// A new world for each test, so frame counts start from zero and tests can name frames
    /// outright. Clips.Rig is not handed a world, so this one has to exist before a rig is made.
    /// </summary>
    private readonly World _world = Clips.NewWorld();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The cast holds because Clips.NewWorld builds its world on a HeadlessBackend. Tests use it to
    /// change the length of a frame midway.
    /// </summary>
    private HeadlessBackend Backend => (HeadlessBackend)_world.Backend;

    [Fact]
    public void A_clip_drives_a_transform_member_and_component_members_and_ends_on_its_last_pose()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        // The red, green and blue are set to values of their own to show that a curve on Tint.A
        // leaves them alone; the Y of 7 below does the same for LocalPosition.X.
        puppet.Tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        player.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        AnimationClip clip = new("slide");
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        clip.SetCurve("", typeof(ClipPuppet), "Tint.A", AnimationCurve.Linear(0f, 1f, 1f, 0f));
        // This curve names its component by text and its part in lower case, and must still reach
        // Offset.Y.
        clip.SetCurve("", "ClipPuppet", "Offset.y", AnimationCurve.Flat((0f, 0f), (1f, 10f)));
        // A private field can be driven as well; the test reads it back through Secret.
        clip.SetCurve("", typeof(ClipPuppet), "_secret", AnimationCurve.Linear(0f, 0f, 1f, 2f));
        player.AddClip(clip);
        List<string> notices = [];
        player.ClipStarted += n => notices.Add("start " + n);
        player.ClipEnded += n => notices.Add("end " + n);

        player.Play("slide");
        // Thirty frames are 0.5 s, so each curve is halfway: 50 of 100, 0.5 of 1, 5 of 10 and 1 of
        // 2.
        _world.Step(30);

        Assert.Equal(50f, player.Transform.LocalPosition.X, precision: 2);
        Assert.Equal(7f, player.Transform.LocalPosition.Y);
        Assert.Equal(0.5f, puppet.Tint.A, precision: 3);
        Assert.Equal((0.2f, 0.4f, 0.6f), (puppet.Tint.R, puppet.Tint.G, puppet.Tint.B));
        Assert.Equal(5f, puppet.Offset.Y, precision: 3);
        Assert.Equal(1f, puppet.Secret, precision: 3);
        Assert.True(player.IsPlaying("slide"));

        // Seventy frames in all run past the end at 60. The last pose must then be exact, with no
        // tolerance, and the state's time back at 0.
        _world.Step(40);

        Assert.Equal(100f, player.Transform.LocalPosition.X);
        Assert.Equal(0f, puppet.Tint.A);
        Assert.False(player.IsPlaying("slide"));
        Assert.Equal(0f, player["slide"]!.Time);
        Assert.Equal(["start slide", "end slide"], notices);
    }

    [Fact]
    public void The_pose_is_written_in_LateUpdate_so_Update_sees_the_previous_frame()
    {
        (ClipPlayer player, _) = Clips.Rig();
        PoseReader reader = player.SceneObject.AddComponent<PoseReader>();
        AnimationClip clip = new("slide");
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 60f));
        player.AddClip(clip);

        player.Play("slide");
        _world.Step(3);

        // The curve rises 60 a second, so 1 a frame. Update in frames 1, 2 and 3 sees 0, 1 and 2,
        // while the third frame leaves 3 behind it.
        Assert.Equal([0f, 1f, 2f], reader.Seen.Select(x => MathF.Round(x, 3)));
        Assert.Equal(3f, player.Transform.LocalPosition.X, precision: 3);
    }

    [Fact]
    public void Events_fire_once_each_in_the_frame_their_time_is_reached_with_the_ones_at_start_and_end()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        player.AddClip(Clips.Marks("steps", 1f, ClipWrapMode.Once, 0f, 0.5f, 1f));

        player.Play("steps");
        // Ninety frames go half a second past the end, so an event fired a second time would make
        // the count more than three.
        _world.Step(90);

        int[] frames = Clips.Frames(puppet.Calls);
        Assert.Equal(3, frames.Length);
        // The event at 0 waits for the first frame after Play.
        Assert.Equal(1, frames[0]);
        Assert.InRange(frames[1], 30, 31);
        Assert.InRange(frames[2], 60, 61);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_jumps_over_in_order_with_their_arguments()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        ClipEcho echo = player.SceneObject.AddComponent<ClipEcho>();
        AnimationClip clip = new("talk") { Length = 1f };
        // The events are added out of time order and must be called by time. Count and Mark share
        // 0.2 s and keep the order they were added in.
        clip.AddEvent(new AnimationEvent(0.3f, "Weigh", 0.5f));
        clip.AddEvent(new AnimationEvent(0.1f, "Say", "hola"));
        clip.AddEvent(new AnimationEvent(0.2f, "Count", 2));
        clip.AddEvent(new AnimationEvent(0.2f, "Mark"));
        // Whole takes the event itself, so it notes the function name and not the text given here.
        clip.AddEvent(new AnimationEvent(0.25f, "Whole", "ignored by Whole"));
        player.AddClip(clip);

        player.Play("talk");
        Backend.FixedDelta = 0.05f;
        _world.Step();
        // The first frame only reaches 0.05 s, short of the earliest event at 0.1 s.
        Assert.Empty(puppet.Calls);

        Backend.FixedDelta = 0.4f;
        _world.Step();

        // The second frame ends at 0.45 s, past all five events, so each note carries frame 2.
        Assert.Equal(["2 Say hola", "2 Count 2", "2 Mark", "2 Whole Whole", "2 Weigh 0.5"], puppet.Calls);
        // ClipEcho has a Mark method and none of the others, so it hears that one event alone.
        Assert.Equal(["2 Mark"], echo.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_even_several_in_one_frame()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        player.AddClip(Clips.Marks("tick", 0.5f, ClipWrapMode.Loop, 0.25f));

        player.Play("tick");
        // 110 frames are about 1.83 s, which passes the event at 0.25, 0.75, 1.25 and 1.75 s, or
        // frames 15, 45, 75 and 105.
        _world.Step(110);

        int[] frames = Clips.Frames(puppet.Calls);
        Assert.Equal(4, frames.Length);
        Assert.InRange(frames[0], 15, 16);
        Assert.InRange(frames[3], 105, 106);
        Assert.True(player.IsPlaying("tick"));

        (ClipPlayer fast, ClipPuppet fastPuppet) = Clips.Rig("Fast");
        fast.AddClip(Clips.Marks("buzz", 0.1f, ClipWrapMode.Loop, 0.05f));
        fast.Play("buzz");
        // One frame of 0.42 s covers four full passes of 0.1 s and a bit of the fifth. The event
        // is passed at 0.05, 0.15, 0.25 and 0.35 s, and the next at 0.45 s is not reached.
        Backend.FixedDelta = 0.42f;
        _world.Step();

        Assert.Equal(4, fastPuppet.Calls.Count);
    }

    [Fact]
    public void An_event_at_zero_fires_on_play_and_at_each_loop_start_and_one_at_the_end_only_at_each_pass_end()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        player.AddClip(Clips.Marks("beat", 0.5f, ClipWrapMode.Loop, 0f, 0.5f));

        player.Play("beat");
        _world.Step(1);
        Assert.Single(puppet.Calls);

        // Seventy frames in all are about 1.17 s, enough for two pass ends but not a third.
        _world.Step(69);

        // 0 on play; at 0.5 s the end of the first pass and the start of the second; the same at 1 s.
        int[] frames = Clips.Frames(puppet.Calls);
        Assert.Equal(5, frames.Length);
        // All the notes say Mark, so an end and the start after it are recognised by sharing a
        // frame.
        Assert.Equal(frames[1], frames[2]);
        Assert.InRange(frames[1], 30, 31);
        Assert.Equal(frames[3], frames[4]);
        Assert.InRange(frames[3], 60, 61);
    }

    [Fact]
    public void A_ping_pong_clip_fires_an_event_on_the_way_there_and_on_the_way_back()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        AnimationClip clip = Clips.Marks("swing", 1f, ClipWrapMode.PingPong, 0.25f);
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        player.AddClip(clip);

        player.Play("swing");
        // At 1.5 s the clip is halfway back, so the pose is 50 again and the event has been passed
        // only on the way there.
        _world.Step(90);

        Assert.Equal(50f, player.Transform.LocalPosition.X, precision: 2);
        Assert.Single(puppet.Calls);

        _world.Step(30);

        int[] frames = Clips.Frames(puppet.Calls);
        Assert.Equal(2, frames.Length);
        Assert.InRange(frames[0], 15, 16);
        // On the way back 0.25 s of the clip comes at 1.75 s of play, which is frame 105.
        Assert.InRange(frames[1], 105, 106);
    }

    [Theory]
    [InlineData(ClipWrapMode.Once, 100f, false)]
    [InlineData(ClipWrapMode.ClampForever, 100f, true)]
    [InlineData(ClipWrapMode.Loop, 50f, true)]
    [InlineData(ClipWrapMode.PingPong, 50f, true)]
    [InlineData(ClipWrapMode.Default, 100f, false)]
    public void The_wrap_mode_decides_the_pose_and_whether_it_plays_on_after_the_end(ClipWrapMode wrap, float x, bool playing)
    {
        (ClipPlayer player, _) = Clips.Rig();
        AnimationClip clip = new("move") { WrapMode = wrap };
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        player.AddClip(clip);
        int ended = 0;
        player.ClipEnded += _ => ended++;

        player.Play("move");
        // At 1.5 s a loop is 0.5 s into its second pass and a ping-pong halfway back, both at 50.
        // The other modes hold the end value of 100.
        _world.Step(90);

        Assert.Equal(x, player.Transform.LocalPosition.X, precision: 2);
        Assert.Equal(playing, player.IsPlaying("move"));
        // ClampForever raises ClipEnded once although it still counts as playing; the two
        // repeating modes never raise it here.
        Assert.Equal(wrap is ClipWrapMode.Loop or ClipWrapMode.PingPong ? 0 : 1, ended);
    }

    [Fact]
    public void A_clip_played_backward_starts_at_its_end_and_ends_at_its_start_with_the_events_on_the_way()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        AnimationClip clip = Clips.Marks("rewind", 1f, ClipWrapMode.Once, 0f, 1f);
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        player.AddClip(clip);
        int ended = 0;
        player.ClipEnded += _ => ended++;

        // The speed is set before Play, so that Play starts the clip from its end and not from 0.
        player["rewind"]!.Speed = -1f;
        player.Play("rewind");
        _world.Step(30);

        Assert.Equal(50f, player.Transform.LocalPosition.X, precision: 2);
        // The one call so far is the event at 1 s, where backward play begins. The event at 0
        // comes last, around frame 60.
        Assert.Equal([1], Clips.Frames(puppet.Calls));

        _world.Step(40);

        Assert.Equal(0f, player.Transform.LocalPosition.X);
        Assert.Equal(2, puppet.Calls.Count);
        Assert.InRange(Clips.Frames(puppet.Calls)[1], 60, 61);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Playing_then_setting_the_time_starts_mid_way_with_the_events_of_that_moment()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        AnimationClip clip = Clips.Marks("half", 1f, ClipWrapMode.Once, 0f, 0.5f);
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        player.AddClip(clip);

        // Play returns the clip's state, and its time is moved before any frame runs. The event at
        // 0 is therefore skipped, while the one exactly at 0.5 s counts as part of the start.
        player.Play("half")!.Time = 0.5f;
        _world.Step();

        Assert.Equal(["1 Mark"], puppet.Calls);
        // The clip is one second long, so its normalised time equals its seconds: 0.5 plus one
        // frame.
        Assert.Equal(0.5f + (1f / 60f), player["half"]!.NormalizedTime, precision: 4);
    }

    [Fact]
    public void A_cross_fade_is_an_even_blend_halfway_and_the_faded_clip_then_stops()
    {
        (ClipPlayer player, _) = Clips.Rig();
        // Both clips hold a constant X, so the X of the object shows the weights directly.
        player.AddClip(Clips.Hold("idle", 0f));
        player.AddClip(Clips.Hold("run", 100f));
        List<string> started = [];
        player.ClipStarted += started.Add;

        player.Play("idle");
        _world.Step(10);
        player.CrossFade("run", 1f);
        // Halfway through the one-second fade the weights are 0.5 and 0.5, and X is 0.5 × 0 + 0.5
        // × 100 = 50.
        _world.Step(30);

        Assert.Equal(0.5f, player["idle"]!.Weight, precision: 3);
        Assert.Equal(0.5f, player["run"]!.Weight, precision: 3);
        Assert.Equal(50f, player.Transform.LocalPosition.X, precision: 1);
        Assert.True(player.IsPlaying("idle"));

        // Sixty-one frames after the fade began, one more than it lasts, so the faded clip must
        // have been stopped by now.
        _world.Step(31);

        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(1f, player["run"]!.Weight);
        Assert.Equal(100f, player.Transform.LocalPosition.X);
        Assert.Equal(["idle", "run"], started);
    }

    [Fact]
    public void Fading_in_from_nothing_blends_from_the_value_the_object_had()
    {
        (ClipPlayer player, _) = Clips.Rig();
        player.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        player.AddClip(Clips.Hold("run", 100f));

        player.CrossFade("run", 1f);
        _world.Step(30);

        // No other clip plays, so the half of the weight still missing goes to the object's own
        // value: 0.5 × 100 + 0.5 × 20 = 60.
        Assert.Equal(60f, player.Transform.LocalPosition.X, precision: 1);
    }

    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0f, 10f)]
    public void A_higher_layer_covers_the_lower_one_by_its_weight_only_where_it_animates(float waveWeight, float x)
    {
        (ClipPlayer player, _) = Clips.Rig();
        AnimationClip walk = Clips.Hold("walk", 10f);
        walk.SetCurve("", typeof(Transform), "LocalPosition.Y", AnimationCurve.Constant(0f, 1f, 5f));
        player.AddClip(walk);
        player.AddClip(Clips.Hold("wave", 50f));

        player.Play("walk");
        // Playing on layer 1 does not stop the walk on layer 0, as a play on the same layer would.
        player.Play("wave", layer: 1)!.Weight = waveWeight;
        _world.Step(5);

        // At weight 0.25 the wave gives 0.25 × 50 and the walk the remaining 0.75 × 10, together
        // 20.
        Assert.Equal(x, player.Transform.LocalPosition.X, precision: 3);
        // The wave has no curve for Y, so the walk's 5 comes through whole whatever the wave's
        // weight.
        Assert.Equal(5f, player.Transform.LocalPosition.Y);
        Assert.True(player.IsPlaying("walk"));
    }

    [Fact]
    public void Clips_of_one_layer_blend_by_their_normalised_weights_and_a_play_stops_the_others_of_its_layer()
    {
        (ClipPlayer player, _) = Clips.Rig();
        player.AddClip(Clips.Hold("left", 10f));
        player.AddClip(Clips.Hold("right", 30f));

        player.Play("left")!.Weight = 3f;
        // Blend leaves the other clip playing, and a fade of 0 gives the weight at once. The
        // weights 3 and 1 are divided by their sum: (3 × 10 + 1 × 30) / 4 = 15.
        player.Blend("right", 1f, fadeLength: 0f);
        _world.Step();
        Assert.Equal(15f, player.Transform.LocalPosition.X, precision: 3);

        // Play, unlike Blend, takes the layer over even though "right" is already playing, so X
        // becomes exactly 30.
        player.Play("right");
        _world.Step();
        Assert.False(player.IsPlaying("left"));
        Assert.Equal(30f, player.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(1f, 20f, 9f)]
    [InlineData(0.5f, 15f, 8f)]
    [InlineData(0f, 10f, 7f)]
    public void An_additive_clip_adds_its_weighted_change_from_its_first_pose_over_the_layer_blend(float weight, float x, float y)
    {
        (ClipPlayer player, _) = Clips.Rig();
        player.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        player.AddClip(Clips.Hold("walk", 10f));
        AnimationClip nudge = new("nudge") { WrapMode = ClipWrapMode.Loop };
        // The curves start at 100 and -3, far from 0, so adding the values themselves instead of
        // the change since the first pose would be plain to see.
        nudge.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 100f, 1f, 120f));
        nudge.SetCurve("", typeof(Transform), "LocalPosition.Y", AnimationCurve.Linear(0f, -3f, 1f, 1f));
        player.AddClip(nudge);

        player.Play("walk");
        player["nudge"]!.BlendMode = AnimationBlendMode.Additive;
        player.Blend("nudge", weight, fadeLength: 0f);
        // At 0.5 s the nudge has changed X by 10 and Y by 2. Weight 0.5 gives 10 + 5 = 15 and 7 +
        // 1 = 8.
        _world.Step(30);

        // X: the walk's 10 plus half the nudge's rise of 20; Y: no blending clip drives it, so the
        // nudge's change of 2 lands on the value the object had.
        Assert.Equal(x, player.Transform.LocalPosition.X, precision: 2);
        Assert.Equal(y, player.Transform.LocalPosition.Y, precision: 2);
        Assert.True(player.IsPlaying("walk"));
    }

    [Fact]
    public void A_player_that_ignores_the_time_scale_plays_at_scale_zero_and_one_that_does_not_stands_still()
    {
        (ClipPlayer panel, ClipPuppet panelPuppet) = Clips.Rig("Panel");
        (ClipPlayer world, ClipPuppet worldPuppet) = Clips.Rig("Stage");
        panel.IgnoreTimeScale = true;
        foreach (ClipPlayer p in new[] { panel, world })
        {
            AnimationClip clip = Clips.Marks("pop", 1f, ClipWrapMode.Once, 0f, 0.25f);
            clip.SetCurve("", typeof(Transform), "LocalScale.X", AnimationCurve.Linear(0f, 0f, 1f, 1f));
            p.AddClip(clip);
            p.Play("pop");
        }

        // The scale drops to 0 after Play but before the first frame, so the scaled player has no
        // time to move on at all.
        _world.Clock.TimeScale = 0f;
        _world.Step(30);

        Assert.Equal(0.5f, panel.Transform.LocalScale.X, precision: 3);
        // The panel has played 0.5 s and so passed both of its events, at 0 and 0.25 s.
        Assert.Equal(2, panelPuppet.Calls.Count);
        // Standing still is not the same as doing nothing: the pose at time 0 is written and the
        // event at 0 is fired, once.
        Assert.Equal(0f, world.Transform.LocalScale.X);
        Assert.Equal(0f, world["pop"]!.Time);
        Assert.Equal(["1 Mark"], worldPuppet.Calls);
        Assert.True(world.IsPlaying("pop"));
    }

    [Fact]
    public void A_queued_clip_starts_in_the_frame_the_one_before_it_ends()
    {
        (ClipPlayer player, _) = Clips.Rig();
        player.AddClip(Clips.Hold("open", 10f, length: 0.5f, wrap: ClipWrapMode.Once));
        player.AddClip(Clips.Hold("idle", 20f));
        List<string> notices = [];
        player.ClipStarted += n => notices.Add($"{_world.Clock.FrameCount} start {n}");
        player.ClipEnded += n => notices.Add($"{_world.Clock.FrameCount} end {n}");

        player.Play("open");
        player.PlayQueued("idle");
        // Twenty frames are 0.33 s of a 0.5 s clip, so the queued one must still be waiting; forty
        // are 0.67 s, past the change.
        _world.Step(20);
        Assert.Equal(10f, player.Transform.LocalPosition.X);
        Assert.False(player.IsPlaying("idle"));

        _world.Step(20);

        Assert.Equal(20f, player.Transform.LocalPosition.X);
        Assert.True(player.IsPlaying("idle"));
        Assert.Equal(3, notices.Count);
        string endFrame = notices[1].Split(' ')[0];
        // Play raises its start notice at once, in frame 0. The frame of the end is taken from the
        // notice itself, so rounding does not matter, and the queued start has to share it.
        Assert.Equal([$"0 start open", $"{endFrame} end open", $"{endFrame} start idle"], notices);
    }

    [Fact]
    public void A_stopped_or_paused_player_fires_no_events_and_keeps_its_pose()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        AnimationClip clip = Clips.Marks("walk", 1f, ClipWrapMode.Loop, 0.5f);
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 100f));
        player.AddClip(clip);

        player.Play("walk");
        _world.Step(30);
        ClipState state = player["walk"]!;
        // Disabling the state pauses it where it is: the time stays at 0.5 s, and the 60 frames
        // that follow would otherwise make a full pass and a second call.
        state.Enabled = false;
        float x = player.Transform.LocalPosition.X;
        _world.Step(60);

        Assert.Single(puppet.Calls);
        Assert.Equal(x, player.Transform.LocalPosition.X);
        Assert.Equal(0.5f, state.Time, precision: 3);

        player.Stop();
        _world.Step(60);
        Assert.Single(puppet.Calls);
        // Stop differs from the pause by setting the time back to 0, yet the object keeps the pose
        // last written.
        Assert.Equal(0f, state.Time);
        Assert.Equal(x, player.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_flag_follows_its_curve_as_steps_and_a_whole_number_rounds_the_curve()
    {
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        AnimationClip clip = new("count") { Length = 1f };
        clip.SetCurve("", typeof(ClipPuppet), "Flag", AnimationCurve.Linear((0f, 0f), (0.5f, 1f)));
        clip.SetCurve("", typeof(ClipPuppet), "Frame", AnimationCurve.Linear((0f, 0f), (1f, 10f)));
        player.AddClip(clip);

        player.Play("count");
        _world.Step(20);
        // At 0.33 s the flag's curve is at 0.67, which rounding would make true, but the flag
        // waits until the curve reaches its key of 1. The other curve is at 3.33 and rounds to 3.
        Assert.Equal((false, 3), (puppet.Flag, puppet.Frame));

        _world.Step(12);
        // At 0.53 s the key at 0.5 s has been passed, and 5.33 rounds to 5.
        Assert.Equal((true, 5), (puppet.Flag, puppet.Frame));
    }

    [Fact]
    public void An_active_flag_curve_switches_a_child_on_and_off_as_steps()
    {
        (ClipPlayer player, _) = Clips.Rig();
        SceneObject body = new("Body");
        body.Transform.SetParent(player.Transform);
        SceneObject lamp = new("Lamp");
        lamp.Transform.SetParent(body.Transform);
        AnimationClip clip = new("blink") { WrapMode = ClipWrapMode.Once };
        // The path is made of the names of the children below the player's object, parted by
        // slashes.
        clip.SetCurve("Body/Lamp", typeof(SceneObject), "Active", AnimationCurve.Flat((0f, 1f), (0.5f, 0f), (1f, 0f)));
        player.AddClip(clip);

        player.Play("blink");
        // At 0.42 s the curve has nearly fallen to 0, but the lamp holds the value of the last key
        // passed and stays on until 0.5 s.
        _world.Step(25);
        Assert.True(lamp.ActiveSelf);

        _world.Step(10);
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void Curves_that_cannot_be_bound_are_reported_once_each_and_the_others_still_play()
    {
        using LogCapture log = new("UnboundRig");
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig("UnboundRig");
        AnimationClip clip = new("mixed");
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 60f));
        // Each curve from here on fails for a different reason: no such child, no such member, no
        // setter, a whole Color, a component the object lacks and an unknown type name. With the
        // missing event method that makes seven reports.
        clip.SetCurve("Nobody", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", typeof(ClipPuppet), "Nothing", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", typeof(ClipPuppet), "ReadOnlyValue", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", typeof(ClipPuppet), "Tint", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", typeof(ClipEcho), "Calls", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", "NoSuchComponent", "Alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.AddEvent(new AnimationEvent(0.1f, "Missing"));
        player.AddClip(clip);

        player.Play("mixed");
        _world.Step(10);
        // The second Play meets the same failures and must add no lines to the log. It also starts
        // the clip over, which is why X is 10 after ten more frames and not 20.
        player.Play("mixed");
        _world.Step(10);

        Assert.Equal(10f, player.Transform.LocalPosition.X, precision: 3);
        Assert.Equal(7, log.Lines.Count);
        Assert.Single(log.Lines, l => l.Contains("no object at 'Nobody'", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("ClipPuppet has no field or property 'Nothing'", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("read-only", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("'Tint' is a Color: animate one of its parts", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("has no ClipEcho component", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("NoSuchComponent", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("method 'Missing'", StringComparison.Ordinal));
        Assert.Empty(puppet.Calls);
    }

    [Fact]
    public void A_clip_built_while_it_plays_is_bound_again_and_an_unknown_name_is_reported_once()
    {
        using LogCapture log = new("BuiltRig");
        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig("BuiltRig");
        // The clip has no curve or event to take a length from, so it is given one.
        AnimationClip clip = new("built") { Length = 1f };
        player.AddClip(clip);
        player.Play("built");
        _world.Step();

        AnimationCurve alpha = new();
        // The curve is handed over empty and gets its keys afterwards, so changes to the curve as
        // well as to the clip must be noticed during play.
        clip.SetCurve("", typeof(ClipPuppet), "Alpha", alpha);
        alpha.AddKey(0f, 0.25f);
        // Both keys hold 0.25, so the value does not depend on the time reached.
        alpha.AddKey(10f, 0.25f);
        clip.AddEvent(new AnimationEvent(0.1f, "Mark"));
        _world.Step(10);

        Assert.Equal(0.25f, puppet.Alpha);
        Assert.Single(puppet.Calls);

        Assert.Null(player.Play("nope"));
        Assert.Null(player.CrossFade("nope", 1f));
        // Play and CrossFade both return null for an unknown name, and the two calls share a
        // single report.
        Assert.Single(log.Lines, l => l.Contains("no clip named 'nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_object_gets_the_clips_but_plays_on_its_own()
    {
        (ClipPlayer player, _) = Clips.Rig();
        AnimationClip clip = new("slide") { WrapMode = ClipWrapMode.Loop };
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 1f, 60f));
        player.AddClip(clip);
        player.Play("slide");
        _world.Step(30);

        SceneObject copy = _world.Instantiate(player.SceneObject);
        ClipPlayer copied = copy.GetComponent<ClipPlayer>()!;
        // The copy holds the very same clip object, so a change to the clip would show in both
        // players. The playing state is not carried over.
        Assert.Same(clip, copied.GetClip("slide"));
        Assert.False(copied.IsPlaying("slide"));

        copied.Play("slide");
        _world.Step(10);

        // The original has run 40 frames at 1 a frame and the copy only its own 10, so neither
        // moves the other's time.
        Assert.Equal(40f, player.Transform.LocalPosition.X, precision: 2);
        Assert.Equal(10f, copied.Transform.LocalPosition.X, precision: 2);
    }

    [Fact]
    public void Steady_playback_with_blends_and_looping_events_allocates_nothing()
    {
        (ClipPlayer player, _) = Clips.Rig();
        // Beat receives the events here because ClipPuppet builds a string for each call, which
        // would itself allocate.
        player.SceneObject.AddComponent<Beat>();
        AnimationClip a = new("a") { WrapMode = ClipWrapMode.Loop };
        a.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0f, 0f, 0.5f, 60f));
        a.SetCurve("", typeof(ClipPuppet), "Tint.G", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        a.AddEvent(new AnimationEvent(0.1f, "Pulse"));
        AnimationClip b = Clips.Hold("b", 5f, length: 0.3f);
        b.AddEvent(new AnimationEvent(0.2f, "Pulse", 2));
        player.AddClip(a);
        player.AddClip(b);
        player.Play("a");
        player.Blend("b", 0.5f, 0f);
        // These ticks come before the measuring, so work done only when the clips are first played
        // is not counted.
        for (int i = 0; i < 200; i++)
        {
            player.Tick(1f / 60f);
        }

        long allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                // Tick is called directly, which keeps the rest of a world step out of the
                // measurement.
                player.Tick(1f / 60f);
            }
        });
        Assert.Equal(0, allocated);
        // Makes sure the zero was not reached by firing nothing. The 200 ticks and one round of
        // 600 are 13.3 s, which pass the event of "a" 27 times and that of "b" 44 times.
        Assert.True(player.SceneObject.GetComponent<Beat>()!.Count > 50);
    }

    /// <summary>Notes the object's x in every Update.</summary>
    private sealed class PoseReader : Component
    {
        public List<float> Seen = [];

        /// <summary>
        /// Runs before the frame's pose is written, so each entry is the pose left by the frame
        /// before.
        /// </summary>
        protected override void Update() => Seen.Add(Transform.LocalPosition.X);
    }

    /// <summary>Counts clip events without allocating.</summary>
    private sealed class Beat : Component
    {
        public int Count;

        /// <summary>
        /// Called by the player through the name "Pulse" in the clips' events, so renaming it means
        /// changing those texts too.
        /// </summary>
        private void Pulse() => Count++;
    }
}
