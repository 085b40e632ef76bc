using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>The one step along a path that every patrolling creature takes per frame.</summary>
internal static class CreaturePath
{
    /// <summary>
    /// Moves <paramref name="actor"/> one frame along <paramref name="path"/>, facing the way it
    /// moves, and answers whether the path has been travelled to its end.
    /// </summary>
    public static bool Step(Actor actor, ActorPath path, bool forwards)
    {
        Vector3 d = forwards ? path.Move(actor) : path.MoveReverse(actor);

        // A step without horizontal movement faces right, like the sprites' authored pose.
        float s = d.X >= 0f ? 1f : -1f;
        Transform t = actor.Transform;
        t.LocalScale = new Vector3(s, 1f, 1f);
        actor.Direction = new Vector2(s, actor.Direction.Y);
        t.LocalPosition += d;
        TransformDepth.AdjustDepth(t);
        return path.ReachEnd();
    }
}
