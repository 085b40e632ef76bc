/*
 * Steps projectiles frame by frame through a creature scene and compares their positions, lifetime
 * and throw sound with values worked out by hand. Speeds are chosen so that the distance covered
 * per frame is a simple number, which lets a test name the exact frame on which a shot disappears.
 * Straight shots and the potato share the same lifetime rule, 2.4 times Distance, but differ in
 * their height.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Tests.Actors.Creatures;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors.Harvest;

public sealed class ProjectileTests : IDisposable
{
    private static readonly Vector3 Start = new(100f, 50f, 0f);

    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("spit", 1f)]
    [InlineData("spit", -1f)]
    [InlineData("beam", 1f)]
    [InlineData("beam", -1f)]
    public void A_straight_shot_flies_level_its_direction_and_is_gone_on_the_first_frame_past_2_4_times_its_distance(string kind, float direction)
    {
        // Distance 10 at 20 units a second: 24 units in 1.2 s, 0.3125 units per 1/64 s frame.
        Proyectil shot = kind == "spit"
            ? _f.Projectile<Spit>(0f, Start, s => (s.Speed, s.Distance, s.Direction) = (20f, 10f, direction))
            : _f.Projectile<LightBeam>(0f, Start, s => (s.Speed, s.Distance, s.Direction) = (20f, 10f, direction));

        // After 76 frames the shot has gone 76 × 0.3125 = 23.75 units, still short of 24; frame 77
        // brings it to 24.0625 and ends it.
        _f.World.Step(76);
        Assert.False(shot.SceneObject.IsDestroyed);
        Assert.Equal(Start.X + (23.75f * direction), shot.Transform.Position.X, 3);
        Assert.Equal(Start.Y, shot.Transform.Position.Y, 3);

        _f.World.Step();
        Assert.True(shot.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The expected heights fit 40·sin(60°·(1 − x/64)) on the first fall: x = 0 gives 34.641, x =
    /// 32 gives 20 and x = 63 gives 0.654. From x = 64 the arc peaks at 20, half of Height, reached
    /// at x = 80.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 34.641f)]
    [InlineData(33, 32f, 20f)]
    [InlineData(64, 63f, 0.654f)]
    [InlineData(65, 64f, 17.321f)]
    [InlineData(81, 80f, 20f)]
    [InlineData(97, 96f, 17.321f)]
    [InlineData(113, 112f, 10f)]
    public void A_potato_falls_over_its_distance_and_bounces_on_in_arcs_of_half_its_height(int frames, float before, float height)
    {
        // Distance 64 and height 40 at 64 units a second: one unit a frame; each frame places the
        // potato at the arc height of where it was before that frame's step.
        Potato potato = _f.Projectile<Potato>(0f, Start, p => (p.Speed, p.Distance, p.Height, p.Direction) = (64f, 64f, 40f, -1f));

        _f.World.Step(frames);

        Assert.Equal(Start.X - before - 1f, potato.Transform.Position.X, 3);
        Assert.Equal(Start.Y + height, potato.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_potato_is_gone_on_the_first_frame_past_2_4_times_its_distance()
    {
        Potato potato = _f.Projectile<Potato>(0f, Start, p => (p.Speed, p.Distance, p.Height) = (64f, 64f, 40f));

        // The limit is 2.4 × 64 = 153.6 units, so at one unit a frame the potato survives frame
        // 153 and goes on frame 154.
        _f.World.Step(153);
        Assert.False(potato.SceneObject.IsDestroyed);
        _f.World.Step();
        Assert.True(potato.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_projectile_sounds_the_first_clip_of_its_player_when_it_is_thrown()
    {
        _f.Projectile<Spit>(0f, Start, s =>
        {
            SoundManager sound = s.SceneObject.AddComponent<SoundManager>();
            sound.AudioClips = [AudioClip.Load("/nonexistent/Whoosh.wav"), AudioClip.Load("/nonexistent/Bonk.wav")];
        });
        // A player without clips must stay silent, so the single expected sound belongs to the
        // first projectile.
        _f.Projectile<Spit>(0f, Start, s => s.SceneObject.AddComponent<SoundManager>());

        _f.World.Step(3);

        Assert.Equal(["Whoosh"], _f.Played);
    }
}
