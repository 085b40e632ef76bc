using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// One authored path of an actor: points relative to the actor's path origin, travelled one segment
/// per <see cref="PathSpeed"/> seconds. The path only computes displacements; the walking actor adds
/// them to its position, so an actor pushed off its path is pulled back on the next step.
/// </summary>
public sealed class ActorPath
{
    /// <summary>Label for the debug drawing.</summary>
    public string Name = "";

    /// <summary>Seconds needed for one segment; larger is slower.</summary>
    public float PathSpeed = 1f;

    /// <summary>Colour of the path's lines in the debug drawing.</summary>
    public Color PathColor = Color.Black;

    /// <summary>The points, as offsets from the actor's path origin.</summary>
    public List<Vector3> Points = [];

    /// <summary>Progress in segments: the integer part is the segment, the fraction the place in it.</summary>
    public float CurrentTime;

    /// <summary>Advances one frame first to last; returns the displacement to the new place on the path.</summary>
    public Vector3 Move(Actor actor) => Step(actor, reverse: false);

    /// <summary>Advances one frame last to first; returns the displacement to the new place on the path.</summary>
    public Vector3 MoveReverse(Actor actor) => Step(actor, reverse: true);

    /// <summary>True once the last segment has been travelled (at once for a path of one point or none).</summary>
    public bool ReachEnd() => (int)CurrentTime >= Points.Count - 1;

    /// <summary>Back to the start for the next run.</summary>
    public void Reset() => CurrentTime = 0f;

    private Vector3 Step(Actor actor, bool reverse)
    {
        // A zero or negative speed would make the time infinite or run backwards; such a path
        // finishes at once rather than throwing the actor off to infinity.
        CurrentTime += PathSpeed > 0f ? Time.DeltaTime / PathSpeed : float.PositiveInfinity;
        if (ReachEnd())
        {
            return Vector3.Zero;
        }

        int i = (int)CurrentTime;
        float f = CurrentTime - i;
        Vector3 p = reverse
            ? Vector3.Lerp(Points[Points.Count - 1 - i], Points[Points.Count - 2 - i], f)
            : Vector3.Lerp(Points[i], Points[i + 1], f);
        return p + actor.PathsOffset - actor.Transform.LocalPosition;
    }
}
