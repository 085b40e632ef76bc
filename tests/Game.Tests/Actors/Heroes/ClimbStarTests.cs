/*
 * Tests ClimbStar, a heroine whose resting state is "Stairs" instead of "Idle". Climber puts her
 * inside a large stairs volume and steps until she has settled there; tests then move her, raise
 * answers or drop a hazard on her and check that she comes back to that state. Whether the
 * sentences are solved is shared story state that decides if she may move vertically, so tests
 * that need it call AllSolved before Climber.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Story;

namespace Starword.Game.Tests.Actors.Heroes;

/// <summary>The star on the stairway: always climbing, sideways only until the stage is solved.</summary>
public sealed class ClimbStarTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ClimbStar Climber()
    {
        // The volume is 600 across and centred on the origin, so its edges lie 300 away in each
        // direction.
        _f.Volume("Stairs", new Vector2(0f, 0f), new Vector2(600f, 600f));
        ClimbStar star = _f.Hero<ClimbStar>(s => s.LightPixelAnimations = _f.Layer(s.SceneObject, "Glow"), settle: false);
        // Automatic settling is off, so the wait is done here: she must be in "Stairs" with no
        // further state pending, and one more frame then lets that state run.
        _f.StepUntil(() => star.States!.State == "Stairs" && !star.States.PendingState, limit: 10);
        _f.World.Step();
        return star;
    }

    /// <summary>
    /// The columns are direction, whether the stage is solved, and whether she should move. The
    /// unsolved diagonal expects no movement at all, not even its sideways part.
    /// </summary>
    public static TheoryData<Vector3, bool, bool> Moves => new()
    {
        { CharacterFixture.Up, false, false },
        { CharacterFixture.Down, false, false },
        { Vector3.Normalize(new Vector3(1f, 1f, 0f)), false, false },
        { CharacterFixture.Right, false, true },
        { CharacterFixture.Left, false, true },
        { CharacterFixture.Up, true, true },
        { CharacterFixture.Down, true, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Before_the_stage_is_solved_she_only_steps_sideways(Vector3 direction, bool solved, bool moves)
    {
        if (solved)
        {
            _f.AllSolved();
        }

        ClimbStar star = Climber();

        Vector2 before = new(star.Transform.Position.X, star.Transform.Position.Y);
        for (int i = 0; i < 10; i++)
        {
            star.Move(direction);
            _f.World.Step();
        }

        Vector2 after = new(star.Transform.Position.X, star.Transform.Position.Y);
        // Ten frames of requests must shift her by more than one unit to count as movement, which
        // keeps tiny position differences from deciding the result.
        Assert.Equal(moves, Vector2.Distance(before, after) > 1f);
        Assert.Equal("Stairs", star.States!.State);
        // Her scale stays 1 for the left row too, so she does not turn round while on the stairs.
        Assert.Equal(1f, star.Transform.LocalScale.X);
    }

    [Fact]
    public void She_starts_on_the_stairs_with_her_glow_climbing_too()
    {
        ClimbStar star = Climber();

        Assert.Equal("Stairs", star.States!.State);
        Assert.Equal("Stairs", star.LightPixelAnimations!.CurrentAnimation);
    }

    [Theory]
    [InlineData(1, "GoodCachana", 1)]
    [InlineData(-1, "BadCachana", 0)]
    public void Every_answer_returns_her_to_the_stairs(int answer, string reaction, int tokens)
    {
        ClimbStar star = Climber();

        StoryMode.RaiseEvaluation(answer);

        Assert.Equal(["Stairs", reaction, "Stairs"], _f.RecordStates(star, 300));
        // The test raises the answer but does not call AwardCachana, so the token for a right
        // answer has to be awarded while she reacts.
        Assert.Equal(tokens, CachanaGUI.Progress);
    }

    [Fact]
    public void A_hazard_on_the_stairs_costs_a_life_and_she_climbs_on()
    {
        // The life slider is created first so that its value can be read before and after the hit.
        Engine.UI.UISlider life = _f.LifePanel();
        ClimbStar star = Climber();
        float before = life.Value;

        _f.Volume("Monster", new Vector2(0f, 20f), new Vector2(30f, 30f));

        Assert.Equal(["Stairs", "StairsHit", "Stairs"], _f.RecordStates(star, 120));
        Assert.True(life.Value < before);
        Assert.Contains("Hit", _f.Played);
    }

    [Fact]
    public void A_hazard_during_the_cheer_also_returns_her_to_the_stairs()
    {
        _f.LifePanel();
        ClimbStar star = Climber();
        StoryMode.RaiseEvaluation(1);
        _f.StepUntil(() => star.States!.State == "GoodCachana", limit: 5);

        _f.Volume("Monster", new Vector2(0f, 20f), new Vector2(30f, 30f));

        // The hazard interrupts the cheer, so the exact sequence is left open; what matters is
        // that she ends on "Stairs" and does not pass through "Idle".
        List<string> seen = _f.RecordStates(star, 200);
        Assert.Equal("Stairs", seen[^1]);
        Assert.DoesNotContain("Idle", seen);
    }

    [Fact]
    public void Stepping_off_the_stairs_volume_puts_her_back_to_climbing()
    {
        // Upward moves are refused until the sentences are solved, so without this she could not
        // leave the volume.
        _f.AllSolved();
        ClimbStar star = Climber();

        // Climb straight up out of the volume's top.
        for (int i = 0; i < 400 && star.Transform.Position.Y < 400f; i++)
        {
            star.Move(CharacterFixture.Up);
            _f.World.Step();
        }

        // The extra frames let the exit from the volume be handled before her state is read; above
        // Y 300 she is past its top edge.
        _f.World.Step(5);
        Assert.True(star.Transform.Position.Y > 300f);
        Assert.Equal("Stairs", star.States!.State);
    }
}
