using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A spawn entry for a monster: hands it its health, its word slot, the sentence and the stage's camera.</summary>
public class StageMonster : StageActor
{
    /// <summary>Hits the monster can take.</summary>
    public float Health;

    /// <summary>An empty entry, for the content loader.</summary>
    public StageMonster()
    {
    }

    /// <summary>A monster entry made from a plain one.</summary>
    public StageMonster(StageActor obj)
        : base(obj)
    {
    }

    /// <inheritdoc/>
    public override void Spawn(Transform parent, Stage stage, string? word)
    {
        ArgumentNullException.ThrowIfNull(stage);
        base.Spawn(parent, stage, word);
        if (InstanceAs<Monster>() is not { } monster)
        {
            return;
        }

        monster.Health = Health;
        monster.Word = word;
        monster.Story = stage.Story;
        GiveCamera(monster.SmallDialog, monster.BigDialog, stage);
    }
}
