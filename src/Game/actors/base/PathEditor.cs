using System.Numerics;
using Starword.Engine;
using Starword.Engine.Debugging;

namespace Starword.Game.Actors;

/// <summary>
/// Shows an actor's authored paths in the debug overlay: a cyan ring around every point and a line
/// in the path's colour from each point to the next, placed from the parent's world position and
/// the actor's path origin the way the actor walks them.
/// </summary>
public sealed class PathEditor : Component, IGizmoDrawer
{
    private const float PointRadius = 1f;

    // The gizmos have no circle; a ring of short lines is round enough at this size.
    private const int RingSegments = 16;

    private static readonly Color PointColor = new(0f, 1f, 1f, 1f);

    /// <summary>The actor whose paths are drawn.</summary>
    public Actor? MovableActor;

    /// <inheritdoc/>
    public void OnDrawGizmos()
    {
        if (MovableActor is not { } actor)
        {
            return;
        }

        Vector3 origin = (Transform.Parent?.Position ?? Vector3.Zero) + actor.PathsOffset;
        foreach (ActorPath path in actor.Paths)
        {
            List<Vector3> points = path.Points;
            for (int k = 0; k < points.Count; k++)
            {
                Vector3 at = origin + points[k];
                Ring(at);
                if (k < points.Count - 1)
                {
                    Gizmos.Line(at, origin + points[k + 1], path.PathColor);
                }
            }
        }
    }

    private static void Ring(Vector3 center)
    {
        Vector3 previous = center + new Vector3(PointRadius, 0f, 0f);
        for (int i = 1; i <= RingSegments; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * (2f * MathF.PI / RingSegments));
            Vector3 next = center + new Vector3(PointRadius * cos, PointRadius * sin, 0f);
            Gizmos.Line(previous, next, PointColor);
            previous = next;
        }
    }
}
