using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A spawn entry for an animal: hands it its health, its paths, its word slot, the sentence and the stage's camera.</summary>
public class StageAnimal : StageActor
{
    /// <summary>Hits the animal can take.</summary>
    public float Health;

    /// <summary>The paths the animal walks.</summary>
    public List<ActorPath> Paths = [];

    /// <summary>An empty entry, for the content loader.</summary>
    public StageAnimal()
    {
    }

    /// <summary>An animal entry made from a plain one.</summary>
    public StageAnimal(StageActor obj)
        : base(obj)
    {
    }

    /// <inheritdoc/>
    public override void Spawn(Transform parent, Stage stage, string? word)
    {
        ArgumentNullException.ThrowIfNull(stage);
        base.Spawn(parent, stage, word);
        if (InstanceAs<Animal>() is not { } animal)
        {
            return;
        }

        animal.Health = Health;

        // Walking advances a path's own clock; each spawn gets fresh copies so that the authored
        // paths stay as they are and a later spawn starts at the beginning.
        animal.Paths = [.. Paths.Where(p => p is not null).Select(Fresh)];
        animal.Word = word;
        animal.Story = stage.Story;
        GiveCamera(animal.SmallDialog, animal.BigDialog, stage);
    }

    private static ActorPath Fresh(ActorPath path) => new()
    {
        Name = path.Name,
        PathSpeed = path.PathSpeed,
        PathColor = path.PathColor,
        Points = [.. path.Points],
    };
}
