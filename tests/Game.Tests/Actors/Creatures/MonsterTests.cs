/*
 * Puts monsters through hits, patrols and death, and checks health, position, explosion sounds and
 * what becomes of their word bubbles. Hits go through the fixture, which drops a still projectile
 * on the monster and steps two frames, so a test can read the outcome straight after. Patrol
 * pauses are driven by queued random fractions, and positions are sampled once a frame. Tests that
 * expect a dropped word give the monster a parent object, since the bubble is found there
 * afterwards.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Creatures;

public sealed class MonsterTests : IDisposable
{
    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts over the fixture's whole run, so it equals one monster's explosions only while a test
    /// has a single monster.
    /// </summary>
    private int Explosions => _f.Played.Count(c => c == "MonsterExplosionRemix");

    /// <summary>
    /// hits is the smallest n for which health - n × damage is zero or less: 2.5 with damage 1
    /// takes three and ends at -0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 1f, 1)]
    [InlineData(1f, 5f, 1)]
    [InlineData(2.5f, 1f, 3)]
    [InlineData(0.5f, 0.25f, 2)]
    public void A_monster_dies_on_the_hit_that_leaves_it_no_health_even_when_the_health_steps_over_zero(float health, float damage, int hits)
    {
        Monster monster = _f.Creature<Monster>(m => m.Health = health);
        _f.World.Step();

        // Runs the hits before the fatal one, so not at all when hits is 1.
        for (int i = 1; i < hits; i++)
        {
            Proyectil p = _f.Hit(monster, damage);
            Assert.True(p.SceneObject.IsDestroyed, $"hit {i} kept its projectile");
            // Thirty frames are about 0.47 s, longer than the 0.25 s death animation, so a death
            // that came too early would show as a destroyed monster.
            _f.World.Step(30);
            Assert.False(monster.SceneObject.IsDestroyed, $"died after {i} hits");
            Assert.NotEqual("Die", monster.States!.State);
        }

        Proyectil last = _f.Hit(monster, damage);
        Assert.True(last.SceneObject.IsDestroyed);
        // Health is not held at zero: 1 with damage 5 ends at -4.
        Assert.Equal(health - (hits * damage), monster.Health, 4);
        _f.StepUntil(() => monster.SceneObject.IsDestroyed, limit: 40);
        Assert.Equal(1, Explosions);
    }

    [Fact]
    public void Hits_on_a_dying_monster_use_up_their_projectiles_but_it_explodes_and_drops_its_word_once()
    {
        SceneObject actors = new("Actors");
        Monster monster = _f.Creature<Monster>(
            m =>
            {
                m.Health = 1f;
                m.Word = "a";
                m.Story = 1;
            },
            at: new Vector3(200f, 10f, 0f),
            parent: actors);
        _f.World.Step();
        // The reference is taken while the monster lives and is used to follow the bubble after it
        // is gone.
        Dialog bubble = monster.SmallDialog!;
        Assert.True(bubble.SceneObject.ActiveSelf);

        // Three hits take six frames, about 0.09 s, so the later two land inside the 0.25 s death
        // animation.
        _f.Hit(monster, 1f);
        Proyectil second = _f.Hit(monster, 1f);
        Proyectil third = _f.Hit(monster, 1f);
        Assert.True(second.SceneObject.IsDestroyed && third.SceneObject.IsDestroyed);
        Assert.Equal("Die", monster.States!.State);

        _f.StepUntil(() => monster.SceneObject.IsDestroyed, limit: 40);
        Assert.Equal(1, Explosions);

        // The word outlives its monster, lying loose among the stage's actors.
        Assert.False(bubble.SceneObject.IsDestroyed);
        Assert.Same(actors.Transform, bubble.Transform.Parent);
        Assert.Equal(CreatureFixture.SixLetters, bubble.Word);

        // It comes to rest just above where the monster stood (within the last frame's fall).
        _f.StepUntil(() => bubble.States!.State == "Pickable", limit: 60);
        // The resting height is 15 above the monster's Y of 10, and the bubble may pass it by up
        // to one frame's fall.
        Assert.InRange(bubble.Transform.Position.Y, 25f - (Dialog.Speed * CreatureFixture.Frame), 25f);
    }

    [Fact]
    public void A_monster_without_a_word_dies_without_dropping_a_bubble()
    {
        Monster monster = _f.Creature<Monster>(m => m.Health = 1f);
        _f.World.Step();

        _f.Hit(monster, 1f);
        _f.StepUntil(() => monster.SceneObject.IsDestroyed, limit: 40);

        // Bubbles that are not dropped stay children of the monster and are destroyed with it.
        Assert.True(monster.SmallDialog!.SceneObject.IsDestroyed);
        Assert.True(monster.BigDialog!.SceneObject.IsDestroyed);
        Assert.False(monster.SmallDialog.SceneObject.ActiveSelf || monster.BigDialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Contacts_without_a_projectile_cost_no_health()
    {
        Monster monster = _f.Creature<Monster>(m => m.Health = 1f);
        SceneObject rock = new("Rock");
        // The rock is left at the same default position as the monster, so their boxes overlap
        // from the start.
        rock.AddComponent<BoxCollider>().Size = new Vector2(50f, 50f);

        _f.World.Step(10);

        Assert.Equal(1f, monster.Health);
        Assert.False(rock.IsDestroyed);
    }

    [Fact]
    public void A_patrol_walks_its_range_the_way_it_faces_turns_back_and_pauses_one_frame_per_failed_draw()
    {
        // Two patrols that differ only in how many per-frame draws fail before the walk back.
        int StillFrames(int failures)
        {
            for (int i = 0; i < failures; i++)
            {
                // A draw of 0.03 keeps the monster standing and 0.029 lets it go, which pins the
                // limit between them. Once the queue is empty, draws give 0 and pass too.
                _f.Dice.Fractions.Enqueue(0.03);
            }

            _f.Dice.Fractions.Enqueue(0.029);
            Monster monster = _f.Creature<Monster>(m =>
            {
                m.Range = 30f;
                m.Speed = 64f;
            });
            var xs = new List<float>();
            var scales = new List<float>();
            // At one unit a frame, 120 frames cover 30 out, up to ten failed draws and 30 back.
            for (int i = 0; i < 120; i++)
            {
                _f.World.Step();
                xs.Add(monster.Transform.Position.X);
                scales.Add(monster.Transform.LocalScale.X);
            }

            Assert.Equal(30f, xs.Max(), 3);
            // Skipping to the first maximum leaves out the start, so the minimum of 0 must come
            // from the walk back.
            Assert.Equal(0f, xs.Skip(xs.IndexOf(xs.Max())).Min(), 3);

            // Facing right on the way out, left from the turn on.
            int turn = scales.IndexOf(-1f);
            // Pairs each position before the turn with the next one; none may step backwards.
            Assert.True(xs.Take(turn).Zip(xs.Skip(1).Take(turn - 1)).All(p => p.Second >= p.First));
            Assert.Equal(30f, xs[turn], 3);
            // Counts from the last frame facing right until the monster leaves 30.
            int still = xs.Skip(turn - 1).TakeWhile(x => MathF.Abs(x - 30f) < 1e-3f).Count();
            // The first patrol must be gone before the second is built, as both would draw from
            // the same queue.
            SceneObject.Destroy(monster.SceneObject);
            _f.World.Step();
            return still;
        }

        int quick = StillFrames(0);
        int slow = StillFrames(10);

        // Subtracting the two runs cancels the frames that any turn costs, leaving one per failed
        // draw.
        Assert.Equal(10, slow - quick);
        Assert.InRange(quick, 1, 8);
    }

    [Fact]
    public void A_controlled_monster_is_turned_back_by_a_wall_before_its_range_ends()
    {
        SceneObject wall = new("Wall");
        // The wall's near face is at 40 - 5 = 35, and a controller of radius 5 touches it with its
        // centre at about 30.
        wall.Transform.Position = new Vector3(40f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(10f, 100f);
        Monster2 monster = _f.Creature<Monster2>(m =>
        {
            m.Range = 100f;
            m.Speed = 64f;
            CharacterController c = m.SceneObject.AddComponent<CharacterController>();
            c.Height = 20f;
            c.Radius = 5f;
        });

        _f.StepUntil(() => monster.Transform.LocalScale.X < 0f, limit: 100);
        float turnedAt = monster.Transform.Position.X;
        Assert.InRange(turnedAt, 25f, 30f);
        // Going below 0 shows that the leg back does not end at the starting point; after a turn
        // at 30 it ends at -70.
        _f.StepUntil(() => monster.Transform.Position.X < 0f, limit: 200);

        // The leg back is a full range again.
        _f.StepUntil(() => monster.Transform.LocalScale.X > 0f, limit: 200);
        Assert.Equal(turnedAt - 100f, monster.Transform.Position.X, 1);
    }

    [Fact]
    public void An_empty_monster_lays_its_word_where_it_stands_and_is_gone_after_its_first_frame()
    {
        SceneObject actors = new("Actors");
        EmptyMonster monster = _f.Creature<EmptyMonster>(
            m =>
            {
                m.Word = "b";
                m.Story = 1;
            },
            at: new Vector3(300f, 0f, 0f),
            parent: actors);

        // This single step must both lay the word and destroy the monster.
        _f.World.Step();

        Assert.True(monster.SceneObject.IsDestroyed);
        Dialog bubble = monster.BigDialog!;
        Assert.False(bubble.SceneObject.IsDestroyed);
        Assert.Same(actors.Transform, bubble.Transform.Parent);
        Assert.Equal(CreatureFixture.SevenLetters, bubble.Word);
        Assert.Equal(300f, bubble.Transform.Position.X, 3);
    }
}
