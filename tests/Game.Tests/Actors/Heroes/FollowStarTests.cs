/*
 * Tests FollowStar, which stands still within MinFollowDistance of its target and walks towards it
 * beyond that. Follower builds one with a figure and a glow layer, a distance of 40 and a speed of
 * 60 units a second, and the tests place it nearer or farther than 40 from a hero. They step
 * frames and read its position, facing, animations and glow.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Tests.Actors.Heroes;

/// <summary>The companion that walks after a character.</summary>
public sealed class FollowStarTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    private FollowStar Follower(Character target, Vector3 at, string name = "Princess")
    {
        SceneObject obj = _f.Root(name);
        // The object is activated after its target, layers and numbers are set, so its first frame
        // already has them.
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.AddComponent<StatesManager>();
        SpriteAnimator figure = obj.AddComponent<SpriteAnimator>();
        figure.Sheet = _f.Sheet;
        FollowStar star = obj.AddComponent<FollowStar>();
        star.PixelAnimations = figure;
        star.LightPixelAnimations = _f.Layer(obj, "Glow");
        // Without a target there would be nothing to measure the distance to, so it is part of the
        // setup before activation.
        star.ToFollow = target;
        star.MinFollowDistance = 40f;
        star.Speed = 60f;
        obj.SetActive(true);
        return star;
    }

    [Fact]
    public void Within_the_distance_both_layers_are_asked_for_idle_every_frame()
    {
        Character hero = _f.Hero();
        FollowStar star = Follower(hero, new Vector3(30f, 0f, 0f));
        _f.World.Step(2);

        // "Idle" loops; left alone it would run on. Asked again every frame it restarts every frame.
        for (int i = 0; i < 20; i++)
        {
            _f.World.Step();
            Assert.Equal(("Idle", "Idle"), (star.PixelAnimations!.CurrentAnimation, star.LightPixelAnimations!.CurrentAnimation));
            // An animation restarted each frame has run for about one frame when it is read. The
            // half frame on top is tolerance; left to run, it would pass this limit by the second
            // frame.
            Assert.True(star.PixelAnimations.Elapsed < Frame * 1.5f, $"figure ran {star.PixelAnimations.Elapsed}s");
            Assert.True(star.LightPixelAnimations.Elapsed < Frame * 1.5f, $"glow ran {star.LightPixelAnimations.Elapsed}s");
        }

        Assert.Equal(30f, star.Transform.Position.X, 3);
    }

    private const float Frame = CharacterFixture.Frame;

    /// <summary>
    /// The first two numbers are the way from the star to the hero, who is at the origin, so the
    /// star starts at their negative. In the last row there is no sideways part, and the star faces
    /// -1: it takes 1 only when the target lies to its right.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 1f)]
    [InlineData(-200f, 0f, -1f)]
    [InlineData(0f, 200f, -1f)]
    public void Beyond_the_distance_it_walks_straight_towards_the_target_and_faces_it(float x, float y, float facing)
    {
        Character hero = _f.Hero();
        FollowStar star = Follower(hero, new Vector3(-x, -y, 0f));
        _f.World.Step(2);
        Vector2 before = new(star.Transform.Position.X, star.Transform.Position.Y);

        _f.World.Step(30);

        Vector2 after = new(star.Transform.Position.X, star.Transform.Position.Y);
        Vector2 step = Vector2.Normalize(after - before);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, step.X, 3);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).Y, step.Y, 3);
        // With a frame of 1/60 s this is 60 × 30 / 60 = 30 units, compared after rounding to whole
        // units. Starting 200 away, the star is still 170 off at the end, beyond 40, so it walks
        // the whole time.
        Assert.Equal(60f * 30f * Frame, Vector2.Distance(before, after), 0);
        Assert.Equal(facing, star.Transform.LocalScale.X);
        Assert.Equal("Walk", star.PixelAnimations!.CurrentAnimation);
    }

    /// <summary>
    /// With a light strength of 0.25 an ordinary follower's glow gets alpha 0.25, while the one
    /// named "WaynaFollower" keeps 1. The object's name alone makes the difference between the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("Princess", 0.25f)]
    [InlineData("WaynaFollower", 1f)]
    public void Its_glow_takes_the_stars_light_unless_it_is_the_hero(string name, float alpha)
    {
        Character hero = _f.Hero();
        Star.LightStrenght = 0.25f;
        FollowStar star = Follower(hero, new Vector3(30f, 0f, 0f), name);

        _f.World.Step(3);

        Assert.Equal(alpha, star.LightPixelAnimations!.Tint.A);
    }
}
