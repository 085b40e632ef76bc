/*
 * Drives a SwimWayna hero through a simulated world and checks how he swims, is hit, answers and
 * picks words. xUnit builds a new instance for each test case, so the constructor gives every case
 * its own CharacterFixture with a water volume, and Dispose tears it down. Swimmer places the hero
 * and steps the world until he swims; a test then acts through Steer, a new collider volume, a key
 * press or a raised evaluation, and steps again before it reads state, position or played sounds.
 * Whether CompleteSentences has run decides if he is held to the swim line or free to move
 * sideways.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Toolkit;
using static Starword.Game.Tests.Actors.CharacterFixture;

namespace Starword.Game.Tests.Actors.Heroes;

public sealed class SwimWaynaTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    /// <summary>
    /// Centred at (400, 0) and 2000 × 1000 in size, the water spans x from -600 to 1400 and y from
    /// -500 to 500. Positions used by the tests count as in or out of the water by these edges.
    /// </summary>
    public SwimWaynaTests() => _f.Volume("Water", new Vector2(400f, 0f), new Vector2(2000f, 1000f));

    public void Dispose() => _f.Dispose();

    private SwimWayna Swimmer(float x = SwimWayna.SwimLine)
    {
        // The two clips are appended so that the fixture's own sounds stay available. Tests look
        // them up in Played by file name without extension, "Splash" and "SwimHit".
        SwimWayna hero = _f.Hero<SwimWayna>(
            w =>
            {
                w.PixelAnimations!.Sheet = HeroSheets.Build();
                SoundManager sound = w.GetComponent<SoundManager>()!;
                sound.AudioClips = [.. sound.AudioClips, AudioClip.Load("/nonexistent/Splash.wav"), AudioClip.Load("/nonexistent/SwimHit.wav")];
            },
            at: new Vector3(x, 0f, 0f),
            settle: false);
        // Waits for a Swim state with no change pending, then steps once more, so callers never
        // see him half way through entering it.
        _f.StepUntil(() => hero.States!.State == "Swim" && !hero.States.PendingState, limit: 20);
        _f.World.Step();
        return hero;
    }

    private void CompleteSentences()
    {
        for (int i = 0; i < 3; i++)
        {
            _f.Cachanas.AwardCachana(i, 0);
        }
    }

    /// <summary>
    /// Move is repeated before each step because the direction must be renewed every frame. The
    /// result is the net shift over those frames, so a zero direction measures pure drift.
    /// </summary>
    private Vector3 Steer(SwimWayna hero, Vector3 direction, int frames)
    {
        Vector3 before = hero.Transform.LocalPosition;
        for (int i = 0; i < frames; i++)
        {
            hero.Move(direction);
            _f.World.Step();
        }

        return hero.Transform.LocalPosition - before;
    }

    [Fact]
    public void He_starts_swimming_and_plays_the_swim()
    {
        SwimWayna hero = Swimmer();

        Assert.Equal("Swim", hero.States!.State);
        Assert.Equal("Swim", hero.PixelAnimations!.CurrentAnimation);
    }

    public static TheoryData<float, float, float, float> Directions => new()
    {
        // x, y of the key's direction; expected dx, dy over 10 frames at 60 units a second.
        { 1f, 0f, 0f, 0f },
        { -1f, 0f, 0f, 0f },
        { 0.7071f, 0.7071f, 0f, 0f },
        { 0f, 1f, 0f, 10f },
        { 0f, -1f, 0f, -10f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Before_the_sentences_are_solved_only_up_and_down_move_him(float x, float y, float dx, float dy)
    {
        SwimWayna hero = Swimmer();

        // Ten frames of 1/60 s at 60 units a second give 10 units. The diagonal (0.7071, 0.7071)
        // expects no movement at all: it is refused whole, not cut down to its vertical part.
        Vector3 moved = Steer(hero, new Vector3(x, y, 0f), 10);

        Assert.Equal(dx, moved.X, 2);
        Assert.Equal(dy, moved.Y, 2);
        Assert.Equal(1f, hero.Transform.LocalScale.X);
        Assert.Equal("Swim", hero.States!.State);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(-1f, -10f)]
    public void Once_the_sentences_are_solved_he_swims_any_way_and_stays_off_the_line(float x, float dx)
    {
        SwimWayna hero = Swimmer();
        CompleteSentences();

        Vector3 moved = Steer(hero, new Vector3(x, 0f, 0f), 10);
        // He is now 10 units off the line, well outside the 2 units the current would settle him
        // within, so zero drift shows that the current has stopped.
        Vector3 drift = Steer(hero, Vector3.Zero, 30);

        Assert.Equal(dx, moved.X, 2);
        Assert.Equal(0f, drift.X, 3);
        Assert.Equal(1f, hero.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(250f)]
    public void The_current_carries_him_back_to_within_two_units_of_the_line(float start)
    {
        SwimWayna hero = Swimmer(start);

        // The sentences are left unsolved here, which keeps the current running.
        _f.StepSeconds(3f);

        Assert.InRange(hero.Transform.LocalPosition.X, SwimWayna.SwimLine - 2f, SwimWayna.SwimLine + 2f);
        Assert.Equal("Swim", hero.States!.State);
    }

    [Fact]
    public void Out_of_the_water_he_idles_and_back_in_it_he_swims_again()
    {
        SwimWayna hero = Swimmer();
        CompleteSentences();

        // x 2000 lies beyond the water's right edge at 1400, and x 300 lies inside it again.
        hero.Transform.Position = new Vector3(2000f, 0f, 0f);
        _f.StepUntil(() => hero.States!.State == "Idle");
        hero.Transform.Position = new Vector3(300f, 0f, 0f);
        _f.StepUntil(() => hero.States!.State == "Swim");

        Assert.Contains("Splash", _f.Played);
    }

    [Fact]
    public void A_monster_in_the_water_costs_a_life_and_he_swims_on()
    {
        UISlider life = _f.LifePanel();
        SwimWayna hero = Swimmer();
        _f.Volume("Monster", new Vector2(SwimWayna.SwimLine, 40f), new Vector2(20f, 20f));

        _f.StepUntil(() => hero.States!.State == "SwimHit");
        Assert.Equal("SwimHit", hero.PixelAnimations!.CurrentAnimation);
        Assert.Contains("SwimHit", _f.Played);
        _f.StepUntil(() => hero.States!.State == "Swim");

        Assert.True(life.Value < 1f);
    }

    [Fact]
    public void A_right_answer_sends_the_token_and_returns_to_swimming_without_a_cheer()
    {
        SwimWayna hero = Swimmer();

        Game.Story.StoryMode.RaiseEvaluation(1);
        _f.StepUntil(() => hero.States!.State == "GoodCachana", limit: 10);
        _f.StepUntil(() => hero.States!.State == "Swim", limit: 300);

        // Filtering keeps the playing order and drops other sounds, so the comparison fails if
        // either clip is missing, repeated or out of order.
        Assert.Equal(["GoodCachana", "SendCachana"], _f.Played.Where(p => p is "GoodCachana" or "SendCachana"));
        Assert.Equal(1, Game.Story.CachanaGUI.Progress);
        Assert.Equal("Swim", hero.PixelAnimations!.CurrentAnimation);
    }

    [Fact]
    public void A_right_answer_given_while_he_picks_a_word_in_the_water_still_gets_its_reaction()
    {
        SwimWayna hero = Swimmer();
        BoxCollider word = _f.Volume("Pickable", new Vector2(SwimWayna.SwimLine, 20f), new Vector2(40f, 40f));
        word.SceneObject.AddComponent<PickableObject>();
        // Lets the word's volume and its PickableObject take part in the world before the key is
        // pressed.
        _f.World.Step();

        _f.Backend.Press(KeyCode.C);
        _f.StepUntil(() => hero.States!.State == "Pickup", limit: 10);
        // Raised while Pickup is still running. The expected list has no Swim between Pickup and
        // GoodCachana, so the answer has to be held until the pick-up ends.
        Game.Story.StoryMode.RaiseEvaluation(1);
        List<string> states = _f.RecordStates(hero, 300);

        Assert.Equal(["Pickup", "GoodCachana", "Swim"], states);
        Assert.Equal(1, Game.Story.CachanaGUI.Progress);
    }
}
