namespace Starword.Engine.UI;

/// <summary>
/// Collects the widgets of a world's open scenes in drawing order: panel depth, then widget depth,
/// then hierarchy order (depth first, children after their parent). Storage is reused, so a frame
/// that collects allocates nothing once the lists have grown.
/// </summary>
internal sealed class UIDrawOrder
{
    private static readonly Comparison<Entry> ByOrder = static (a, b) =>
    {
        int c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c == 0)
        {
            c = a.Depth.CompareTo(b.Depth);
        }

        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<SceneObject> _stack = new(64);
    private readonly List<Entry> _entries = new(128);

    /// <summary>The widgets found by the last <see cref="Collect"/>, back (drawn first) to front.</summary>
    public int Count => _entries.Count;

    public UIWidget this[int index] => _entries[index].Widget;

    /// <summary>Finds the active, enabled widgets on layers of <paramref name="layerMask"/> and sorts them.</summary>
    public void Collect(World world, int layerMask)
    {
        _entries.Clear();
        IReadOnlyList<Scene> scenes = world.Scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                Walk(roots[r], layerMask);
            }
        }

        _entries.Sort(ByOrder);
    }

    private void Walk(SceneObject root, int layerMask)
    {
        _stack.Clear();
        _stack.Add(root);
        while (_stack.Count > 0)
        {
            SceneObject o = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            if (Layers.Contains(layerMask, o.Layer))
            {
                IReadOnlyList<Component> components = o.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is UIWidget { IsActiveAndEnabled: true } w)
                    {
                        _entries.Add(new Entry(w, w.PanelDepth, w.Depth, _entries.Count));
                    }
                }
            }

            Transform t = o.Transform;
            for (int c = t.ChildCount - 1; c >= 0; c--)
            {
                _stack.Add(t.GetChild(c).SceneObject);
            }
        }
    }

    private readonly record struct Entry(UIWidget Widget, int PanelDepth, int Depth, int Sequence);
}
