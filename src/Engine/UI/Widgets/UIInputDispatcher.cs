using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Turns the frame's pointer and touches into reports for the interface's objects: those with a
/// collider (a <see cref="BoxCollider"/> sized to the widget, see <see cref="UIWidget.AttachCollider"/>)
/// on the interface layer, found under the pointer through the interface's projection. A press on an
/// object tells its <see cref="IPressHandler"/> components; while the finger moves, its
/// <see cref="IDragHandler"/> components hear where it is (at the press and whenever it moves); when the finger lifts over the same
/// object it was pressed on, every enabled <see cref="IClickHandler"/> of that object gets
/// <see cref="IClickHandler.OnClick"/> (lifting elsewhere, or a cancelled touch, clicks nothing).
/// The mouse also reports hovering. Each finger is followed on its own. Runs after LateUpdate.
/// </summary>
public sealed class UIInputDispatcher : EngineSystem
{
    private readonly List<(int Finger, SceneObject Target)> _pressed = new(4);
    private readonly List<Collider> _hits = new(8);
    private SceneObject? _hovered;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    /// <summary>The layers the pointer can hit: the interface layer.</summary>
    public int LayerMask { get; set; } = Layers.Mask(Layers.UI);

    /// <summary>Whether the mouse reports hovering (off for touch-only play).</summary>
    public bool HoverEnabled { get; set; } = true;

    /// <summary>The object under the mouse, as last reported.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>The world's dispatcher, added on first use.</summary>
    public static UIInputDispatcher Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<UIInputDispatcher>() ?? world.AddSystem(new UIInputDispatcher());
    }

    /// <summary>
    /// The frontmost object with a collider under a screen point (pixels, y down), or null. Of the
    /// colliders on the pointer's layers that contain the point, the one whose widget draws on top
    /// wins: panel depth, then widget depth, then hierarchy order, as widgets are drawn.
    /// </summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return null;
        }

        physics.OverlapPoint(ScreenToWorld(screenPoint), _hits, LayerMask, excludeIgnoreRaycast: true);
        SceneObject? best = null;
        for (int i = 0; i < _hits.Count; i++)
        {
            SceneObject candidate = _hits[i].SceneObject;
            if (candidate.ActiveInHierarchy && (best is null || DrawsOver(candidate, best)))
            {
                best = candidate;
            }
        }

        _hits.Clear();
        return best;
    }

    /// <summary>The interface point (units, y up) under a screen point.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint) => Projection.ToWorld(screenPoint);

    private UIProjection Projection => UIProjection.ForSurface(World.Backend.ScreenWidth, World.Backend.ScreenHeight);

    protected override void AfterLateUpdate()
    {
        IReadOnlyList<Touch> touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                    Drag(touch);
                    break;
                case TouchPhase.Ended:
                    End(touch, click: true);
                    break;
                case TouchPhase.Canceled:
                    End(touch, click: false);
                    break;
            }
        }

        if (HoverEnabled)
        {
            UpdateHover(World.Input.MousePosition);
        }
    }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>, by the widgets on them.</summary>
    private static bool DrawsOver(SceneObject a, SceneObject b)
    {
        (int panelA, int depthA) = Order(a);
        (int panelB, int depthB) = Order(b);
        if (panelA != panelB)
        {
            return panelA > panelB;
        }

        if (depthA != depthB)
        {
            return depthA > depthB;
        }

        return HierarchyOrder.Compare(a, b) > 0;
    }

    private static (int PanelDepth, int Depth) Order(SceneObject o)
    {
        UIWidget? widget = o.GetComponent<UIWidget>();
        return (UIPanel.Find(o)?.Depth ?? 0, widget?.Depth ?? 0);
    }

    private void Begin(Touch touch)
    {
        // A finger that began again without an end (a lost release) lets go of its old press first.
        Release(touch.FingerId, out SceneObject? stale);
        if (stale is not null)
        {
            SendPress(stale, false);
        }

        SceneObject? hit = HitTest(touch.Position);
        if (hit is null)
        {
            return;
        }

        _pressed.Add((touch.FingerId, hit));
        SendPress(hit, true);
        if (hit.ActiveInHierarchy)
        {
            Drag(touch);
        }
    }

    private void Drag(Touch touch)
    {
        int at = IndexOf(touch.FingerId);
        if (at < 0)
        {
            return;
        }

        SceneObject target = _pressed[at].Target;
        UIPointer pointer = new(touch.FingerId, touch.Position, ScreenToWorld(touch.Position));
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IDragHandler handler and Component { IsActiveAndEnabled: true } c)
            {
                Call(c, "OnDrag", () => handler.OnDrag(pointer));
            }
        }
    }

    private void End(Touch touch, bool click)
    {
        if (!Release(touch.FingerId, out SceneObject? pressed) || pressed is null)
        {
            return;
        }

        SendPress(pressed, false);
        if (click && pressed.ActiveInHierarchy && HitTest(touch.Position) == pressed)
        {
            IReadOnlyList<Component> components = pressed.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IClickHandler handler and Component { IsActiveAndEnabled: true } c)
                {
                    Call(c, "OnClick", handler.OnClick);
                }
            }
        }
    }

    private void UpdateHover(Vector2 mouse)
    {
        SceneObject? over = mouse == _lastMouse && _hovered is { ActiveInHierarchy: true } ? _hovered : HitTest(mouse);
        _lastMouse = mouse;
        if (over == _hovered)
        {
            return;
        }

        SceneObject? old = _hovered;
        _hovered = over;
        if (old is not null)
        {
            SendHover(old, false);
        }

        if (over is not null)
        {
            SendHover(over, true);
        }
    }

    private void SendPress(SceneObject target, bool pressed)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPressHandler handler and Component { IsActiveAndEnabled: true } c)
            {
                Call(c, "OnPress", () => handler.OnPress(pressed));
            }
        }
    }

    private void SendHover(SceneObject target, bool over)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IHoverHandler handler and Component { IsActiveAndEnabled: true } c)
            {
                Call(c, "OnHover", () => handler.OnHover(over));
            }
        }
    }

    private void Call(Component c, string hook, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            World.ReportError(c, hook, e);
        }
    }

    private int IndexOf(int finger)
    {
        for (int i = 0; i < _pressed.Count; i++)
        {
            if (_pressed[i].Finger == finger)
            {
                return i;
            }
        }

        return -1;
    }

    private bool Release(int finger, out SceneObject? target)
    {
        int at = IndexOf(finger);
        if (at < 0)
        {
            target = null;
            return false;
        }

        target = _pressed[at].Target;
        _pressed.RemoveAt(at);
        return true;
    }
}
