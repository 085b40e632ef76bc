using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A spawn entry for a field star: hands it its word slot, the sentence and the stage's camera.</summary>
public class StageFieldStar : StageActor
{
    /// <summary>Whether the spawned star may be the one who sits down (see <see cref="FieldStar.MaySit"/>).</summary>
    public bool MaySit = true;

    /// <summary>An empty entry, for the content loader.</summary>
    public StageFieldStar()
    {
    }

    /// <summary>A field-star entry made from a plain one.</summary>
    public StageFieldStar(StageActor obj)
        : base(obj)
    {
        if (obj is StageFieldStar star)
        {
            MaySit = star.MaySit;
        }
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
        star.MaySit = MaySit;
        GiveCamera(star.SmallDialog, star.BigDialog, stage);
    }
}
