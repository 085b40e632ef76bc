using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A spawn entry for a field star: hands it its word slot, the sentence and the stage's camera.</summary>
public class StageFieldStar : StageActor
{
    /// <summary>An empty entry, for the content loader.</summary>
    public StageFieldStar()
    {
    }

    /// <summary>A field-star entry made from a plain one.</summary>
    public StageFieldStar(StageActor obj)
        : base(obj)
    {
    }

    /// <inheritdoc/>
    public override void Spawn(Transform parent, Stage stage, string? word)
    {
        ArgumentNullException.ThrowIfNull(stage);
        base.Spawn(parent, stage, word);
        if (InstanceAs<FieldStar>() is not { } star)
        {
            return;
        }

        star.Word = word;
        star.Story = stage.Story;
        GiveCamera(star.SmallDialog, star.BigDialog, stage);
    }
}
