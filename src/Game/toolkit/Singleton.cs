using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Base of a component a scene holds once. The first one created registers itself and runs
/// <see cref="Init"/>; any later one logs that it is a duplicate and removes itself. Asking for
/// <see cref="Instance"/> when none is registered finds one in the open scenes or creates an
/// object "Instance of " + the type's name for it.
/// <para>A registration ends when the application quits, when the instance is destroyed, and when
/// the world it lived in is no longer the running one, so a stale instance from an earlier world
/// is never handed out. Subclasses that override <see cref="Awake"/>, <see cref="OnDestroy"/> or
/// <see cref="OnApplicationQuit"/> call the base first.</para>
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static T? instance;

    /// <summary>The registered instance, found or created when there is none.</summary>
    public static T Instance
    {
        get
        {
            if (!IsInstanceAlive())
            {
                instance = null;
                World world = World.Current;
                T? found = world.FindFirst<T>(includeInactive: true);
                if (found is { IsDestroyed: false, IsQueuedForDestruction: false, SceneObject.IsQueuedForDestruction: false })
                {
                    instance = found;
                }
                else
                {
                    // Adding the component to an active object wakes it, and its Awake registers it.
                    var holder = new SceneObject("Instance of " + typeof(T).Name);
                    T created = holder.AddComponent<T>();
                    instance ??= created;
                }
            }

            return instance!;
        }
    }

    /// <summary>
    /// Whether an instance is registered, not destroyed, and belongs to the running world. Like any
    /// destruction, destroying the instance takes effect at the end of the frame.
    /// </summary>
    public static bool IsInstanceAlive()
    {
        T? i = instance;
        return i is not null
            && !i.IsDestroyed
            && i.World is { HasQuit: false } w
            && ReferenceEquals(w, World.CurrentOrNull);
    }

    /// <summary>Runs once, for the instance that registers.</summary>
    protected virtual void Init()
    {
    }

    protected override void Awake()
    {
        if (ReferenceEquals(instance, this))
        {
            // Registered by Instance before it woke (it was found on an inactive object).
            Init();
            return;
        }

        if (!IsInstanceAlive())
        {
            instance = (T)this;
            Init();
            return;
        }

        Log.Warn(SceneObject.Path + ": There is already another instance of " + typeof(T).Name + ", removing this script.");
        SceneObject.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnApplicationQuit() => instance = null;
}
