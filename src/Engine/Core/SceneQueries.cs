namespace Starword.Engine;

/// <summary>
/// The walks over the open scenes' object trees that find objects by path, name or tag, the first
/// component of a type, and every enabled component of a type in hierarchy order. They see the
/// scenes in the order they were opened, roots in order, depth first. The stack-based walks reuse
/// their stacks, so the tag search and the component collection allocate nothing once warm; the
/// world forwards its public find members here.
/// </summary>
internal sealed class SceneQueries(SceneManager scenes)
{
    private readonly SceneManager _scenes = scenes;
    private readonly List<SceneObject> _collectStack = new(64);
    private readonly List<SceneObject> _findStack = new(64);

    /// <summary>Finds an active object; see <see cref="SceneObject.Find"/>.</summary>
    public SceneObject? Find(string path)
    {
        bool rooted = path.StartsWith('/');
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (Scene scene in _scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                SceneObject? hit = rooted || parts.Length > 1
                    ? MatchPath(root, parts, rooted)
                    : FindByName(root, parts[0]);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag in hierarchy order, or null; allocates nothing.</summary>
    public SceneObject? FindWithTag(string tag) => WalkTagged(tag, null);

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        List<SceneObject> list = [];
        WalkTagged(tag, list);
        return list;
    }

    /// <summary>The first component of type T on any object of the open scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Scene scene in _scenes.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                T? c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>Every active object of the open scenes, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> EnumerateActive()
    {
        foreach (Scene scene in _scenes.Scenes.ToArray())
        {
            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                foreach (SceneObject o in Walk(root))
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every enabled component of type
    /// <typeparamref name="T"/> on the active objects of the open scenes, in hierarchy order: scenes in
    /// the order they were opened, roots in order, depth first, components in order. Allocates nothing
    /// once the list has grown; systems that draw or dispatch keep the list and refill it, or refill it
    /// only when the tree changed (<see cref="StructureVersion"/>).
    /// </summary>
    public void CollectComponents<T>(List<T> into)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        IReadOnlyList<Scene> scenes = _scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                _collectStack.Clear();
                _collectStack.Add(roots[r]);
                while (_collectStack.Count > 0)
                {
                    SceneObject o = _collectStack[^1];
                    _collectStack.RemoveAt(_collectStack.Count - 1);
                    if (!o.ActiveInHierarchy || o.IsDestroyed)
                    {
                        continue;
                    }

                    IReadOnlyList<Component> components = o.Components;
                    for (int i = 0; i < components.Count; i++)
                    {
                        if (components[i] is T t && components[i].Enabled && !components[i].IsDestroyed)
                        {
                            into.Add(t);
                        }
                    }

                    // Children go on the stack last-first so the first child comes out first.
                    Transform tr = o.Transform;
                    for (int c = tr.ChildCount - 1; c >= 0; c--)
                    {
                        _collectStack.Add(tr.GetChild(c).SceneObject);
                    }
                }
            }
        }
    }

    /// <summary>Walks the active objects depth first; the first match is returned, or every match added to <paramref name="all"/>.</summary>
    private SceneObject? WalkTagged(string tag, List<SceneObject>? all)
    {
        IReadOnlyList<Scene> scenes = _scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                _findStack.Clear();
                _findStack.Add(roots[r]);
                while (_findStack.Count > 0)
                {
                    SceneObject o = _findStack[^1];
                    _findStack.RemoveAt(_findStack.Count - 1);
                    if (!o.ActiveInHierarchy || o.IsDestroyed)
                    {
                        continue;
                    }

                    if (o.Tag == tag)
                    {
                        if (all is null)
                        {
                            _findStack.Clear();
                            return o;
                        }

                        all.Add(o);
                    }

                    Transform t = o.Transform;
                    for (int c = t.ChildCount - 1; c >= 0; c--)
                    {
                        _findStack.Add(t.GetChild(c).SceneObject);
                    }
                }
            }
        }

        return null;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            yield break;
        }

        yield return o;
        foreach (Transform c in o.Transform.Children.ToArray())
        {
            foreach (SceneObject d in Walk(c.SceneObject))
            {
                yield return d;
            }
        }
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (Transform c in o.Transform.Children)
        {
            SceneObject? hit = FindByName(c.SceneObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? MatchPath(SceneObject root, string[] parts, bool rooted)
    {
        if (rooted)
        {
            if (root.Name != parts[0] || !root.ActiveInHierarchy)
            {
                return null;
            }

            SceneObject? t = root.FindChild(string.Join('/', parts.Skip(1)));
            return t is { ActiveInHierarchy: true } ? t : null;
        }

        // An unrooted path may start at any object.
        if (!root.ActiveInHierarchy)
        {
            return null;
        }

        if (root.Name == parts[0])
        {
            SceneObject? t = parts.Length == 1 ? root : root.FindChild(string.Join('/', parts.Skip(1)));
            if (t is { ActiveInHierarchy: true })
            {
                return t;
            }
        }

        foreach (Transform c in root.Transform.Children)
        {
            SceneObject? hit = MatchPath(c.SceneObject, parts, rooted: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }
}
