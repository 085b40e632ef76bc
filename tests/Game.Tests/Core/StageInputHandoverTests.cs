/*
 * Checks which actor the input controller drives once a stage has been entered. The controller
 * starts on an earlier hero, and entering moves it to the stage's own player if there is one.
 */
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

/// <summary>Entering a stage hands the keys to the figure that plays it.</summary>
public sealed class StageInputHandoverTests : IDisposable
{
    private readonly StageFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_stage_gives_the_keys_to_its_own_player_and_a_stage_without_one_leaves_them(bool hasPlayer)
    {
        InputController input = new SceneObject("Input").AddComponent<InputController>();
        Actor before = new SceneObject("Earlier Hero").AddComponent<Actor>();
        input.Character = before;
        // Read before the property may be cleared, so the player stays known for the final
        // comparison.
        Actor stagePlayer = _f.Stage.Character!;
        if (!hasPlayer)
        {
            _f.Stage.Character = null;
        }

        _f.Enter();

        Assert.Same(hasPlayer ? stagePlayer : before, input.Character);
    }
}
