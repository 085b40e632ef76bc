using Starword.Engine;

namespace Pelmo.Framework.Utils;

/// <summary>
/// Base of the platform client's one-of-a-kind components (the client manager, its caches, its
/// transport). The first component of the type to come alive registers itself and runs
/// <see cref="Init"/>; reading <see cref="Instance"/> when none is registered finds one in the open
/// scenes or creates an object "Instance of " + the full type name to carry it. The registered
/// component's object is kept across scene loads, so a routine running on it (a flush, a request
/// watchdog) is never cut short by a scene change.
/// <para>Steps for subclasses, in the order they can run: <see cref="Init"/> (once, at registration),
/// <see cref="OnSingletonDestroy"/> (when the component is destroyed, before its registration is
/// cleared), <see cref="OnSingletonApplicationQuit"/> (when the application quits, before
/// <see cref="applicationIsQuitting"/> is set). The engine hooks behind them are sealed so that no
/// subclass can skip the registration bookkeeping.</para>
/// <para>A registration belongs to one world: a component of a world that has been left, or that
/// quit, is never handed out, so every test world and every run starts clean.</para>
/// </summary>
public abstract class PelmoMonoSingleton<T> : Component
    where T : PelmoMonoSingleton<T>, new()
{
    private static T? instance;
    private static World? quittingWorld;
    private bool _initialized;

    /// <summary>
    /// True once the application (the running world) has begun to quit; <see cref="Instance"/> then
    /// refuses to find or create anything, since whatever it made would never be cleaned up.
    /// </summary>
    public static bool applicationIsQuitting =>
        quittingWorld is { } w && ReferenceEquals(w, World.CurrentOrNull);

    /// <summary>
    /// The registered component; found in the open scenes or created when none is registered, and
    /// null (with a warning) once the application has begun to quit.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warn("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            if (IsRegistered)
            {
                return instance;
            }

            instance = null;
            World? world = World.CurrentOrNull;
            if (world is null)
            {
                // No running world: nothing can carry the component.
                return null;
            }

            List<T> found = FindAll(world);
            if (found.Count > 0)
            {
                if (found.Count > 1)
                {
                    Log.Error("[Singleton " + typeof(T).Name + "] Something went wrong, more than 1 instance found!");
                }

                Register(found[0]);
                return instance;
            }

            // Adding the component to an active object wakes it, and waking registers it.
            var holder = new SceneObject("Instance of " + typeof(T).FullName);
            T created = holder.AddComponent<T>();
            if (instance is null)
            {
                Register(created);
            }

            return instance;
        }
    }

    /// <summary>Whether a live component of the running world is registered, without finding or creating one.</summary>
    public static bool IsRegistered =>
        instance is { IsDestroyed: false } i
        && i.World is { HasQuit: false } w
        && ReferenceEquals(w, World.CurrentOrNull);

    /// <summary>The registered component, or null; never finds or creates one.</summary>
    public static T? RegisteredInstance => IsRegistered ? instance : null;

    /// <summary>Runs once, when this component becomes the registered one.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>Runs when this component is destroyed, before its registration is cleared.</summary>
    protected virtual void OnSingletonDestroy()
    {
    }

    /// <summary>Runs when the application quits, before <see cref="applicationIsQuitting"/> is set.</summary>
    protected virtual void OnSingletonApplicationQuit()
    {
    }

    protected sealed override void Awake()
    {
        if (ReferenceEquals(instance, this))
        {
            // Registered by Instance while its object was still inactive; Init has already run.
            KeepAcrossLoads();
            return;
        }

        if (!IsRegistered)
        {
            Register((T)this);
        }
    }

    protected sealed override void OnDestroy()
    {
        OnSingletonDestroy();
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected sealed override void OnApplicationQuit()
    {
        OnSingletonApplicationQuit();
        quittingWorld = World;
    }

    private static void Register(T component)
    {
        instance = component;
        component.KeepAcrossLoads();
        if (!component._initialized)
        {
            component._initialized = true;
            component.Init();
        }
    }

    private static List<T> FindAll(World world)
    {
        List<T> all = [];
        foreach (Scene scene in world.Scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                foreach (T c in root.GetComponentsInChildren<T>(includeInactive: true))
                {
                    if (!c.IsDestroyed && !c.IsQueuedForDestruction && !c.SceneObject.IsQueuedForDestruction)
                    {
                        all.Add(c);
                    }
                }
            }
        }

        return all;
    }

    private void KeepAcrossLoads()
    {
        // The engine keeps only live objects; one found inactive is kept when it wakes (Awake).
        World?.Scenes.DontDestroyOnLoad(SceneObject);
    }
}
