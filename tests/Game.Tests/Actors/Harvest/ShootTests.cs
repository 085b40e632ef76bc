/*
 * Follows a throw from the hero's Shoot call to the end of the potato's flight. A detached potato
 * acts as the template in Throw, and Shoot yields a new potato found among the hero's children,
 * whose direction comes from the sign of the hero's X scale.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Harvest;

public sealed class ShootTests : IDisposable
{
    private readonly CharacterFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_hero_throws_a_potato_that_flies_the_way_he_faces_and_lands_beyond_him(float facing)
    {
        SceneObject template = SceneObject.CreateDetached("Potato");
        Potato potato = template.AddComponent<Potato>();
        (potato.Speed, potato.Distance, potato.Height, potato.Damage) = (300f, 150f, 40f, 1f);
        Character hero = _f.Hero(
            h =>
            {
                h.Throw = potato;
                h.ThrowOffset = new Vector3(10f, 30f, 0f);
            },
            at: new Vector3(500f, 0f, 0f));
        hero.Transform.LocalScale = new Vector3(facing, 1f, 1f);

        // The thrown potato is looked up and its start noted before any frame runs, so the
        // distance measured below covers the whole flight.
        hero.Shoot();
        Potato thrown = Assert.Single(hero.GetComponentsInChildren<Potato>());
        Vector3 start = thrown.Transform.Position;
        _f.StepSeconds(0.25f);

        // A quarter second at 300 units a second: 75 units out, the way the hero faces.
        Assert.Equal(facing, thrown.Direction);
        Assert.InRange((thrown.Transform.Position.X - start.X) * facing, 70f, 80f);
        Assert.True(thrown.Transform.Position.Y < start.Y + 40f);

        // At 1.5 s in total the potato would have covered 450 units, past its limit of 2.4 × 150 =
        // 360.
        _f.StepSeconds(1.25f);
        Assert.True(thrown.SceneObject.IsDestroyed);
        Assert.Equal(500f, hero.Transform.Position.X, 3);
    }
}
