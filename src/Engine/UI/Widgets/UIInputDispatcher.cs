using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Turns the frame's pointer and touches into reports for the interface's objects: those with a
/// collider (a <see cref="BoxCollider"/> sized to the widget, see <see cref="UIWidget.AttachCollider"/>)
/// on the interface layer, found under the pointer through the cameras that show that layer (the
/// interface camera). A press on an
/// object tells its <see cref="IPressHandler"/> components; while the finger moves, its
/// <see cref="IDragHandler"/> components hear where it is (at the press and whenever it moves); when the finger lifts over the same
/// object it was pressed on, every enabled <see cref="IClickHandler"/> of that object gets
/// <see cref="IClickHandler.OnClick"/> (lifting elsewhere, or a cancelled touch, clicks nothing).
/// The mouse also reports hovering. Each finger is followed on its own. Runs after LateUpdate.
/// </summary>
public sealed class UIInputDispatcher : EngineSystem
{
    private readonly List<(int Finger, SceneObject Target, Camera Camera)> _pressed = new(4);
    private readonly List<RaycastHit> _hits = new(8);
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
    /// The frontmost object with a collider under a screen point (pixels of the design surface, y
    /// down), or null. Cameras that show the pointer's layers are asked front to back (the one drawn
    /// last first); under a camera, of the colliders within its clip range that contain the point,
    /// the one drawn on top wins: nearer z, then hierarchy order, and within a panel widget depth,
    /// then hierarchy order, as the widgets are drawn.
    /// </summary>
    public SceneObject? HitTest(Vector2 screenPoint) => HitTest(screenPoint, out _);

    /// <summary>As <see cref="HitTest(Vector2)"/>, also giving the camera the object was found under.</summary>
    public SceneObject? HitTest(Vector2 screenPoint, out Camera? camera)
    {
        camera = null;
        IReadOnlyList<Camera> cameras = RenderSystem.Of(World).Cameras;
        for (int c = cameras.Count - 1; c >= 0; c--)
        {
            Camera cam = cameras[c];
            if ((cam.CullingMask & LayerMask) == 0 || !cam.IsActiveAndEnabled || cam.TargetTexture is not null)
            {
                continue;
            }

            // The camera ray keeps to the camera's viewport, culling mask and clip range.
            Starword.Engine.Physics.RaycastAllFromCamera(cam, screenPoint, _hits);
            SceneObject? best = null;
            for (int i = 0; i < _hits.Count; i++)
            {
                SceneObject candidate = _hits[i].SceneObject;
                if (Layers.Contains(LayerMask, candidate.Layer) && candidate.ActiveInHierarchy && (best is null || DrawsOver(candidate, best)))
                {
                    best = candidate;
                }
            }

            _hits.Clear();
            if (best is not null)
            {
                camera = cam;
                return best;
            }
        }

        return null;
    }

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

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>, as the cameras and panels order them.</summary>
    private static bool DrawsOver(SceneObject a, SceneObject b)
    {
        // What the camera sorts: the panel that draws the object's widget, or the object itself.
        SceneObject unitA = UIPanel.Find(a)?.SceneObject ?? a;
        SceneObject unitB = UIPanel.Find(b)?.SceneObject ?? b;
        float zA = unitA.Transform.Position.Z;
        float zB = unitB.Transform.Position.Z;
        if (zA != zB)
        {
            return zA < zB;
        }

        if (unitA != unitB)
        {
            return HierarchyOrder.Compare(unitA, unitB) > 0;
        }

        int depthA = a.GetComponent<UIWidget>()?.Depth ?? 0;
        int depthB = b.GetComponent<UIWidget>()?.Depth ?? 0;
        return depthA != depthB ? depthA > depthB : HierarchyOrder.Compare(a, b) > 0;
    }

    private void Begin(Touch touch)
    {
        // A finger that began again without an end (a lost release) lets go of its old press first.
        Release(touch.FingerId, out SceneObject? stale);
        if (stale is not null)
        {
            SendPress(stale, false);
        }

        // A control or an immediate-mode window drawn over the widgets takes the press for itself.
        if (Gui.WantsPointer || Controls.EventSystem.Current?.IsPointerOverControl == true)
        {
            return;
        }

        SceneObject? hit = HitTest(touch.Position, out Camera? camera);
        if (hit is null || camera is null)
        {
            return;
        }

        _pressed.Add((touch.FingerId, hit, camera));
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

        (_, SceneObject target, Camera camera) = _pressed[at];
        Vector3 world = camera.ScreenToWorldPoint(touch.Position);
        UIPointer pointer = new(touch.FingerId, touch.Position, new Vector2(world.X, world.Y));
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
