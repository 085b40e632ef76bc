using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// The star companion met in the field; it may carry one of the sentence's words and leaves when
/// the hero touches it. For now it holds what a stage hands it and logs its leaving; its flight
/// comes with the hero variants.
/// </summary>
public class FieldStar : Actor
{
    /// <summary>The word slot letter it carries ("a", "b", "c"), or none.</summary>
    public string? Word;

    /// <summary>The sentence number whose word it carries.</summary>
    public int Story;

    /// <summary>Its small word bubble.</summary>
    public Dialog? SmallDialog;

    /// <summary>Its big word bubble.</summary>
    public Dialog? BigDialog;

    /// <summary>Whether it has been asked to leave.</summary>
    public bool HasLeft { get; private set; }

    /// <summary>The companion leaves the hero.</summary>
    public virtual void Leave()
    {
        HasLeft = true;
        Log.Info($"{SceneObject.Path}: Leave");
    }
}
