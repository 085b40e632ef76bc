/*
 * Checks how the player character moves between its states when it gets moves, jumps, answers, key
 * presses and contacts with tagged volumes. A test builds the scene through CharacterFixture,
 * whose Hero method by default returns only once the character idles with no switch pending. It
 * then acts and steps the world frame by frame, because a requested state begins some frames after
 * the request. Results are read from the state name, position, animation, sounds played and the
 * score or life widgets. Settings such as gravity or boredom go through Hero's configure callback,
 * which runs before the character comes alive.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using static Starword.Game.Tests.Actors.CharacterFixture;

namespace Starword.Game.Tests.Actors;

public sealed class CharacterTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so every case
    /// gets its own scene, torn down by Dispose.
    /// </summary>
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string StateOf(Character c) => c.States!.State;

    /// <summary>Calls <see cref="Character.Move"/> once per frame until the character walks.</summary>
    private void StartWalking(Character hero, Vector3 direction)
    {
        // StepUntil tests its condition before it steps, so Move runs once ahead of each frame.
        // The last call finds the character walking and already moves it one step, so callers must
        // measure from the position after this returns.
        _f.StepUntil(() =>
        {
            hero.Move(direction);
            return StateOf(hero) == "Walk";
        }, limit: 10);
    }

    [Fact]
    public void The_first_move_from_idle_only_starts_the_walk_and_steps_begin_a_frame_later()
    {
        Character hero = _f.Hero();
        var calls = new List<(string State, float Dx)>();
        // State and position are read before Move, so each entry pairs the state that received the
        // call with the distance that call covered.
        for (int i = 0; i < 5; i++)
        {
            string state = StateOf(hero);
            float x = hero.Transform.Position.X;
            hero.Move(Right);
            calls.Add((state, hero.Transform.Position.X - x));
            _f.World.Step();
        }

        // The request is made in the first frame; the idle state ends in the next, and the
        // walk's begin has run by the third.
        Assert.Equal(["Idle", "Idle", "Walk", "Walk", "Walk"], calls.Select(c => c.State));
        Assert.Equal([0f, 0f], calls.Take(2).Select(c => c.Dx));
        // At speed 60 and 60 frames a second, each call made while walking covers 1 unit.
        Assert.All(calls.Skip(2), c => Assert.Equal(hero.Speed * Frame, c.Dx, 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walk_goes_on_while_input_moves_the_character_and_ends_on_the_first_still_frame(bool gravity)
    {
        // With gravity the character stands on a floor: the blocked fall must not count as movement.
        _f.Floor();
        Character hero = _f.Hero(
            h =>
            {
                h.HasGravity = gravity;
                h.Gravity = 100f;
            },
            at: new Vector3(0f, 0.05f, 0f));
        // The walk needs a Move in every frame to stay alive, which the loop below supplies for 20
        // frames. After it nothing calls Move, and the walk must end within three frames.
        StartWalking(hero, Right);

        for (int i = 0; i < 20; i++)
        {
            hero.Move(Right);
            _f.World.Step();
            Assert.Equal("Walk", StateOf(hero));
        }

        int frames = _f.StepUntil(() => StateOf(hero) == "Idle", limit: 10);
        Assert.InRange(frames, 1, 3);
    }

    [Fact]
    public void Left_and_up_in_one_frame_move_diagonally_and_face_left()
    {
        Character hero = _f.Hero();
        StartWalking(hero, Right);
        Vector3 before = hero.Transform.Position;

        // The vertical key is handled first, as the keyboard map does.
        hero.Move(Up);
        // No frame passes between the two calls, so their steps add up to (-1, 1): each axis gets
        // the full speed, and the diagonal is not shortened to the length of a single step.
        hero.Move(Left);

        Vector3 moved = hero.Transform.Position - before;
        Assert.Equal(-hero.Speed * Frame, moved.X, 4);
        Assert.Equal(hero.Speed * Frame, moved.Y, 4);
        // Facing is the sign of the scale's x; y and z stay at 1.
        Assert.Equal(new Vector3(-1f, 1f, 1f), hero.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    public void Walking_faces_left_only_for_a_leftward_move(float x, float y, float facing)
    {
        Character hero = _f.Hero();
        // The character first faces left, so a facing of 1 can only come from the move under test.
        // Purely vertical moves turn it to the right as well.
        StartWalking(hero, Left);
        Assert.Equal(-1f, hero.Transform.LocalScale.X);

        hero.Move(new Vector3(x, y, 0f));

        Assert.Equal(facing, hero.Transform.LocalScale.X);
    }

    [Fact]
    public void Without_boredom_animations_the_character_idles_for_ever()
    {
        // A source that always draws 3 would make the character bored at 2, 5, 8 seconds.
        Character.Chance = new ExtremeRandom(highest: false);
        Character hero = _f.Hero(h => h.BoringAnimations = 0);

        // 600 frames are ten seconds, far past the two or three seconds at which the character
        // gets bored when it has animations for it.
        Assert.Equal(["Idle"], _f.RecordStates(hero, 600));
    }

    /// <summary>
    /// The same fixed source decides both when boredom comes and which animation plays. With two
    /// animations, the lowest draws give Boring0 after two seconds and the highest give Boring1
    /// after three.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, "Boring0")]
    [InlineData(true, 3f, "Boring1")]
    public void Boredom_comes_at_the_first_second_count_the_draw_divides(bool highest, float seconds, string animation)
    {
        Character.Chance = new ExtremeRandom(highest);
        Character hero = _f.Hero(h => h.BoringAnimations = 2);

        _f.StepUntil(() => hero.States!.PendingState, limit: 400);
        // UpdateTime is read while the switch is still pending, before the new state begins. The
        // margin of one and a half frames, 0.025 seconds, allows for the whole frame in which the
        // time is passed.
        Assert.InRange(hero.States!.UpdateTime, seconds, seconds + (1.5f * Frame));

        _f.StepUntil(() => StateOf(hero) == "Boring", limit: 5);
        Assert.Equal(animation, hero.PixelAnimations!.CurrentAnimation);

        // The boredom animation lasts half a second, then the character idles again.
        int frames = _f.StepUntil(() => StateOf(hero) == "Idle", limit: 60);
        Assert.InRange(frames, 29, 34);
    }

    [Fact]
    public void With_a_seeded_source_boredom_comes_a_few_frames_after_two_seconds()
    {
        // The seed makes the draws repeat from run to run, so the window of 2 to 2.25 seconds, 15
        // frames, is a stable expectation.
        Character.Chance = new Random(20240611);
        Character hero = _f.Hero(h => h.BoringAnimations = 1);

        _f.StepUntil(() => hero.States!.PendingState, limit: 400);

        Assert.InRange(hero.States!.UpdateTime, 2f, 2.25f);
    }

    [Fact]
    public void A_jump_rises_lands_on_the_floor_and_idles_while_isFalling_follows_the_jump_speed()
    {
        _f.Floor();
        Character hero = _f.Hero(
            h =>
            {
                h.HasGravity = true;
                h.Gravity = 100f;
                h.JumpSpeed = 300f;
            },
            at: new Vector3(0f, 0.05f, 0f));
        // The character starts 0.05 units above the floor and must settle first, so that the
        // height taken as ground is the one it later lands on.
        _f.StepUntil(() => hero.Controller!.IsGrounded, limit: 10);
        float ground = hero.Transform.Position.Y;
        Assert.True(hero.Controller!.IsGrounded);
        Assert.InRange(ground, 0f, 0.1f);
        Assert.True(hero.isFalling);

        // One call is enough: the jump carries on without further input. The 200 frames recorded,
        // over three seconds, leave time after the landing for the return to idle.
        hero.Jump();
        var frames = new List<(string State, float Y, bool Falling)>();
        for (int i = 0; i < 200; i++)
        {
            _f.World.Step();
            frames.Add((StateOf(hero), hero.Transform.Position.Y, hero.isFalling));
        }

        var jump = frames.Where(f => f.State == "Jump").ToList();
        Assert.NotEmpty(jump);
        Assert.Equal("Idle", frames[^1].State);

        // Net climb is the jump speed less gravity: 200 units/s slowing by 200 units/s², so the
        // peak is about 100 units up (a little more in whole frames) after a second and the landing
        // comes after about two.
        Assert.InRange(jump.Max(f => f.Y) - ground, 98f, 106f);
        Assert.InRange(jump.Count, 115, 125);
        Assert.False(jump[0].Falling);
        Assert.True(jump[^1].Falling);
        // Comparing each frame with the next counts the changes of isFalling. Exactly one means
        // that it turns once from rising to falling and does not flicker near the peak.
        Assert.Equal(1, jump.Zip(jump.Skip(1)).Count(p => p.First.Falling != p.Second.Falling));

        Assert.Equal(ground, frames[^1].Y, 0.01f);
        Assert.True(hero.Controller.IsGrounded);
        // After landing the jump force must stay put; if it went on changing over these 30 frames,
        // the character would not really be at rest.
        float last = hero.jumpForce;
        _f.World.Step(30);
        Assert.True(hero.isFalling);
        Assert.Equal(last, hero.jumpForce);
    }

    [Fact]
    public void Without_gravity_the_jump_command_does_nothing()
    {
        // The jump speed is set, so only the missing gravity can hold the character down.
        Character hero = _f.Hero(h => h.JumpSpeed = 300f);

        hero.Jump();

        Assert.Equal(["Idle"], _f.RecordStates(hero, 30));
    }

    [Fact]
    public void Touching_a_monster_costs_a_life_plays_the_hit_and_returns_to_idle()
    {
        UISlider life = _f.LifePanel();
        Character hero = _f.Hero();
        // The volume is centred on the controller, 20 units above the feet, so the two overlap
        // without any movement.
        _f.Volume("Monster", new Vector2(0f, 20f), new Vector2(30f, 30f));

        _f.StepUntil(() => StateOf(hero) == "Hit", limit: 5);
        Assert.Equal("Hit", hero.PixelAnimations!.CurrentAnimation);
        // The slider is full and has three steps, so one hit leaves 1 - 1/3 = 2/3.
        Assert.Equal(2f / 3f, life.Value, 4);
        Assert.Equal(["Hit"], _f.Played);

        // Input is ignored during the reaction.
        Vector3 at = hero.Transform.Position;
        hero.Move(Right);
        Assert.Equal(at, hero.Transform.Position);

        // Staying inside the monster does not hit again.
        Assert.Equal(["Hit", "Idle"], _f.RecordStates(hero, 90));
        Assert.Equal(2f / 3f, life.Value, 4);
    }

    [Fact]
    public void Stairs_are_entered_from_a_walk_a_monster_there_returns_to_the_stairs_and_leaving_them_idles()
    {
        UISlider life = _f.LifePanel();
        // Speed 600 is 10 units a frame. The stairs span x from 100 to 200, so the walk from 0
        // reaches them well within the 60 frames allowed.
        Character hero = _f.Hero(h => h.Speed = 600f);
        BoxCollider stairs = _f.Volume("Stairs", new Vector2(150f, 20f), new Vector2(100f, 400f));
        List<string> seen = [StateOf(hero)];
        // Adds the state only when it differs from the last one noted. It must run after each step
        // or move, or a short state such as StairsHit could be missed in the final sequence.
        void Note()
        {
            if (seen[^1] != StateOf(hero))
            {
                seen.Add(StateOf(hero));
            }
        }

        _f.StepUntil(() =>
        {
            hero.Move(Right);
            Note();
            return StateOf(hero) == "Stairs";
        }, limit: 60);

        // On the stairs the character climbs without turning, and the climbing animation runs
        // only while it moves.
        _f.World.Step(2);
        Assert.False(hero.PixelAnimations!.IsPlaying);
        Vector3 at = hero.Transform.Position;
        // One step left on the stairs covers 10 units while the scale's x stays at 1, unlike in a
        // walk, where the same move would mirror the character.
        hero.Move(Left);
        _f.World.Step();
        Assert.Equal(at.X - (hero.Speed * Frame), hero.Transform.Position.X, 3);
        Assert.Equal(1f, hero.Transform.LocalScale.X);
        Assert.True(hero.PixelAnimations.IsPlaying);
        Assert.Equal("Stairs", hero.PixelAnimations.CurrentAnimation);

        // The monster appears where the character stands, still inside the stairs. The reaction is
        // therefore StairsHit rather than Hit, and it leads back to Stairs, not to Idle.
        _f.Volume("Monster", new Vector2(hero.Transform.Position.X, 20f), new Vector2(30f, 30f));
        for (int i = 0; i < 60; i++)
        {
            _f.World.Step();
            Note();
        }

        Assert.Equal("Stairs", StateOf(hero));
        Assert.Equal(2f / 3f, life.Value, 4);
        Assert.Equal(["Hit"], _f.Played);

        // Moving the volume away ends the contact without any input, so the character goes
        // straight to Idle and no Walk comes between.
        stairs.Transform.Position = new Vector3(1000f, 0f, 0f);
        for (int i = 0; i < 5; i++)
        {
            _f.World.Step();
            Note();
        }

        Assert.Equal(["Idle", "Walk", "Stairs", "StairsHit", "Stairs", "Idle"], seen);
    }

    [Fact]
    public void An_idle_character_inside_a_stairs_volume_stays_idle()
    {
        // Contact alone is not enough: the character has to be walking to enter the stairs, and
        // here it is never told to move.
        Character hero = _f.Hero();
        _f.Volume("Stairs", new Vector2(0f, 20f), new Vector2(40f, 400f));

        Assert.Equal(["Idle"], _f.RecordStates(hero, 30));
    }

    [Theory]
    [InlineData(1, "GoodCachana")]
    [InlineData(-1, "BadCachana")]
    [InlineData(0, "Idle")]
    public void Each_answer_reaches_the_character(int result, string expected)
    {
        Character hero = _f.Hero();

        StoryMode.RaiseEvaluation(result);
        // Three frames let the request be taken up and the new state begin, which is also when its
        // sound plays.
        _f.World.Step(3);

        Assert.Equal(expected, StateOf(hero));
        Assert.Equal(result == 0 ? [] : [expected], _f.Played);
        // For an answer of 0 the state name alone could hide a switch still waiting, so the
        // pending flag must be clear too.
        Assert.False(result == 0 && hero.States!.PendingState);
    }

    [Fact]
    public void A_wrong_answer_plays_its_sound_then_the_sad_loop_and_idles()
    {
        Character hero = _f.Hero();

        StoryMode.RaiseEvaluation(-1);
        // The state keeps the name BadCachana through both of its animations, so the change to the
        // sad loop shows only in CurrentAnimation.
        _f.StepUntil(() => hero.PixelAnimations!.CurrentAnimation == "BadLoop", limit: 60);
        Assert.Equal(["BadCachana"], _f.Played);
        Assert.Equal("BadCachana", StateOf(hero));

        // "BadLoop" is held for 0.8 seconds.
        int frames = _f.StepUntil(() => StateOf(hero) == "Idle", limit: 120);
        // 0.8 seconds are 48 frames; the rest of the range covers the switch to idle.
        Assert.InRange(frames, 47, 52);
    }

    [Fact]
    public void An_answer_during_a_hit_is_lost()
    {
        _f.LifePanel();
        Character hero = _f.Hero();
        _f.Volume("Monster", new Vector2(0f, 20f), new Vector2(30f, 30f));
        _f.StepUntil(() => StateOf(hero) == "Hit", limit: 5);
        // The hit lasts 0.3 seconds, 18 frames, so after three more the answer still falls inside
        // it.
        _f.World.Step(3);

        StoryMode.RaiseEvaluation(1);

        // A remembered answer would appear after Hit as GoodCachana and, within these two seconds,
        // bring the progress to 1. Good, bad and pickup reactions do remember one, as the next
        // test shows.
        Assert.Equal(["Hit", "Idle"], _f.RecordStates(hero, 120));
        Assert.Equal(0, CachanaGUI.Progress);
    }

    [Theory]
    [InlineData("GoodCachana", -1, "BadCachana")]
    [InlineData("BadCachana", 1, "GoodCachana")]
    [InlineData("Pickup", 1, "GoodCachana")]
    [InlineData("Pickup", -1, "BadCachana")]
    public void An_answer_during_a_reaction_is_honoured_when_the_reaction_has_finished(string first, int answer, string then)
    {
        Character hero = _f.Hero();
        switch (first)
        {
            case "GoodCachana":
                StoryMode.RaiseEvaluation(1);
                break;
            case "BadCachana":
                StoryMode.RaiseEvaluation(-1);
                break;
            default:
                _f.Volume("Pickable", new Vector2(0f, 20f), new Vector2(30f, 30f)).SceneObject.AddComponent<PickableObject>();
                // One frame lets the character touch the pickable before the key is pressed.
                _f.World.Step();
                _f.Backend.Press(KeyCode.C);
                break;
        }

        _f.StepUntil(() => StateOf(hero) == first, limit: 5);
        // Ten frames are about 0.17 seconds, less than the shortest reaction here, the pickup of
        // 0.25, so the answer arrives midway.
        _f.World.Step(10);
        StoryMode.RaiseEvaluation(answer);

        // The record begins with the state at the time of the call, so the first reaction heads
        // the list. The answer must not cut it short, and no Idle may come between the two
        // reactions.
        Assert.Equal([first, then, "Idle"], _f.RecordStates(hero, 240));

        // The right answer's token always arrives, whether it was the first reaction or the second.
        Assert.Equal(first == "GoodCachana" || then == "GoodCachana" ? 1 : 0, CachanaGUI.Progress);
    }

    [Fact]
    public void The_token_flies_to_the_score_widget_in_half_a_second_and_then_completes_the_icon()
    {
        // The game camera looks 1000 units to the right of the interface camera, so the widget at
        // (300, 200) on the interface, whose first icon sits 55 units below it, has that icon at
        // (1300, 145) in the game world.
        SceneObject gameCamera = _f.Root("GameCamera");
        gameCamera.Transform.Position = new Vector3(1000f, 0f, -10f);
        gameCamera.AddComponent<GameCamera>();
        SceneObject interfaceCamera = _f.Root("InterfaceCamera");
        interfaceCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        _f.Cachanas.CachanaCamera = interfaceCamera.AddComponent<Engine.Camera>();
        _f.Cachanas.Transform.Position = new Vector3(300f, 200f, 0f);
        Vector3 target = new(1300f, 145f, 0f);

        Character hero = _f.Hero();
        SceneObject token = hero.CachanaPixel!.SceneObject;
        Vector3 start = token.Transform.Position;

        StoryMode.RaiseEvaluation(1);
        // The second sound marks the moment the token sets off, so the frames counted below cover
        // the flight alone.
        _f.StepUntil(() => _f.Played.Contains("SendCachana"), limit: 120);
        Assert.True(token.ActiveSelf);
        Assert.Equal(_f.Cachanas.GetColor(0), hero.CachanaPixel.Tint);

        var flight = new List<Vector3>();
        int frames = _f.StepUntil(
            () =>
            {
                // The condition runs once before each step and so samples the path frame by frame.
                // The token is hidden on arrival, and the check keeps its place back on the
                // character out of the path.
                if (token.ActiveSelf)
                {
                    flight.Add(token.Transform.Position);
                }

                return CachanaGUI.Progress == 1;
            },
            limit: 60);

        // Half a second is 30 frames, with a little room for the first and last one.
        Assert.InRange(frames, 29, 32);
        Assert.Equal(["GoodCachana", "SendCachana"], _f.Played);
        Assert.Equal(start, hero.OrigCachanaPosition);
        // From (0, 50) to (1300, 145) the midpoint is (650, 97.5). An even flight covers about 43
        // units a frame, so a margin of 50 forgives roughly one frame.
        Assert.InRange(Vector3.Distance(flight[flight.Count / 2], (start + target) / 2f), 0f, 50f);
        Assert.InRange(Vector3.Distance(flight[^1], target), 0f, 0.5f);

        // Once it has arrived the token is hidden again in its place on the character.
        Assert.False(token.ActiveSelf);
        Assert.Equal(new Vector3(0f, 50f, 0f), token.Transform.LocalPosition);
        _f.StepUntil(() => StateOf(hero) == "Idle", limit: 5);

        // The score counts up by 5 a frame.
        _f.StepUntil(() => _f.Cachanas.Score == 100, limit: 25);
    }

    [Fact]
    public void Pressing_C_twice_on_the_same_pickable_starts_one_pickup()
    {
        Character hero = _f.Hero();
        PickableObject first = _f.Volume("Pickable", new Vector2(0f, 20f), new Vector2(30f, 30f)).SceneObject.AddComponent<PickableObject>();
        // Standing on the pickable for five frames must not pick it up; only the key does.
        _f.World.Step(5);
        Assert.False(first.IsPicked);

        _f.Backend.Press(KeyCode.C);
        Assert.Equal(["Idle", "Pickup", "Idle"], _f.RecordStates(hero, 40));
        Assert.True(first.IsPicked);

        // The volume is still there and still touched, so what stops a second pickup is that the
        // object has already been picked.
        _f.Backend.Press(KeyCode.C);
        Assert.Equal(["Idle"], _f.RecordStates(hero, 40));

        // The key still works: a fresh pickable on the same spot is picked by the next press.
        PickableObject second = _f.Volume("Pickable", new Vector2(0f, 20f), new Vector2(30f, 30f), "Second").SceneObject.AddComponent<PickableObject>();
        _f.World.Step();
        _f.Backend.Press(KeyCode.C);
        Assert.Equal(["Idle", "Pickup", "Idle"], _f.RecordStates(hero, 40));
        Assert.True(second.IsPicked);
    }

    [Fact]
    public void Touching_the_field_companion_makes_it_leave()
    {
        Character hero = _f.Hero();
        SceneObject obj = _f.Volume("FieldStar", new Vector2(0f, 20f), new Vector2(30f, 30f)).SceneObject;
        StatesManager machine = obj.AddComponent<StatesManager>();
        obj.AddComponent<FieldStar>();

        Assert.Equal(["Idle"], _f.RecordStates(hero, 5));
        // The contact changes the companion's own state machine, not the character's, and the
        // shared count of departures goes up by one.
        Assert.Equal("Leave", machine.State);
        Assert.Equal(1, FieldStar.Leaved);
    }

    [Fact]
    public void Every_enabled_character_reacts_to_the_same_answer()
    {
        // The two stand 300 units apart and share nothing but the answer event, so both must be
        // subscribed to it.
        Character a = _f.Hero(name: "A");
        Character b = _f.Hero(name: "B", at: new Vector3(300f, 0f, 0f));

        StoryMode.RaiseEvaluation(-1);
        _f.World.Step(3);

        Assert.Equal(("BadCachana", "BadCachana"), (StateOf(a), StateOf(b)));
    }

    [Fact]
    public void A_disabled_character_ignores_answers_until_it_is_enabled_again()
    {
        Character hero = _f.Hero();
        hero.Enabled = false;

        StoryMode.RaiseEvaluation(-1);
        Assert.Equal(["Idle"], _f.RecordStates(hero, 30));

        // No frame passes between enabling and the next answer, so the character must listen again
        // as soon as Enabled is set.
        hero.Enabled = true;
        StoryMode.RaiseEvaluation(-1);
        _f.World.Step(3);
        Assert.Equal("BadCachana", StateOf(hero));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Shooting_places_a_copy_of_the_projectile_under_the_character_flying_the_way_it_faces(float facing)
    {
        SceneObject template = SceneObject.CreateDetached("Spit");
        Proyectil original = template.AddComponent<Proyectil>();
        Character hero = _f.Hero(h =>
        {
            h.Throw = original;
            h.ThrowOffset = new Vector3(12f, 30f, 0f);
        });
        // The sign of the scale's x is the way the character faces, and Shoot has to pass it on to
        // the copy.
        hero.Transform.LocalScale = new Vector3(facing, 1f, 1f);

        hero.Shoot();

        // The copy is there as soon as Shoot returns, without a step. The template is not a child
        // of the character, so the search finds the copy alone.
        Proyectil copy = Assert.Single(hero.GetComponentsInChildren<Proyectil>());
        Assert.NotSame(original, copy);
        Assert.Same(hero.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(12f, 30f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(facing, 1f, 1f), copy.Transform.LocalScale);
        Assert.Equal(facing, copy.Direction);
        // The template keeps its direction even when the copy flies left, so it can serve for
        // later shots.
        Assert.Equal(1f, original.Direction);
    }

    [Fact]
    public void Without_a_projectile_shooting_does_nothing()
    {
        Character hero = _f.Hero();
        // The character already has its token as a child, so the count is compared with the one
        // before the call and not with zero.
        int children = hero.Transform.ChildCount;

        hero.Shoot();

        Assert.Equal(children, hero.Transform.ChildCount);
        Assert.Equal(["Idle"], _f.RecordStates(hero, 5));
    }
}
