namespace Starword.Engine;

/// <summary>
/// Base of the physics volumes. Components receive the other volume in their trigger hooks.
/// The volume shapes and the physics step that compares them live with the physics system.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never blocks movement.</summary>
    public bool IsTrigger;
}
