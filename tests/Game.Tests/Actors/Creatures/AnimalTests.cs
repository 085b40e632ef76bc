/*
 * Steps an animal through a headless world and checks how it stands, walks and dies by its state
 * names, position and bubble. Each test builds its animal through the fixture, which configures it
 * while inactive, and time passes only when the world is stepped. Random outcomes come from the
 * fixture's queues, so a path index or fraction must be queued before the frame that draws it; an
 * empty queue yields 0 or the lowest index. The path tests compare the list of finished walks that
 * Walks collects.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Creatures;

public sealed class AnimalTests : IDisposable
{
    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Path i runs from the origin 100 × (i + 1) units to the right in a quarter second.</summary>
    private static List<ActorPath> ThreePaths() =>
        [.. Enumerable.Range(1, 3).Select(i => new ActorPath { PathSpeed = 0.25f, Points = [Vector3.Zero, new Vector3(100f * i, 0f, 0f)] })];

    /// <summary>
    /// Steps until <paramref name="walks"/> walks have ended; for each, where the animal stopped
    /// (in hundreds of units from its origin, rounded) and which way it faced on most of the way.
    /// </summary>
    private List<(int Hundreds, float Facing)> Walks(Animal animal, int walks)
    {
        var ends = new List<(int, float)>();
        string last = animal.States!.State;
        float facing = 0f;
        // The cap of 2000 frames (31.25 s) ends the loop if walks stop coming; the short list then
        // fails the caller's comparison instead of hanging the run.
        for (int i = 0; i < 2000 && ends.Count < walks; i++)
        {
            _f.World.Step();
            string now = animal.States.State;
            if (now == "Walk")
            {
                // Summing the scale over the walk lets its sign give the facing held longest, so
                // one odd frame at either end does not flip the result.
                facing += animal.Transform.LocalScale.X;
            }
            else if (last == "Walk")
            {
                // Read in the first frame after Walk and relative to PathsOffset, so a stop at 199
                // gives 1.99 and rounds to 2 wherever the animal was placed.
                float x = animal.Transform.LocalPosition.X - animal.PathsOffset.X;
                ends.Add(((int)MathF.Round(x / 100f), MathF.Sign(facing)));
                facing = 0f;
            }

            last = now;
        }

        return ends;
    }

    [Fact]
    public void Without_paths_an_animal_goes_back_to_standing_at_every_walk_and_never_moves()
    {
        Animal animal = _f.Creature<Animal>(a => a.Speed = 50f, at: new Vector3(40f, 5f, 0f));

        List<string> states = _f.RecordStates(animal, 200);

        // Entry 0 is the state before the first step, so entry 1 is the first state switched to.
        Assert.Equal("Action", states[1]);
        Assert.True(states.Count(s => s == "Walk") >= 3, string.Join(",", states));
        Assert.Equal(new Vector2(40f, 5f), new Vector2(animal.Transform.LocalPosition.X, animal.Transform.LocalPosition.Y));
    }

    [Fact]
    public void With_cycle_an_animal_walks_its_paths_in_turn_always_forwards()
    {
        Animal animal = _f.Creature<Animal>(a => (a.Paths, a.PathType) = (ThreePaths(), ActorPathType.Cycle));

        // The fourth walk ends at 1 again, which shows the wrap from the last path to the first.
        Assert.Equal([(1, 1f), (2, 1f), (3, 1f), (1, 1f)], Walks(animal, 4));
        Assert.Empty(_f.Dice.Indices);
    }

    [Fact]
    public void With_ping_pong_each_forward_run_picks_a_path_and_the_next_run_returns_along_it()
    {
        // Index 2 is the 300-unit path, so the walks end at 3, then back at 0; index 0 then gives
        // the 100-unit path, ending at 1.
        _f.Dice.Indices.Enqueue(2);
        _f.Dice.Indices.Enqueue(0);
        Animal animal = _f.Creature<Animal>(a => (a.Paths, a.PathType) = (ThreePaths(), ActorPathType.PingPong));

        Assert.Equal([(3, 1f), (0, -1f), (1, 1f)], Walks(animal, 3));

        // Only forward runs draw a path.
        Assert.Empty(_f.Dice.Indices);
    }

    /// <summary>
    /// Expected seconds are the larger of actionTime + 2 × fraction and the animation length: 1 + 2
    /// × 0.5 = 2, 0.5 + 2 × 0.25 = 1, and 0 + 0 is raised to OneShot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, CreatureFixture.OneShot)]
    [InlineData(1f, 0.5, 2f)]
    [InlineData(0.5f, 0.25, 1f)]
    public void An_animal_stands_its_action_time_plus_a_random_extra_of_up_to_two_seconds_and_at_least_its_animation(float actionTime, double fraction, float seconds)
    {
        _f.Dice.Fractions.Enqueue(fraction);
        Animal animal = _f.Creature<Animal>(a => (a.ActionTime, a.Paths) = (actionTime, ThreePaths()));
        // Reaching Action first makes the next count start with the standing time alone.
        _f.StepUntil(() => animal.States!.State == "Action", limit: 5);

        int frames = _f.StepUntil(() => animal.States!.State == "Walk", limit: 400);

        Assert.InRange(frames * CreatureFixture.Frame, seconds, seconds + (4 * CreatureFixture.Frame));
    }

    [Fact]
    public void A_worn_down_animal_drops_its_word_after_its_fall_runs_off_to_the_right_and_leaves_after_two_seconds()
    {
        SceneObject actors = new("Actors");
        Animal animal = _f.Creature<Animal>(
            a =>
            {
                (a.Health, a.Speed, a.Word, a.Story) = (1.5f, 64f, "b", 1);
                // The animal starts facing left, so the later gain in X shows that the run to the
                // right does not follow its facing.
                a.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            },
            parent: actors);
        _f.World.Step(2);
        Dialog bubble = animal.BigDialog!;

        // Health goes 1.5, 0.5, -0.5, so only the second hit brings it down.
        _f.Hit(animal, 1f);
        Assert.NotEqual("Die", animal.States!.State);
        _f.Hit(animal, 1f);
        _f.StepUntil(() => animal.States.State == "Die", limit: 5);
        Assert.Same(animal.Transform, bubble.Transform.Parent);

        // The word falls once the fall animation has ended, and the animal stays.
        _f.StepSeconds(CreatureFixture.OneShot + (2 * CreatureFixture.Frame));
        Assert.Same(actors.Transform, bubble.Transform.Parent);
        Assert.False(animal.SceneObject.IsDestroyed);

        float x = animal.Transform.LocalPosition.X;
        _f.StepSeconds(1f);
        // Speed 64 at 1/64 s is one unit a frame, so 64 frames add 64 units, compared to the
        // nearest whole unit.
        Assert.Equal(x + 64f, animal.Transform.LocalPosition.X, 0);
        int frames = _f.StepUntil(() => animal.SceneObject.IsDestroyed, limit: 200);
        // The added 1 is the second already stepped above; the fall animation is not part of the
        // two seconds.
        Assert.InRange((frames * CreatureFixture.Frame) + 1f, 2f, 2f + (3 * CreatureFixture.Frame));
        Assert.False(bubble.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_animal_that_is_already_going_down_loses_no_health_and_leaves_the_projectile_alone()
    {
        Animal animal = _f.Creature<Animal>(a => a.Health = 1f);
        _f.World.Step(2);
        _f.Hit(animal, 1f);
        _f.StepUntil(() => animal.States!.State == "Die", limit: 5);

        Proyectil late = _f.Hit(animal, 1f);

        Assert.False(late.SceneObject.IsDestroyed);
        // A late hit that counted would leave -1 here.
        Assert.Equal(0f, animal.Health);
    }
}
