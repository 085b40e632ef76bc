namespace Starword.Game.Actors;

/// <summary>
/// A word bubble held by a creature or companion. For now it carries the camera it measures the
/// screen with; hanging, falling, picking and flying off come with the word game.
/// </summary>
public class Dialog : PickableObject
{
    /// <summary>The stage's camera, handed over by whoever creates or owns the bubble.</summary>
    public GameCamera? GCamera;
}
