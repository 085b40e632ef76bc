using System.Numerics;
using System.Text;

namespace Starword.Engine;

/// <summary>
/// A named object of a scene: a transform, an ordered list of components, a tag and an active flag.
/// An object is live when it belongs to a loaded scene of a <see cref="World"/>; a detached object
/// (a template's tree, or a tree still being loaded) holds components whose hooks never run.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active object at the root of the world's active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, World.Current.Scenes.ActiveScene)
    {
    }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene is not null)
        {
            scene.AddRoot(this);
            World = scene.World;
            Scene = scene;
            RefreshActive();
        }
    }

    /// <summary>Creates an object that belongs to no scene: its components stay inert until it is attached.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null);

    public string Name { get; set; }

    /// <summary>The tag that triggers and look-ups test; "Untagged" by default.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>
    /// The drawing and physics layer (0 to 31): cameras draw and ray casts hit only the layers in
    /// their mask. Interface widgets sit on <see cref="Layers.UI"/>.
    /// </summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is from 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null while detached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The world of the scene this object belongs to; null while detached.</summary>
    public World? World { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active and the object is live.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Whether <see cref="Destroy"/> was called and the end of the frame has not yet removed it.</summary>
    public bool IsQueuedForDestruction { get; internal set; }

    /// <summary>Whether the object has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IReadOnlyList<Component> Components => _components;

    internal bool IsLive => Scene is not null && !IsDestroyed;

    /// <summary>Sets the object's own active flag; components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of the given type, which needs a constructor without arguments.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        World?.StructureChanged();
        if (_activeInHierarchy)
        {
            World!.Lifecycle.Activate(component);
        }

        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object, in order.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        List<T> list = [];
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && IsLive)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: a foreach over the read-only list would box its enumerator on every call.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type T on this object and below it, depth first, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        List<T> list = [];
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a relative path of names ("Actors/Hero"), inactive objects included.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>
    /// An active object of the loaded scenes by path: "Name" matches any active object of that name,
    /// "A/B" a B under an A, and "/A/B" starts at a root.
    /// </summary>
    public static SceneObject? Find(string path) => World.Current.Find(path);

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public static List<SceneObject> FindObjectsWithTag(string tag) => World.Current.FindObjectsWithTag(tag);

    /// <summary>Copies <paramref name="original"/> and its tree; see <see cref="World.Instantiate"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3? position = null, Transform? parent = null) =>
        World.Current.Instantiate(original, position, parent);

    /// <summary>Removes the object and its tree at the end of the frame. Safe to call more than once.</summary>
    public static void Destroy(SceneObject? obj) => obj?.DestroySelf();

    /// <summary>Removes one component at the end of the frame. Safe to call more than once.</summary>
    public static void Destroy(Component? component) => component?.World?.Lifecycle.QueueDestroy(component);

    /// <summary>Keeps the object (its root, if it has parents) through replacing scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => World.Current.Scenes.DontDestroyOnLoad(obj);

    /// <summary>The object's path from its scene root, as "Root/Child/Name".</summary>
    public string Path
    {
        get
        {
            StringBuilder sb = new(Name);
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                sb.Insert(0, '/').Insert(0, t.SceneObject.Name);
            }

            return sb.ToString();
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Path;

    internal void DestroySelf()
    {
        if (IsDestroyed || IsQueuedForDestruction)
        {
            return;
        }

        if (World is null)
        {
            // A detached tree has no frame to wait for.
            IsDestroyed = true;
            Transform.DetachFromParentForDestroy();
            return;
        }

        World.Lifecycle.QueueDestroy(this);
    }

    internal void RemoveComponentRaw(Component c)
    {
        _components.Remove(c);
        World?.StructureChanged();
    }

    internal void BeforeReparent()
    {
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void AfterReparent()
    {
        Scene? newScene = Transform.Parent is null ? Scene : Transform.Parent.SceneObject.Scene;
        if (Transform.Parent is null)
        {
            if (newScene is null && World is not null)
            {
                newScene = World.Scenes.ActiveScene;
            }

            newScene?.AddRoot(this);
        }

        if (newScene != Scene)
        {
            SetSceneRecursive(newScene);
        }

        World?.StructureChanged();
        RefreshActive();
    }

    /// <summary>Moves a detached tree into a scene under <paramref name="parent"/>, without running hooks.</summary>
    internal void AttachDetached(Scene scene, Transform? parent)
    {
        if (parent is null)
        {
            scene.AddRoot(this);
        }
        else
        {
            parent.AddChildRaw(Transform);
        }

        SetSceneRecursive(scene);
        scene.World.StructureChanged();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        World = scene?.World;
        foreach (Transform c in Transform.Children)
        {
            c.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        IsQueuedForDestruction = false;
        foreach (Component c in _components)
        {
            c.IsDestroyed = true;
        }

        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.MarkDestroyedRecursive();
        }
    }

    /// <summary>Recomputes active-in-hierarchy for this tree and runs the enable and disable hooks that follow.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is null ? IsLive : Transform.Parent.SceneObject._activeInHierarchy;
        bool now = parentActive && _activeSelf && IsLive;
        if (now == _activeInHierarchy)
        {
            if (now)
            {
                // An active child of a changed parent may itself have changed; walk down only where it matters.
                foreach (Transform c in Transform.Children)
                {
                    c.SceneObject.RefreshActive();
                }
            }

            return;
        }

        _activeInHierarchy = now;
        World? world = World;
        world?.StructureChanged();
        if (world is not null)
        {
            if (now)
            {
                world.Lifecycle.OnObjectActivated(this);
            }
            else
            {
                world.Lifecycle.OnObjectDeactivated(this);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActive();
        }
    }

    /// <summary>Clears active-in-hierarchy without hooks; used when a tree is removed.</summary>
    internal void ClearActiveRaw()
    {
        _activeInHierarchy = false;
        foreach (Transform c in Transform.Children)
        {
            c.SceneObject.ClearActiveRaw();
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && IsLive && !_activeInHierarchy)
        {
            return;
        }

        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
