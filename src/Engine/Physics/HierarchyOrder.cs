namespace Starword.Engine;

/// <summary>
/// Compares two objects by the order the frame walks them: scenes in the order they were opened,
/// roots in order, depth first. Objects at the same depth are drawn in this order, so the later one
/// is on top.
/// </summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> is walked before <paramref name="b"/>.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        int da = Depth(a);
        int db = Depth(b);
        SceneObject ta = a;
        SceneObject tb = b;
        while (da > db)
        {
            ta = ta.Parent!;
            da--;
            if (ReferenceEquals(ta, b))
            {
                return 1;
            }
        }

        while (db > da)
        {
            tb = tb.Parent!;
            db--;
            if (ReferenceEquals(tb, a))
            {
                return -1;
            }
        }

        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        if (ta.Parent is null && !ReferenceEquals(ta.Scene, tb.Scene))
        {
            return SceneIndex(ta).CompareTo(SceneIndex(tb));
        }

        return ta.Transform.GetSiblingIndex().CompareTo(tb.Transform.GetSiblingIndex());
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (SceneObject? p = o.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    private static int SceneIndex(SceneObject root)
    {
        if (root.Scene is not { } scene)
        {
            return int.MaxValue;
        }

        IReadOnlyList<Scene> scenes = scene.World.Scenes.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (ReferenceEquals(scenes[i], scene))
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
