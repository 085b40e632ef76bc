namespace Starword.Game.Actors;

/// <summary>
/// What the depth mapping needs of a stage's ground layer (the layer whose id is 0): its height in
/// world units. The stage's layer type provides it.
/// </summary>
public interface IGroundLayer
{
    /// <summary>Height of the layer in world units.</summary>
    float Height { get; }
}
