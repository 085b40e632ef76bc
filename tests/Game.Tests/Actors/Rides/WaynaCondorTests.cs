/*
 * Flies a WaynaCondor through a fixture world frame by frame and checks its position, its state
 * names and the animations of condor and rider. The flight tests build the ride with Condor(), act
 * on it through Move, ExternalMove, a trigger volume or a story evaluation, then step the world
 * and read the outcome. Steering and pushes are given again before each step of a loop.
 * Character.Chance, StoryMode and CachanaGUI are reached through static members, so the random
 * source is chosen before a condor is built and answers are played out one after another.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Story;
using static Starword.Game.Tests.Actors.CharacterFixture;

namespace Starword.Game.Tests.Actors.Rides;

public sealed class WaynaCondorTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    /// <summary>
    /// Chance is static and is read by characters built later. The fixture field is initialised
    /// before this body runs, so the source chosen here stands even if building the fixture touches
    /// Chance.
    /// </summary>
    public WaynaCondorTests() => Character.Chance = new ExtremeRandom(highest: true);

    public void Dispose() => _f.Dispose();

    /// <summary>A condor flying at <paramref name="y"/> with its rider layer; condor and rider share a sheet naming every animation they play.</summary>
    private WaynaCondor Condor(float y = WaynaCondor.FlightHeight)
    {
        SpriteSheet sheet = RideSheet.Build();
        WaynaCondor condor = _f.Hero<WaynaCondor>(
            c =>
            {
                c.SceneObject.Tag = "SpecialPlayer";
                c.PixelAnimations!.Sheet = sheet;
                var rider = new SceneObject("Rider");
                rider.Transform.SetParent(c.Transform);
                c.PixelWayna = rider.AddComponent<SpriteAnimator>();
                c.PixelWayna.Sheet = sheet;
                // At 60 frames a second this is 2 units a frame, so 30 steered frames cover about
                // 60 units. The distance limits in the steering tests depend on this number.
                c.Speed = 120f;
            },
            name: "Condor",
            at: new Vector3(0f, y, 0f),
            settle: false);
        // The state machine starts in "Empty"; waiting until it has left that state means tests
        // begin with a condor that is already flying by its own rules.
        _f.StepUntil(() => condor.States!.State != "Empty", limit: 5);
        return condor;
    }

    /// <summary>
    /// The diagonal case matters most: its sideways part would be accepted alone, yet the whole
    /// input is dropped because it also has a vertical part.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, 0.7f)]
    public void Before_the_sentences_are_solved_only_left_and_right_steer(float x, float y)
    {
        WaynaCondor condor = Condor();
        Vector3 before = condor.Transform.LocalPosition;

        for (int i = 0; i < 30; i++)
        {
            condor.Move(new Vector3(x, y, 0f));
            _f.World.Step();
        }

        // Exact equality works because the condor starts on the flight line, where no settling
        // moves it either.
        Assert.Equal(before, condor.Transform.LocalPosition);
        Assert.Equal(1f, condor.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Left_and_right_fly_without_turning_the_condor(float x)
    {
        WaynaCondor condor = Condor();

        for (int i = 0; i < 30; i++)
        {
            condor.Move(new Vector3(x, 0f, 0f));
            _f.World.Step();
        }

        // Multiplying by the input folds both directions into one range: steering left ends near
        // -60, and -60 times -1 is 60.
        Assert.InRange(condor.Transform.LocalPosition.X * x, 50f, 70f);
        Assert.Equal(1f, condor.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(200f)]
    [InlineData(76.5f)]
    public void Off_the_flight_line_the_condor_settles_back_within_two_units_and_stays(float y)
    {
        WaynaCondor condor = Condor(y);

        // Three seconds of flight without input, enough for the farthest start, y = 200, to come
        // back inside the slack.
        _f.World.Step(180);
        float settled = condor.Transform.LocalPosition.Y;
        Assert.InRange(settled, WaynaCondor.FlightHeight - WaynaCondor.HeightSlack, WaynaCondor.FlightHeight + WaynaCondor.HeightSlack);

        // Settled means settled: no rocking from one side of the line to the other.
        _f.World.Step(30);
        Assert.Equal(settled, condor.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_push_from_a_falling_thing_sinks_the_condor_before_completion_and_it_climbs_back()
    {
        WaynaCondor condor = Condor();

        // The push is repeated each frame and has to beat the condor's own climb. Sinking more
        // than 20 units in 20 frames means a net loss of over one unit a frame.
        for (int i = 0; i < 20; i++)
        {
            condor.ExternalMove(new Vector3(0f, -1f, 0f) * FallingObject.PushDown);
            _f.World.Step();
        }

        Assert.True(condor.Transform.LocalPosition.Y < WaynaCondor.FlightHeight - 20f, $"not pushed down: {condor.Transform.LocalPosition.Y}");
        _f.World.Step(120);
        Assert.InRange(condor.Transform.LocalPosition.Y, WaynaCondor.FlightHeight - WaynaCondor.HeightSlack, WaynaCondor.FlightHeight + WaynaCondor.HeightSlack);
    }

    [Fact]
    public void A_falling_thing_lying_on_the_condor_pushes_it_down_through_the_physics()
    {
        WaynaCondor condor = Condor();
        SceneObject rock = _f.Root("Rock");
        // The rock is 20 units high, so its lower edge starts 35 units above the flight line. In
        // 30 frames it sinks 45 units, which brings its centre down to that line.
        rock.Transform.Position = new Vector3(0f, WaynaCondor.FlightHeight + 45f, 0f);
        BoxCollider box = rock.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(60f, 20f);
        FallingObject falling = rock.AddComponent<FallingObject>();
        falling.Direction = new Vector3(0f, 1f, 0f);
        falling.Speed = 90f;

        // The rock sinks 1.5 units a frame; lying on the condor it carries it down against its climb.
        _f.World.Step(30);

        Assert.True(condor.Transform.LocalPosition.Y < WaynaCondor.FlightHeight - 20f, $"not pushed down: {condor.Transform.LocalPosition.Y}");
    }

    /// <summary>
    /// The ride spans -25 to 25 on both axes. With dy = 40 the thing spans 25 to 55 vertically, an
    /// overlap of 0 against 30 sideways, so the normal is vertical. With dx = 45 there is a gap of
    /// 5, which counts as the smaller overlap and gives a sideways normal. The normal points from
    /// the ride towards the thing.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 0f, 1f)]
    [InlineData(0f, -40f, 0f, -1f)]
    [InlineData(45f, 0f, 1f, 0f)]
    [InlineData(-45f, 5f, -1f, 0f)]
    public void An_overlap_reads_as_a_contact_on_the_side_where_the_two_overlap_least(float dx, float dy, float nx, float ny)
    {
        var ride = new Rect(-25f, -25f, 50f, 50f);
        var thing = new Rect(dx - 15f, dy - 15f, 30f, 30f);

        Assert.Equal(new Vector2(nx, ny), FallingObject.OverlapNormal(thing, ride));
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("Monster")]
    public void The_jump_key_and_monsters_leave_the_condor_unchanged(string what)
    {
        UISlider life = _f.LifePanel();
        WaynaCondor condor = Condor();
        if (what == "Jump")
        {
            condor.Jump();
        }
        else
        {
            // The volume reaches from the flight line to 40 units above it, so it lies across the
            // condor from the first frame.
            _f.Volume("Monster", new Vector2(0f, WaynaCondor.FlightHeight + 20f), new Vector2(40f, 40f));
        }

        for (int i = 0; i < 30; i++)
        {
            // Checking before the step also covers the state directly after Jump() or after the
            // monster is placed.
            Assert.DoesNotContain(condor.States!.State, new[] { "Jump", "Hit", "Idle", "Walk" });
            _f.World.Step();
        }

        Assert.Equal(1f, life.Value);
        Assert.InRange(condor.Transform.LocalPosition.Y, WaynaCondor.FlightHeight - WaynaCondor.HeightSlack, WaynaCondor.FlightHeight + WaynaCondor.HeightSlack);
    }

    [Fact]
    public void The_condor_flies_glides_and_eats_by_itself_with_its_rider_in_step()
    {
        // This replaces the source set by the constructor, and must come before Condor() so that
        // the first flight choice already uses it.
        Character.Chance = new Alternating();
        WaynaCondor condor = Condor();
        var seen = new HashSet<string>();
        var pairs = new HashSet<string>();
        for (int i = 0; i < 900; i++)
        {
            seen.Add(condor.States!.State);
            // The two animations are stored as one string, so a match proves that condor and rider
            // played them in the same frame, not merely at some time in the run.
            pairs.Add(condor.PixelAnimations!.CurrentAnimation + "/" + condor.PixelWayna!.CurrentAnimation);
            _f.World.Step();
        }

        // Superset lets the condor pass through other states as well; the three named ones are the
        // least it must show.
        Assert.Superset(new HashSet<string> { "Fly", "Plane", "Feed" }, seen);
        Assert.Contains("Fly/FlyLlama", pairs);
        Assert.Contains("Idle/IdleLlama", pairs);
        Assert.Contains("Eat/SyncLlama", pairs);
    }

    [Fact]
    public void After_completion_the_condor_moves_freely_and_is_not_pulled_back()
    {
        WaynaCondor condor = Condor();
        for (int answer = 0; answer < 3; answer++)
        {
            StoryMode.RaiseEvaluation(1);
            _f.StepUntil(() => CachanaGUI.Progress == answer + 1, limit: 400);
            // Returning to "Fly" ends the reaction to one answer before the next is raised, so
            // evaluations do not pile up.
            _f.StepUntil(() => condor.States!.State == "Fly", limit: 10);
        }

        Assert.True(CachanaGUI.Completed);
        for (int i = 0; i < 30; i++)
        {
            condor.Move(new Vector3(0f, 1f, 0f));
            _f.World.Step();
        }

        float high = condor.Transform.LocalPosition.Y;
        // Thirty frames at 2 units would climb 60; the limit of 50 leaves room for a late start.
        Assert.True(high > WaynaCondor.FlightHeight + 50f, $"did not climb: {high}");
        _f.World.Step(60);
        Assert.Equal(high, condor.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_llama_is_let_go_at_the_right_answer_given_with_two_tokens_won_and_never_before()
    {
        WaynaCondor condor = Condor();
        List<bool> heldAfter = [];
        for (int answer = 0; answer < 3; answer++)
        {
            StoryMode.RaiseEvaluation(1);
            _f.StepUntil(() => condor.States!.State == "GoodCachana", limit: 10);
            if (answer == 2)
            {
                // The rider changes its animation a frame after the condor enters the state. This
                // is the third answer, given with two tokens already won.
                _f.World.Step();
                Assert.Equal("DeatachLlama", condor.PixelWayna!.CurrentAnimation);
            }

            _f.StepUntil(() => CachanaGUI.Progress == answer + 1, limit: 400);
            // Read when the progress rises, so the entries show the llama held after the first and
            // second answers and gone after the third.
            heldAfter.Add(condor.HasLlama);
            _f.StepUntil(() => condor.States!.State == "Fly", limit: 10);
        }

        Assert.Equal([true, true, false], heldAfter);
        _f.StepUntil(() => condor.States!.State == "Fly", limit: 10);
        _f.World.Step();
        Assert.Equal("Fly", condor.PixelWayna!.CurrentAnimation);
    }

    [Fact]
    public void A_wrong_answer_sounds_and_flies_on_with_the_llama()
    {
        WaynaCondor condor = Condor();

        StoryMode.RaiseEvaluation(-1);
        _f.StepUntil(() => condor.States!.State == "BadCachana", limit: 5);
        // The state must first be seen entered, otherwise this wait would succeed at once on the
        // state before the answer.
        _f.StepUntil(() => condor.States!.State != "BadCachana", limit: 10);

        Assert.Contains("BadCachana", _f.Played);
        Assert.True(condor.HasLlama);
        Assert.NotEqual("BadCachana", condor.States!.State);
    }


    /// <summary>The lowest of every range (a flight choice on every frame), and fractions low and high in turn (glide, then meal).</summary>
    private sealed class Alternating : Random
    {
        /// <summary>
        /// Starts false and is flipped before use, so the first fraction is 0.2, the second 0.8,
        /// and so on.
        /// </summary>
        private bool _high;

        public override int Next(int minValue, int maxValue) => minValue;

        public override double NextDouble() => (_high = !_high) ? 0.2 : 0.8;
    }
}
