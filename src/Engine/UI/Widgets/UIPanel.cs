namespace Starword.Engine.UI;

/// <summary>
/// A group of widgets drawn together: its <see cref="Alpha"/> multiplies into every widget below it
/// (panels inside panels multiply too), and it draws the widgets below it (down to any nested panel,
/// which draws its own) by their depth and then hierarchy order. To the cameras the panel is one
/// renderable at its own world z, ordered far to near with the rest of the scene; a nested panel at
/// the same z comes after its parent in hierarchy order, so it draws over all of the parent's widgets.
/// Widgets are drawn only on layers the camera shows.
/// </summary>
public sealed class UIPanel : Renderable
{
    private static readonly Comparison<Entry> ByDepth = static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    /// <summary>Opacity of everything below the panel, 0 to 1.</summary>
    public float Alpha = 1f;

    // Collected in every bounds query (once per camera each frame) into reused storage, so a steady
    // frame allocates nothing; Draw then walks what was collected for the same camera.
    private readonly List<Entry> _widgets = new(32);
    private readonly List<SceneObject> _walk = new(16);

    /// <summary>This panel's alpha times that of the panels above it, clamped to 0..1.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Clamp01(Alpha);
            UIPanel? parent = Transform.Parent?.SceneObject.GetComponentInParent<UIPanel>();
            return parent is null ? a : a * parent.FinalAlpha;
        }
    }

    /// <summary>The panel a widget or object belongs to: the nearest on it or above it.</summary>
    public static UIPanel? Find(SceneObject obj) => obj.GetComponentInParent<UIPanel>();

    public override bool TryGetBounds(out Rect worldBounds)
    {
        worldBounds = default;
        _widgets.Clear();
        if (FinalAlpha <= 0f)
        {
            return false;
        }

        Collect();
        bool any = false;
        float minX = 0f, minY = 0f, maxX = 0f, maxY = 0f;
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (!_widgets[i].Widget.TryGetWidgetBounds(out Rect r))
            {
                continue;
            }

            minX = any ? MathF.Min(minX, r.X) : r.X;
            minY = any ? MathF.Min(minY, r.Y) : r.Y;
            maxX = any ? MathF.Max(maxX, r.XMax) : r.XMax;
            maxY = any ? MathF.Max(maxY, r.YMax) : r.YMax;
            any = true;
        }

        if (!any)
        {
            return false;
        }

        _widgets.Sort(ByDepth);
        worldBounds = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    protected internal override void Draw(RenderContext context)
    {
        int mask = context.Camera.CullingMask;
        for (int i = 0; i < _widgets.Count; i++)
        {
            UIWidget w = _widgets[i].Widget;
            if (Layers.Contains(mask, w.SceneObject.Layer) && w.IsVisible)
            {
                try
                {
                    w.DrawWidget(context);
                }
                catch (Exception e)
                {
                    World?.ReportError(w, "Draw", e);
                }
            }
        }
    }

    protected override void Awake() => UIToolkit.Install(World!);

    private void Collect()
    {
        _walk.Clear();
        _walk.Add(SceneObject);
        while (_walk.Count > 0)
        {
            SceneObject o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIWidget { IsActiveAndEnabled: true } w)
                {
                    _widgets.Add(new Entry(w, w.Depth, _widgets.Count));
                }
            }

            Transform t = o.Transform;
            for (int c = t.ChildCount - 1; c >= 0; c--)
            {
                SceneObject child = t.GetChild(c).SceneObject;

                // A nested panel draws its own widgets, as a renderable of its own.
                if (child.GetComponent<UIPanel>() is null)
                {
                    _walk.Add(child);
                }
            }
        }
    }

    private readonly record struct Entry(UIWidget Widget, int Depth, int Sequence);
}
