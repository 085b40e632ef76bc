/*
 * Checks the skins, answer reactions, sky fall, cloud effect and logging of the Wayna hero by
 * running him in a CharacterFixture world. Hero builds him with a sprite sheet, gravity and jump
 * speed, then applies the test's own changes. Tests usually lay a floor first, start an action,
 * step the world until the expected state appears, and often step once more before reading the
 * animation, which follows the state. Log and Character.Chance are static, so the logging tests
 * remove their sinks in a finally block.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using static Starword.Game.Tests.Actors.CharacterFixture;

namespace Starword.Game.Tests.Actors.Heroes;

public sealed class WaynaTests : IDisposable
{
    private readonly CharacterFixture _f = new();
    /// <summary>
    /// Shared by the hero and the child figures a test hangs on him, so the same animation names
    /// are available to all of them.
    /// </summary>
    private readonly SpriteSheet _sheet = HeroSheets.Build();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// configure runs after the defaults and can therefore override any of them. Pass settle as
    /// false when the opening state itself is under test, as in the sky fall.
    /// </summary>
    private Wayna Hero(Action<Wayna>? configure = null, Vector3? at = null, bool settle = true) =>
        _f.Hero<Wayna>(
            w =>
            {
                w.PixelAnimations!.Sheet = _sheet;
                w.HasGravity = true;
                w.Gravity = 400f;
                w.JumpSpeed = 300f;
                configure?.Invoke(w);
            },
            at: at,
            settle: settle);

    /// <summary>
    /// The two flags are not symmetrical: old changes the idle, walk and jump, while cry changes
    /// only the walk and wins there. With both set he plays OldIdle, CryWalk and OldJump.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Idle", "Walk", "Jump")]
    [InlineData(true, false, "OldIdle", "OldWalk", "OldJump")]
    [InlineData(false, true, "Idle", "CryWalk", "Jump")]
    [InlineData(true, true, "OldIdle", "CryWalk", "OldJump")]
    public void Each_skin_plays_its_own_idle_walk_and_jump(bool old, bool cry, string idle, string walk, string jump)
    {
        _f.Floor();
        Wayna hero = Hero(w => (w.Old, w.Cry) = (old, cry));
        Assert.Equal(idle, hero.PixelAnimations!.CurrentAnimation);

        // The condition also does the steering, since Move has to be renewed before every step.
        // Once the wait ends nobody calls Move, and he falls back to Idle by himself.
        _f.StepUntil(() =>
        {
            hero.Move(Right);
            return hero.States!.State == "Walk";
        }, limit: 10);
        _f.World.Step();
        Assert.Equal(walk, hero.PixelAnimations.CurrentAnimation);

        _f.StepUntil(() => hero.States!.State == "Idle");
        hero.Jump();
        _f.StepUntil(() => hero.States!.State == "Jump");
        _f.World.Step();
        Assert.Equal(jump, hero.PixelAnimations.CurrentAnimation);
    }

    [Theory]
    [InlineData(false, 1, "Good")]
    [InlineData(true, 1, "OldGood")]
    [InlineData(false, -1, "Bad")]
    [InlineData(true, -1, "OldBad")]
    public void The_old_skin_reacts_to_answers_with_its_own_animations(bool old, int answer, string first)
    {
        _f.Floor();
        Wayna hero = Hero(w => w.Old = old);
        var seen = new List<string>();
        Game.Story.StoryMode.RaiseEvaluation(answer);
        for (int i = 0; i < 240; i++)
        {
            _f.World.Step();
            // Records an animation only when it differs from the last one noted, turning 240
            // frames into a short sequence. Frames with no current animation are passed over.
            if (hero.PixelAnimations!.CurrentAnimation is { } a && (seen.Count == 0 || seen[^1] != a))
            {
                seen.Add(a);
            }
        }

        string idle = old ? "OldIdle" : "Idle";
        // A wrong answer has a looping middle part and a right one has not. For the old skin and
        // -1 the sequence is OldBad, OldBadLoop, OldIdle.
        string[] expected = answer == 1 ? [first, idle] : [first, old ? "OldBadLoop" : "BadLoop", idle];
        // Idle frames seen before the reaction begins are dropped; the idle after it must still be
        // there.
        Assert.Equal(expected, seen.SkipWhile(a => a == idle));
    }

    [Fact]
    public void Wayna_never_gets_bored_however_long_he_idles()
    {
        // The lowest draw of the boredom test always divides the count: a plain character would be
        // bored within three seconds.
        Character.Chance = new ExtremeRandom(highest: false);
        _f.Floor();
        // Two boring animations are configured, so staying in Idle cannot be put down to having
        // none to play.
        Wayna hero = Hero(w => w.BoringAnimations = 2);

        // 600 frames are ten seconds, far past the three in which a plain character would be
        // bored.
        List<string> states = _f.RecordStates(hero, 600);

        Assert.Equal(["Idle"], states);
        Assert.Equal("Idle", hero.PixelAnimations!.CurrentAnimation);
    }

    [Fact]
    public void A_fall_from_the_sky_shows_the_special_figure_until_the_cloud_landing_then_idles()
    {
        _f.Floor();
        SpriteAnimator? special = null;
        Wayna hero = Hero(
            w =>
            {
                w.BaseState = "Fall";
                special = HeroSheets.Child(w.SceneObject, "Special", _sheet);
                w.SpecialPixelAnimations = special;
            },
            at: new Vector3(0f, 300f, 0f),
            settle: false);

        _f.StepUntil(() => hero.States!.State == "Fall", limit: 10);
        _f.World.Step();
        Assert.True(special!.SceneObject.ActiveSelf);
        Assert.Equal("SkyFall", special.CurrentAnimation);
        // Only the hero's renderer is switched off. His object stays active, so his states and
        // controller go on running while the special figure is drawn in his place.
        Assert.False(hero.PixelAnimations!.Renderer!.Enabled);
        Assert.True(hero.Transform.Position.Y > 100f);

        // CloudFall starts on touching the ground, while the state is still Fall. Landing and
        // leaving the state are separate moments, and the special figure has to stay visible
        // between them.
        _f.StepUntil(() => special.CurrentAnimation == "CloudFall");
        Assert.Equal("Fall", hero.States!.State);
        Assert.True(hero.Controller!.IsGrounded);

        _f.StepUntil(() => hero.States.State == "Idle");
        _f.World.Step();
        Assert.False(special.SceneObject.ActiveSelf);
        Assert.True(hero.PixelAnimations.Renderer.Enabled);
        Assert.Equal("Idle", hero.PixelAnimations.CurrentAnimation);
    }

    [Fact]
    public void A_first_state_he_does_not_have_is_reported_once_and_he_idles()
    {
        _f.Floor();
        List<string> lines = [];
        ListSink sink = new(lines);
        Log.AddSink(sink);
        try
        {
            // Built inside the try block, after the sink is added, so that a report made during
            // start-up is caught and the sink is removed even if an assertion fails.
            Wayna hero = Hero(w => w.BaseState = "Flying");
            _f.World.Step(10);

            Assert.Equal("Idle", hero.States!.State);
            // The ten extra steps give a repeated report time to appear, which Single would
            // reject. Matching the object's path ties the line to this hero.
            Assert.Single(lines, l => l.Contains("no state 'Flying'", StringComparison.Ordinal) && l.Contains(hero.SceneObject.Path, StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            // List.Add must not run on two threads at once, so writers take turns on the list
            // itself.
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    [Fact]
    public void Without_a_first_state_he_starts_idling_with_the_special_figure_hidden()
    {
        _f.Floor();
        SpriteAnimator? special = null;
        // The chained assignment keeps the child figure for the assertions and hands the same one
        // to the hero.
        Wayna hero = Hero(w => special = w.SpecialPixelAnimations = HeroSheets.Child(w.SceneObject, "Special", _sheet));

        Assert.Equal("Idle", hero.States!.State);
        Assert.False(special!.SceneObject.ActiveSelf);
        Assert.True(hero.PixelAnimations!.Renderer!.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cloud_effect_follows_the_walk_and_jump_only_on_cloud_stages(bool clouds)
    {
        _f.Floor();
        SpriteAnimator? cloud = null;
        Wayna hero = Hero(w =>
        {
            w.Clouds = clouds;
            // The sprite is assigned in both cases, so it is the Clouds flag that keeps the effect
            // hidden, not a missing sprite.
            cloud = w.CloudSprite = HeroSheets.Child(w.SceneObject, "Cloud", _sheet);
        });
        Assert.False(cloud!.SceneObject.ActiveSelf);

        _f.StepUntil(() =>
        {
            hero.Move(Right);
            return hero.States!.State == "Walk";
        }, limit: 10);
        _f.World.Step();
        Assert.Equal(clouds, cloud.SceneObject.ActiveSelf);
        if (clouds)
        {
            Assert.Equal("Walk", cloud.CurrentAnimation);
        }

        _f.StepUntil(() => hero.States!.State == "Idle");
        Assert.False(cloud.SceneObject.ActiveSelf);

        hero.Jump();
        _f.StepUntil(() => hero.States!.State == "Jump");
        Assert.Equal(clouds, cloud.SceneObject.ActiveSelf);
        if (clouds)
        {
            Assert.Equal("StartJump", cloud.CurrentAnimation);
            _f.StepUntil(() => hero.States!.State == "Idle");
            // The effect uses two clips for one jump: StartJump on leaving the ground, and Jump by
            // the time he idles again.
            Assert.Equal("Jump", cloud.CurrentAnimation);
        }
    }

    [Fact]
    public void Bumping_into_a_solid_writes_its_name_to_the_log()
    {
        _f.Floor();
        BoxCollider wall = _f.Root("Stone Wall").AddComponent<BoxCollider>();
        // Centred at x 40 and 20 wide, the wall has its near face at x 30 and stands from y 0 to
        // 100, right in his way.
        wall.Transform.Position = new Vector3(40f, 50f, 0f);
        wall.Size = new Vector2(20f, 100f);
        Wayna hero = Hero();
        List<string> lines = [];
        var sink = new LineSink(lines);
        LogLevel level = Log.MinimumLevel;
        // Lowered so that debug lines reach the sink. The level is static, hence the saved value
        // put back in the finally block.
        Log.MinimumLevel = LogLevel.Debug;
        Log.AddSink(sink);
        try
        {
            for (int i = 0; i < 60; i++)
            {
                hero.Move(Right);
                _f.World.Step();
            }
        }
        finally
        {
            Log.RemoveSink(sink);
            Log.MinimumLevel = level;
        }

        Assert.Contains(lines, l => l.Contains("collides with Stone Wall", StringComparison.Ordinal));
    }

    private sealed class LineSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }
}
