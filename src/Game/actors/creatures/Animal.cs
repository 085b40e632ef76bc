namespace Starword.Game.Actors;

/// <summary>
/// A creature that walks its paths and may carry one of the sentence's words. For now it holds
/// what a stage hands it when it spawns; its walking and reactions come with the creatures.
/// </summary>
public class Animal : Actor
{
    /// <summary>Hits it can take.</summary>
    public float Health;

    /// <summary>The word slot letter it carries ("a", "b", "c"), or none.</summary>
    public string? Word;

    /// <summary>The sentence number whose word it carries.</summary>
    public int Story;

    /// <summary>Its small word bubble.</summary>
    public Dialog? SmallDialog;

    /// <summary>Its big word bubble.</summary>
    public Dialog? BigDialog;
}
