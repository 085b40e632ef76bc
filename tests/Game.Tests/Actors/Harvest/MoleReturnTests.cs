using Starword.Game.Actors;
using Starword.Game.Tests.Actors.Creatures;

namespace Starword.Game.Tests.Actors.Harvest;

/// <summary>A mole the harvest brings up again after it has hidden.</summary>
public sealed class MoleReturnTests : IDisposable
{
    private readonly CreatureFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_mole_brought_up_again_pops_up_without_ducking_away_first()
    {
        // As in the shipped mole, its player does not replay its last sound when it comes back.
        Mole mole = _f.Creature<Mole>();
        foreach (Starword.Engine.AudioSource source in mole.SceneObject.GetComponents<Starword.Engine.AudioSource>())
        {
            source.PlayOnAwake = false;
        }

        _f.StepUntil(() => mole.States!.State == "Hide", limit: 400);
        _f.StepUntil(() => !mole.SceneObject.ActiveSelf, limit: 30);
        _f.World.Step(10);
        Assert.Equal(["MoleHide"], _f.Played);

        mole.SceneObject.SetActive(true);
        mole.Spawn();
        List<string> animations = [];
        for (int i = 0; i < 20; i++)
        {
            _f.World.Step();
            animations.Add(mole.PixelAnimations!.CurrentAnimation ?? "");
        }

        Assert.Equal(["MoleHide", "MoleShow"], _f.Played);
        Assert.DoesNotContain("Hide", animations);
        Assert.Contains("Show", animations);
    }
}
