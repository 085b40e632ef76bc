using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

public sealed class SceneFlowCreditsTests : IDisposable
{
    // A quarter of a second a frame: 2.5 world units of climb per frame, with no rounding.
    private readonly World _world;

    public SceneFlowCreditsTests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(0.25f) });
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    [Fact]
    public void The_credits_climb_ten_units_a_second_for_their_time_then_show_their_start_and_stay_there()
    {
        var roll = new SceneObject("Credits");
        roll.Transform.Position = new Vector3(3f, -50f, 1f);
        roll.AddComponent<CreditsScroll>().TimeOffset = 1f;

        var heights = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            _world.Step();
            heights.Add(roll.Transform.Position.Y);
        }

        // Exactly one second of rolling still rolls; the frame past it shows the start again.
        Assert.Equal([-47.5f, -45f, -42.5f, -40f, -50f, -50f, -50f, -50f], heights);
        Assert.Equal(new Vector3(3f, -50f, 1f), roll.Transform.Position);
    }

    [Fact]
    public void A_held_clock_holds_the_credits()
    {
        var roll = new SceneObject("Credits");
        roll.AddComponent<CreditsScroll>().TimeOffset = 1f;
        _world.Step();
        Time.TimeScale = 0f;
        _world.Step(20);

        Assert.Equal(2.5f, roll.Transform.Position.Y);
        Time.TimeScale = 1f;
        _world.Step(4);
        Assert.Equal(0f, roll.Transform.Position.Y);
    }
}
