/*
 * Plays cut-scene actors in a stepped world and checks when they call back the script step that
 * started an action, along with what they show and sound meanwhile. Build and Star make an actor
 * with its animators, paths and props; a test then calls SetCinematicState, Talk or Idle and steps
 * the fixture until a callback, state or visible object appears. Times are measured in frames and
 * turned into seconds with Frame, so the assertions allow a few frames either way. Random choices
 * are pinned through the actor's Chance. An actor whose first state is under test is built asleep,
 * set up, and then woken with the fixture's Wake.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using static Starword.Game.Tests.Cinematics.CinematicFixture;

namespace Starword.Game.Tests.Cinematics;

/// <summary>What each cut-scene actor reports back to a waiting script step, and when.</summary>
public sealed class CinematicActorTests : IDisposable
{
    /// <summary>
    /// A negative value cannot be mistaken for a time, since actions that finish at once are listed
    /// with 0.
    /// </summary>
    private const float Never = -1f;

    private readonly CinematicFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Every walk and flight of these actors is one segment of 1 s, to the right.
    public static TheoryData<string, string, float> Completions => new()
    {
        { "hero", "CryWalk", 1f },
        { "hero", "LlamaWalk", 1f },
        { "hero", "CondorJump", 1f },
        { "hero", "WalkTree", 1f },
        { "hero", "SitTree", 0f },
        { "hero", "ZoomIn", 2f },
        { "hero", "WalkWater", 1f },
        { "hero", "WalkSantuary", 1f },
        { "hero", "SanctuaryWait", 0f },
        { "hero", "CinematicaFinal2", 0f },
        { "hero", "Idle", Never },
        { "hero", "Boring", Never },
        { "hero", "SleepTree", Never },
        { "hero", "OldIdle", Never },
        { "parents", "Idle", Never },
        { "star", "PickupSeed", OnceSeconds },
        { "star", "Idle", Never },
        { "star", "Walk", Never },
        { "star", "Pickup", Never },
        { "star", "PlantSeed", Never },
        { "star", "Leave", Never },
        { "condor", "Turn", 0f },
        { "condor", "CinematicaFinal1", 1f },
        { "condor", "CinematicaFinal2", 1f },
        { "condor", "Idle", Never },
        { "fox", "Walk", CinematicFox.GrowTime },
        { "fox", "DropSeed", OnceSeconds },
        { "fox", "FlowerPath", (2 * 0.1f) + OnceSeconds },
        { "fox", "Idle", Never },
        { "god", "Action", OnceSeconds },
        { "god", "Idle", Never },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Each_action_reports_completion_when_its_action_is_done(string kind, string action, float seconds)
    {
        CinematicActor actor = Build(kind);
        // The callback captures this variable, not a copy, so it reads the frame count at the
        // moment it is called. A report made inside SetCinematicState or during the first step is
        // therefore recorded as 0.
        int frames = 0;
        int reported = -1;
        actor.SetCinematicState(action, () =>
        {
            // Keeps the first report. Some actions report more than once, such as "WalkSantuary",
            // which does so again after its wait.
            if (reported < 0)
            {
                reported = frames;
            }
        });

        // Stops at the first report or after 9 seconds, so "never" in the table means not within 9
        // seconds. A longer action needs a higher cap here.
        for (; frames < (int)(9f / Frame) && reported < 0; frames++)
        {
            _f.World.Step();
        }

        // The exact float comparison is sound because the table passes this same constant through
        // unchanged.
        if (seconds == Never)
        {
            Assert.True(reported < 0, $"{kind} reported '{action}' after {reported} frames");
            return;
        }

        Assert.True(reported >= 0, $"{kind} never reported '{action}'");
        float at = reported * Frame;
        // The window is wider on the late side, as entering a state can cost some frames. An
        // action listed with 0 must report within 0.15 s.
        Assert.InRange(at, seconds - 0.05f, seconds + 0.15f);
    }

    [Fact]
    public void An_empty_action_reports_at_once_and_keeps_the_callback_of_the_action_before()
    {
        CinematicCondor condor = (CinematicCondor)Build("condor");
        CinematicActor.CinematicStateCallback earlier = () => { };
        condor.SetCinematicState("Turn", earlier);
        bool called = false;

        // No frame is stepped between this call and the assertions, so the callback has to run
        // inside the call itself.
        condor.SetCinematicState("", () => called = true);

        Assert.True(called);
        // Compares delegate references, which is why the earlier callback is held in a variable. A
        // replaced callback would leave the script step waiting on "Turn" without an answer.
        Assert.Same(earlier, condor.CurrentCallback);
    }

    [Fact]
    public void The_old_hero_talks_and_idles_old_and_is_never_bored()
    {
        var hero = (CinematicWayna)Build("hero", old: true);
        hero.Idle();
        var seen = new HashSet<string>();
        // Eight seconds is well past the third second, in which the young hero gets bored, so
        // boredom would show up here.
        for (int i = 0; i < (int)(8f / Frame); i++)
        {
            _f.World.Step();
            seen.Add(hero.PixelAnimations!.CurrentAnimation ?? "");
        }

        hero.Talk();
        _f.StepUntil(() => hero.States!.State == "Talk", limit: 5);

        Assert.Equal("OldTalk", hero.PixelAnimations!.CurrentAnimation);
        // "Idle" and the empty entry for a missing animation are filtered out, because both may be
        // seen before the first "OldIdle" frame. What remains must be "OldIdle" alone.
        Assert.Equal(["OldIdle"], seen.Where(a => a.Length > 0 && a != "Idle"));
        Assert.DoesNotContain("Boring0", seen);
        hero.Idle();
        _f.StepUntil(() => hero.States!.State == "OldIdle", limit: 5);
    }

    [Fact]
    public void The_young_hero_gets_bored_in_his_third_second_of_idling_and_goes_back_to_idle()
    {
        var hero = (CinematicWayna)Build("hero");
        // Set after the hero is built and before any frame that this test times, so the wait until
        // boredom is drawn from the low end.
        hero.Chance = new FixedChance(highest: false);
        float start = Time.Now;

        _f.StepUntil(() => hero.States!.State == "Boring");
        // The third second runs from 2 to 3; the extra 0.1 s covers the frames used to change
        // state.
        Assert.InRange(Time.Now - start, 2f, 3.1f);
        Assert.Equal("Boring0", hero.PixelAnimations!.CurrentAnimation);
        _f.StepUntil(() => hero.States!.State == "Idle", limit: (int)(1f / Frame));
    }

    [Fact]
    public void A_walk_to_the_left_faces_left_and_ends_facing_right()
    {
        var hero = (CinematicWayna)Build("hero", left: true);
        hero.SetCinematicState("CryWalk", null);

        // Half of the one-second walk, so the hero is still on his way and his mirrored scale can
        // be seen.
        _f.StepSeconds(0.5f);
        Assert.Equal(-1f, hero.Transform.LocalScale.X);
        Assert.Equal("CryWalk", hero.PixelAnimations!.CurrentAnimation);
        _f.StepUntil(() => hero.States!.State == "Idle");

        Assert.Equal(1f, hero.Transform.LocalScale.X);
        Assert.Equal(new Vector2(1f, 1f), hero.Direction);
        // Build(left: true) ends the path at x = -20. Turning right again at the end must not move
        // him from there.
        Assert.Equal(-20f, hero.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Only_the_animator_of_the_current_pose_is_shown()
    {
        var hero = (CinematicWayna)Build("hero");
        hero.SetCinematicState("LlamaWalk", null);
        _f.StepUntil(() => hero.States!.State == "LlamaWalk", limit: 5);
        _f.World.Step();

        // The tuple order is special, llama, ordinary, as Shown returns it. Checking all three
        // catches a pose that appears without the previous one being hidden.
        Assert.Equal((false, true, false), Shown(hero));
        Assert.Equal("WaynaWalk", hero.PixelAnimationsLlama!.CurrentAnimation);
        _f.StepUntil(() => hero.States!.State == "Idle");
        Assert.Equal((false, false, true), Shown(hero));
        hero.SetCinematicState("CinematicaFinal2", null);
        _f.StepUntil(() => hero.States!.State == "CinematicaFinal2", limit: 5);
        _f.World.Step();
        Assert.Equal((true, false, false), Shown(hero));
        Assert.Equal("Sit", hero.PixelAnimationSpecial!.CurrentAnimation);
    }

    [Fact]
    public void Under_the_tree_the_hero_sleeps_when_seated_the_view_pulls_back_at_2_s_and_the_stars_come_at_8_s_one_a_frame()
    {
        GameCamera camera = _f.Root("Camera").AddComponent<GameCamera>();
        // A known starting size lets the later wait detect the zoom by the first value that
        // differs from it.
        camera.Camera.OrthographicSize = 360f;
        // The stars are hidden until the hero reveals them, so becoming active is the event that
        // gets timed.
        List<CinematicStar> stars = [.. Enumerable.Range(0, 3).Select(i => Star($"Star{i}", awake: false))];
        var hero = (CinematicWayna)Build("hero", configure: h => ((CinematicWayna)h).Stars = stars);
        int calls = 0;

        hero.SetCinematicState("SitTree", () => calls++);
        _f.StepUntil(() => calls == 1, limit: 5);
        Assert.Equal("SitTree", hero.States!.State);
        _f.StepUntil(() => hero.States.State == "SleepTree", limit: 60);
        // Both delays, 2 s for the view and 8 s for the stars, are counted from the frame in which
        // sleep begins, not from the order to sit.
        int sleepFrame = _f.Backend.Frame;
        Assert.Equal("Sleep", hero.PixelAnimationSpecial!.CurrentAnimation);

        _f.StepUntil(() => camera.Camera.OrthographicSize != 360f);
        int zoomFrame = _f.Backend.Frame;
        var shownAt = new int[stars.Count];
        _f.StepUntil(
            () =>
            {
                for (int i = 0; i < stars.Count; i++)
                {
                    // Zero stands for "not seen yet", so a star's first visible frame is stored
                    // once and later frames do not overwrite it.
                    if (shownAt[i] == 0 && stars[i].SceneObject.ActiveSelf)
                    {
                        shownAt[i] = _f.Backend.Frame;
                    }
                }

                return shownAt.All(f => f > 0);
            });

        Assert.InRange((zoomFrame - sleepFrame) * Frame, 2f - (2 * Frame), 2f + (3 * Frame));
        Assert.InRange((shownAt[0] - sleepFrame) * Frame, 8f - (2 * Frame), 8f + (3 * Frame));
        // Consecutive frame numbers prove that the stars come singly: if the first appears in
        // frame 600, the others must appear in 601 and 602.
        Assert.Equal([shownAt[0], shownAt[0] + 1, shownAt[0] + 2], shownAt);
        // Falling asleep, zooming and showing the stars all follow from "SitTree", yet the script
        // step hears about it once, when the hero is seated.
        Assert.Equal(1, calls);
        _f.StepSeconds(CinematicWayna.ZoomTime);
        Assert.Equal(CinematicWayna.SleepZoomSize, camera.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void At_the_sanctuary_all_stars_come_in_the_same_frame_and_the_wait_reports_again_6_s_later()
    {
        List<CinematicStar> stars = [.. Enumerable.Range(0, 3).Select(i => Star($"Star{i}", awake: false))];
        var hero = (CinematicWayna)Build("hero", configure: h => ((CinematicWayna)h).Stars = stars);
        var calls = new List<float>();

        hero.SetCinematicState("WalkSantuary", () => calls.Add(Time.Now));
        _f.World.Step(2);
        Assert.True(Stage.ForceCamera);
        // The wait ends as soon as one star is active. No frame passes before all are checked, so
        // stars arriving one a frame would fail.
        _f.StepUntil(() => stars.Any(s => s.SceneObject.ActiveSelf));

        Assert.All(stars, s => Assert.True(s.SceneObject.ActiveSelf));
        // The forced camera lasts for the walk and is released by the time the stars appear.
        Assert.False(Stage.ForceCamera);
        Assert.Equal("SanctuaryWait", hero.States!.State);
        _f.StepSeconds(6.1f);
        // One report belongs to the arrival and the second to the end of the 6 s wait. A script
        // step has to cope with being called twice.
        Assert.Equal(2, calls.Count);
        Assert.InRange(calls[1] - calls[0], 6f - Frame, 6f + (2 * Frame));
    }

    // In ping-pong the direction turns when the next index wraps to the first path going forward,
    // or to the last going backward: one path is walked forward and backward in turn.
    [Theory]
    [InlineData(ActorPathType.Cycle, 3, new[] { 1, 2, 0, 1 }, new[] { true, true, true, true })]
    [InlineData(ActorPathType.PingPong, 3, new[] { 1, 2, 0, 2 }, new[] { true, true, false, true })]
    [InlineData(ActorPathType.PingPong, 1, new[] { 0, 0, 0, 0 }, new[] { false, true, false, true })]
    public void The_star_walks_on_to_the_next_path_whenever_she_leaves_a_walk(ActorPathType type, int count, int[] paths, bool[] forward)
    {
        // Built asleep so that StartState and Chance can still be set before the star enters her
        // first state.
        CinematicStar star = Star("Star", awake: false, configure: s =>
        {
            s.PathType = type;
            s.Paths = [.. Enumerable.Range(0, count).Select(_ => Path(0.2f, Vector3.Zero, new Vector3(5f, 0f, 0f)))];
        });
        star.StartState = "Walk";
        // The low choice sends a star from "Walk" to "Pickup", the state in which the path is read
        // below.
        star.Chance = new FixedChance(highest: false);
        _f.Wake(star);
        var seen = new List<(int, bool)>();
        for (int i = 0; i < paths.Length; i++)
        {
            _f.StepUntil(() => star.States!.State == "Pickup");
            // The index has already advanced by now, so these are the paths to be walked next. In
            // ping-pong with three paths she goes from 0 to 1 and 2, wraps to 0 and turns
            // backward, then wraps to 2 and turns forward. With a single path each advance is a
            // wrap, so the index stays 0 and the direction flips each time.
            seen.Add((star.PathIndex, star.PathForward));
            _f.StepUntil(() => star.States!.State == "Walk");
        }

        Assert.Equal(paths.Zip(forward), seen);
    }

    [Theory]
    [InlineData(false, new[] { "Walk", "Pickup" })]
    [InlineData(true, new[] { "Idle" })]
    public void A_star_without_paths_goes_from_walking_to_picking_or_idling_and_stays_idle(bool highest, string[] after)
    {
        CinematicStar star = Star("Star", awake: false);
        star.StartState = "Walk";
        // Decides what follows "Walk": the high choice leads to "Idle", the low one to "Pickup".
        star.Chance = new FixedChance(highest);
        _f.Wake(star);
        var seen = new HashSet<string>();

        // Waits for the last expected state before recording. In the idle case the starting "Walk"
        // is thereby left out of the set.
        _f.StepUntil(() => star.States!.State == after[^1], limit: 5);
        for (int i = 0; i < (int)(3f / Frame); i++)
        {
            _f.World.Step();
            seen.Add(star.States!.State);
        }

        // Both sides are sorted because a hash set has no defined order. The low case must show
        // both states, as the star keeps alternating, while the high case must show nothing but
        // "Idle".
        Assert.Equal(after.Order(), seen.Order());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_star_lands_with_its_sound_unless_it_starts_in_its_own_state(bool notSpawn, bool lands)
    {
        CinematicStar star = Star("Star", awake: false);
        // Star() sets this to true, so it is overridden before waking; false makes her enter
        // "Spawn" first, whatever StartState says.
        star.NotSpawn = notSpawn;
        star.StartState = "Idle";
        _f.Wake(star);
        _f.World.Step();

        Assert.Equal(lands, _f.Played.Contains("LandPrincess"));
        Assert.Equal(lands, star.States!.State == "Spawn");
        _f.StepSeconds(1f);
        // After landing, the "Spawn" animator is hidden and the ordinary one is shown. For the
        // star that does not land, this combination must not arise.
        Assert.Equal(lands, star.Spawn!.SceneObject.ActiveSelf == false && star.PixelAnimations!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_first_state_the_star_does_not_have_is_reported_and_she_stays_as_she_stands()
    {
        List<string> lines = [];
        LineSink sink = new(lines);
        Log.AddSink(sink);
        try
        {
            // The setup callback runs after Star() has set "Idle", so the unknown name is the one
            // in force on waking.
            CinematicStar star = Star("Star", awake: false, s => s.StartState = "Flying");
            _f.Wake(star);
            _f.World.Step(3);

            // An unknown name does not throw: the machine stays in its empty state, and one log
            // line names the missing state.
            Assert.Equal(StatesManager.EmptyStateName, star.States!.State);
            Assert.Single(lines, l => l.Contains("no state 'Flying'", StringComparison.Ordinal));
        }
        finally
        {
            // The log is static, so a sink left behind would go on collecting lines from later
            // tests, even when an assertion here has failed.
            Log.RemoveSink(sink);
        }
    }

    private sealed class LineSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            // A list does not support concurrent Add calls, so writes are serialised on the list
            // itself in case lines come from several threads.
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    [Fact]
    public void The_flowers_of_a_line_come_every_delay_and_the_next_line_a_frame_after_the_last_delay_then_the_bridge()
    {
        List<List<SceneObject>> lines = [Flowers("A", 3), Flowers("B", 3)];
        var fox = (CinematicFox)Build("fox", configure: a =>
        {
            var f = (CinematicFox)a;
            f.FlowerDelay = 0.5f;
            f.FlowersLines = [.. lines.Select(l => new FlowersPath { PathLine = l })];
        });
        Dictionary<SceneObject, int> shownAt = [];
        bool reported = false;

        fox.SetCinematicState("FlowerPath", () => reported = true);
        _f.StepUntil(
            () =>
            {
                foreach (SceneObject flower in lines.SelectMany(l => l))
                {
                    // Stores the first frame in which a flower is seen; later passes skip it
                    // because its key is already present.
                    if (flower.ActiveSelf && !shownAt.ContainsKey(flower))
                    {
                        shownAt[flower] = _f.Backend.Frame;
                    }
                }

                return reported;
            });

        // Sorted by frame, so the test checks the rhythm of a line and leaves open which of its
        // flowers comes first.
        int[] a = [.. lines[0].Select(f => shownAt[f]).Order()];
        int[] b = [.. lines[1].Select(f => shownAt[f]).Order()];
        // Measures from the first flower, which removes the frames spent entering the state. Three
        // flowers at 0.5 s appear at 0, 0.5 and 1; the last delay ends at 1.5, and the next line
        // starts one frame later.
        float Since(int frame) => (frame - a[0]) * Frame;
        Assert.Equal([0f, 0.5f, 1f], [.. a.Select(Since)], (x, y) => MathF.Abs(x - y) <= Frame * 1.5f);
        Assert.Equal(1.5f + Frame, Since(b[0]), Frame * 1.5f);
        Assert.Equal([2f + Frame, 2.5f + Frame], [.. b.Skip(1).Select(Since)], (x, y) => MathF.Abs(x - y) <= Frame * 1.5f);
        Assert.Contains("RainbowBridge", _f.Played);
        Assert.True(fox.RainbowBridge!.ActiveSelf);
    }

    [Fact]
    public void A_flower_already_showing_does_not_hold_the_line_up()
    {
        List<SceneObject> line = Flowers("A", 3);
        // The middle flower is already active, so the line has to step over it and still reach its
        // end and report.
        line[1].SetActive(true);
        var fox = (CinematicFox)Build("fox", configure: a => ((CinematicFox)a).FlowersLines = [new FlowersPath { PathLine = line }]);
        bool reported = false;

        fox.SetCinematicState("FlowerPath", () => reported = true);
        _f.StepUntil(() => reported, limit: 120);

        Assert.All(line, f => Assert.True(f.ActiveSelf));
    }

    [Fact]
    public void The_fox_grows_in_over_4_s_and_shrinks_away_after_the_seed()
    {
        var fox = (CinematicFox)Build("fox");
        // Starts from nothing, since growing in is what "Walk" is checked for.
        fox.Transform.LocalScale = Vector3.Zero;
        bool grown = false;

        fox.SetCinematicState("Walk", () => grown = true);
        _f.StepSeconds(2f);
        // Halfway through the 4 s the scale should be near 0.5; the wide range leaves the exact
        // curve open.
        Assert.InRange(fox.Transform.LocalScale.X, 0.3f, 0.7f);
        _f.StepUntil(() => grown, limit: 200);
        Assert.Equal(1f, fox.Transform.LocalScale.X, 2);

        fox.SetCinematicState("DropSeed", null);
        // Shrinking follows the seed animation, so the wait is the sum of both durations with 0.2
        // s to spare for state changes.
        _f.StepSeconds(OnceSeconds + CinematicFox.GrowTime + 0.2f);
        Assert.Equal(0f, fox.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void The_god_stays_frozen_until_a_step_asks_for_his_action()
    {
        // A default animation is given on purpose: it would normally start by itself, so a still
        // animator shows that the god holds it back.
        var god = (CinematicWiracocha)Build("god", configure: g => g.PixelAnimations!.DefaultAnimation = "Idle");

        _f.StepSeconds(5f);
        Assert.False(god.PixelAnimations!.IsPlaying);
        Assert.DoesNotContain("WiracochaAwake", _f.Played);

        bool awake = false;
        god.SetCinematicState("Action", () => awake = true);
        _f.StepUntil(() => god.PixelAnimations.IsPlaying, limit: 5);
        Assert.Equal("Animation", god.PixelAnimations.CurrentAnimation);
        Assert.Contains("WiracochaAwake", _f.Played);
        _f.StepUntil(() => awake, limit: 60);
    }

    // Each actor is taken through its whole repertoire; what its animators were seen playing must be
    // exactly what it declares for the content check, and the same for its clips.
    public static TheoryData<string, string[]> Repertoires => new()
    {
        { "hero", ["wait 3.5", "talk", "CryWalk 1.2", "LlamaWalk 1.2", "WalkWater 1.2", "OldIdle 0.3", "CondorJump 1.2", "WalkTree 2"] },
        { "parents", ["talk", "idle"] },
        { "star", ["spawn 1.5", "idle", "talk", "PickupSeed 11", "Leave 0.6"] },
        { "condor", ["talk", "idle", "Turn 0.2", "CinematicaFinal1 1.2"] },
        { "fox", ["talk", "idle", "Walk 4.1", "DropSeed 0.6", "FlowerPath 1"] },
        { "god", ["talk", "Action 0.6"] },
    };

    [Theory]
    [MemberData(nameof(Repertoires))]
    public void Every_animation_and_clip_an_actor_plays_is_one_it_declares_and_it_declares_no_other(string kind, string[] steps)
    {
        // Build("star") gives a star that skips her landing and has settled, so the landing
        // animation and sound would be missing from what was seen.
        CinematicActor actor = kind == "star" ? SpawningStar() : Build(kind);
        actor.Chance = new FixedChance(highest: false);
        List<(SpriteAnimator? Animator, string Animation)> declared = [.. actor.PlayedAnimations()];
        // Inactive children are included because poses are switched by hiding animators, and one
        // hidden now may play later.
        List<SpriteAnimator> animators = actor.GetComponentsInChildren<SpriteAnimator>(includeInactive: true);
        var seen = new HashSet<(string, string)>();
        void Watch(float seconds)
        {
            // Rounds up so that a short time still covers its last partial frame. Animations are
            // sampled after each step, so one that starts and is replaced within a single step
            // goes unseen.
            for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
            {
                _f.World.Step();
                foreach (SpriteAnimator a in animators.Where(a => a.CurrentAnimation is not null))
                {
                    seen.Add((a.SceneObject.Name, a.CurrentAnimation!));
                }
            }
        }

        foreach (string step in steps)
        {
            string[] parts = step.Split(' ');
            // A step is a name with an optional time in seconds, 0.6 when left out. The invariant
            // culture keeps "3.5" readable on machines that use a decimal comma.
            float seconds = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0.6f;
            switch (parts[0])
            {
                // These give no order; the frames that follow let the actor act by itself. For the
                // hero 3.5 s includes his boredom in the third second, and for the star 1.5 s
                // covers the landing.
                case "wait" or "spawn":
                    break;
                case "talk":
                    actor.Talk();
                    break;
                case "idle":
                    actor.Idle();
                    break;
                default:
                    actor.SetCinematicState(parts[0], null);
                    break;
            }

            Watch(seconds);
        }

        // Animators are matched by object name, and both sides are reduced to distinct, sorted
        // pairs. The test therefore fails in both directions: for an animation played but not
        // declared, and for one declared but not reached by the steps.
        Assert.Equal(declared.Select(d => (d.Animator!.SceneObject.Name, d.Animation)).Distinct().Order(), seen.Order());
        Assert.Equal(actor.PlayedClips().Order(), _f.Played.Distinct().Order());
    }

    /// <summary>
    /// Gives the star a short path as well, so walking is part of what she can show between her
    /// landing and the requested actions.
    /// </summary>
    private CinematicStar SpawningStar() => Star("Star", configure: s =>
    {
        s.NotSpawn = false;
        s.Paths = [Path(0.2f, Vector3.Zero, new Vector3(5f, 0f, 0f))];
    });

    // The star's first idle holds off requests until its animation has played.
    private CinematicStar Settled(CinematicStar star)
    {
        _f.StepSeconds(OnceSeconds);
        return star;
    }

    private static (bool Special, bool Llama, bool Ordinary) Shown(CinematicWayna hero) =>
        (hero.PixelAnimationSpecial!.SceneObject.ActiveSelf, hero.PixelAnimationsLlama!.SceneObject.ActiveSelf, hero.PixelAnimations!.SceneObject.ActiveSelf);

    /// <summary>
    /// Creates the flowers hidden and names them after their line, such as A0, A1 and A2, so the
    /// two lines do not share names.
    /// </summary>
    private List<SceneObject> Flowers(string line, int count)
    {
        List<SceneObject> flowers = [];
        for (int i = 0; i < count; i++)
        {
            SceneObject flower = _f.Root($"{line}{i}");
            flower.SetActive(false);
            flowers.Add(flower);
        }

        return flowers;
    }

    /// <summary>
    /// The configure callback runs last and can override the defaults, which give a star that
    /// starts in "Idle" without landing. Pass awake: false to change her further before waking her.
    /// </summary>
    private CinematicStar Star(string name, bool awake = true, Action<CinematicStar>? configure = null) =>
        _f.Actor<CinematicStar>(
            (s, a) =>
            {
                s.PixelAnimations!.Sheet = _f.StarSheet;
                a["Light"].Sheet = _f.StarSheet;
                s.Spawn = a["Spawn"];
                s.LightSprite = a["Light"];
                s.NotSpawn = true;
                s.StartState = "Idle";
                // Has to stay after the assignments above, otherwise they would overwrite what the
                // test asked for.
                configure?.Invoke(s);
            },
            name,
            awake,
            "Spawn",
            "Light");

    /// <summary>
    /// Maps the short names used in the test tables to ready actors; an unknown name throws. The
    /// old flag affects the hero alone, left affects the hero and the condor through their paths,
    /// and configure is not applied to "parents" or "star".
    /// </summary>
    private CinematicActor Build(string kind, bool old = false, bool left = false, Action<CinematicActor>? configure = null)
    {
        Vector3 end = new(left ? -20f : 20f, 0f, 0f);
        // A local function, so each call yields a new list. Both paths last 1 s, which is where
        // the one-second entries of the completion table come from.
        List<ActorPath> Paths() => [Path(1f, Vector3.Zero, end), Path(1f, Vector3.Zero, end)];
        return kind switch
        {
            "hero" => _f.Actor<CinematicWayna>(
                (h, a) =>
                {
                    h.PixelAnimationSpecial = a["Special"];
                    h.PixelAnimationsLlama = a["Llama"];
                    h.Old = old;
                    h.Paths = Paths();
                    configure?.Invoke(h);
                },
                "Hero",
                true,
                "Special",
                "Llama"),
            "parents" => _f.Actor<CinematicWaynaDads>(name: "Parents"),
            "star" => Settled(Star("Star")),
            "condor" => _f.Actor<CinematicCondor>(
                (c, a) =>
                {
                    c.FlyAnimations = a["Fly"];
                    c.Paths = Paths();
                    configure?.Invoke(c);
                },
                "Condor",
                true,
                "Fly"),
            "fox" => _f.Actor<CinematicFox>(
                (f, _) =>
                {
                    f.FlowerDelay = 0.1f;
                    // Two flowers at 0.1 s take 0.2 s before the bridge starts, the figure used
                    // for "FlowerPath" in the completion table. Changing the count or the delay
                    // means changing that entry too.
                    f.FlowersLines = [new FlowersPath { PathLine = Flowers("Flower", 2) }];
                    SceneObject bridge = _f.Root("Bridge");
                    // The bridge's animator sits on a child object, so activating the hidden
                    // parent is what brings it to life.
                    var arc = new SceneObject("Arc");
                    arc.Transform.SetParent(bridge.Transform);
                    SpriteAnimator animator = arc.AddComponent<SpriteAnimator>();
                    animator.Sheet = _f.Sheet;
                    animator.DefaultAnimation = "Bridge";
                    bridge.SetActive(false);
                    f.RainbowBridge = bridge;
                    // Runs after the default flowers and bridge are set, so a test can replace the
                    // lines or the delay.
                    configure?.Invoke(f);
                },
                "Fox"),
            "god" => _f.Actor<CinematicWiracocha>((g, _) => configure?.Invoke(g), "God"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }
}
