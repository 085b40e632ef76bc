namespace Starword.Engine.Debugging;

/// <summary>
/// A component that draws debug shapes of its own (a stage's rectangles, a path's points): while
/// the debug overlay is shown it calls <see cref="OnDrawGizmos"/> once a frame, in hierarchy order,
/// and the <see cref="Gizmos"/> calls made inside draw over everything, in world coordinates.
/// </summary>
public interface IGizmoDrawer
{
    void OnDrawGizmos();
}
