using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>
/// One actor a stage can spawn: a template, the spawn group (sentence index within the stage) it
/// belongs to, whether it carries one of the sentence's word slots, and where it appears relative to
/// the stage's "Actors" object. Derived entries hand the spawned creature what it needs.
/// </summary>
public class StageActor
{
    /// <summary>What is spawned.</summary>
    public Actor? Template;

    /// <summary>Spawn group: 0 for the stage's first sentence, 1 for the second, ...</summary>
    public int Index;

    /// <summary>The actor carries one of the sentence's word slots.</summary>
    public bool HasWord;

    /// <summary>Colour of the actor's rectangle in the debug drawing.</summary>
    public Color GizmoColor = Color.Black;

    /// <summary>Spawn position relative to the stage's "Actors" object.</summary>
    public Vector3 Location;

    /// <summary>The object made by the last spawn of this entry.</summary>
    [NotSerialized]
    public Actor? ActorInstance;

    /// <summary>An empty entry, for the content loader.</summary>
    public StageActor()
    {
    }
}
