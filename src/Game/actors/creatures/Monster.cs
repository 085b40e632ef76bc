namespace Starword.Game.Actors;

/// <summary>
/// A creature that costs the hero a life on contact (its object is tagged "Monster") and may carry
/// one of the sentence's words in its bubbles. For now it holds what a stage hands it when it
/// spawns; walking, being hit and dying come with the creatures.
/// </summary>
public class Monster : Actor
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
