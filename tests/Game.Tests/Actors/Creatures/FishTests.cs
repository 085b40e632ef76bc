/*
 * Records a fish's offset from its start over 140 frames and checks that it forms a sawtooth: a
 * steady climb along the first path, then a jump back to the start.
 */
using System.Numerics;
using Starword.Game.Actors;

namespace Starword.Game.Tests.Actors.Creatures;

public sealed class FishTests : IDisposable
{
    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_fish_swims_its_first_path_forwards_and_jumps_back_to_the_start_at_every_end()
    {
        // Half a second per segment at 1/64 s frames: 2 units a frame.
        Fish fish = _f.Creature<Fish>(
            f => f.Paths =
            [
                new ActorPath { PathSpeed = 0.5f, Points = [Vector3.Zero, new Vector3(64f, 0f, 0f)] },
                new ActorPath { PathSpeed = 0.5f, Points = [Vector3.Zero, new Vector3(0f, 500f, 0f)] },
            ],
            at: new Vector3(10f, 20f, 0f));
        var xs = new List<float>();
        for (int i = 0; i < 140; i++)
        {
            _f.World.Step();
            xs.Add(fish.Transform.LocalPosition.X - 10f);
            // The second path rises 500 units, so an unchanged Y shows that the fish has not taken
            // it.
            Assert.Equal(20f, fish.Transform.LocalPosition.Y, 3);
        }

        Assert.Equal("Swim", fish.States!.State);
        // The top sample may fall short of 64, since a lap can end between two frames.
        Assert.InRange(xs.Max(), 60f, 64f);

        // Each lap climbs in steps of 2 and starts over near the origin.
        List<int> restarts = [.. Enumerable.Range(1, xs.Count - 1).Where(i => xs[i] < xs[i - 1] - 30f)];
        // A lap is 64 / 2 = 32 frames, so 140 frames hold four full laps.
        Assert.True(restarts.Count >= 3, string.Join(" ", xs));
        Assert.All(restarts, i => Assert.InRange(xs[i], 0f, 2f));
        Assert.Equal(xs[restarts[1]] + 2f, xs[restarts[1] + 1], 3);
    }
}
