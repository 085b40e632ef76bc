namespace Starword.Game.Actors;

/// <summary>
/// The star princess who follows the hero. For now only the glow strength that stage triggers set
/// exists; the follower itself comes with the hero variants.
/// </summary>
public class Star : Actor
{
    /// <summary>Opacity of the glow of following stars; 1 at start-up.</summary>
    public static float LightStrenght = 1f;
}
