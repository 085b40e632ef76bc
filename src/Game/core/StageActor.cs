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

    /// <summary>
    /// A copy of another entry's authored data, through which a plain entry becomes a derived one.
    /// The spawn group and the word flag are copied too: an entry converted without them would
    /// silently move to the first sentence and lose its word. The last spawned instance is not.
    /// </summary>
    public StageActor(StageActor obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Template = obj.Template;
        Index = obj.Index;
        HasWord = obj.HasWord;
        GizmoColor = obj.GizmoColor;
        Location = obj.Location;
    }

    /// <summary>
    /// Makes a copy of <see cref="Template"/> under <paramref name="parent"/>, at the parent's world
    /// position plus <see cref="Location"/> with no rotation, and remembers it in
    /// <see cref="ActorInstance"/>. <paramref name="word"/> is the slot letter the entry drew, or none.
    /// </summary>
    public virtual void Spawn(Transform parent, Stage stage, string? word)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Template is null)
        {
            Log.Warn($"A spawn entry of '{parent.SceneObject.Path}' has no template; nothing is spawned.");
            ActorInstance = null;
            return;
        }

        World world = parent.SceneObject.World ?? World.Current;
        SceneObject copy = world.Instantiate(Template.SceneObject, parent.Position + Location, parent);
        copy.Transform.Rotation = 0f;

        // The copy carries the template's component of the same class; asking for that exact class
        // picks it even when the template object has other actors on it.
        ActorInstance = copy.GetComponent(Template.GetType()) as Actor;
    }

    /// <summary>Gives both word bubbles the stage's camera, which they measure the screen with.</summary>
    protected static void GiveCamera(Dialog? small, Dialog? big, Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (small is not null)
        {
            small.GCamera = stage.StageCamera;
        }

        if (big is not null)
        {
            big.GCamera = stage.StageCamera;
        }
    }

    /// <summary>The spawned instance as <typeparamref name="T"/>; logs when the template is of another kind.</summary>
    protected T? InstanceAs<T>()
        where T : Actor
    {
        if (ActorInstance is T actor)
        {
            return actor;
        }

        if (ActorInstance is not null)
        {
            Log.Warn($"'{ActorInstance.SceneObject.Path}' is a {ActorInstance.GetType().Name}, not a {typeof(T).Name}; its {GetType().Name} settings are not applied.");
        }

        return null;
    }
}
