using System.Numerics;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Debugging;

/// <summary>
/// The debug overlay, toggled by F1: over everything else it outlines every collider (solid ones in
/// green, triggers in yellow), the rectangle each camera that draws to the screen sees (cyan), and
/// what gizmo drawers draw (<see cref="IGizmoDrawer"/>, <see cref="Gizmos"/>), all in world
/// coordinates through the main camera. While hidden it draws nothing and walks nothing; shown, a
/// steady frame allocates nothing.
/// </summary>
public sealed class DebugOverlay : EngineSystem
{
    private const float LineWidth = 2f;

    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private static readonly Vector2[] NoUvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero];

    private readonly List<Component> _components = new(64);
    private readonly Vector2[] _quad = new Vector2[4];
    private ControlPainter? _painter;
    private IControlText? _text;
    private Camera? _camera;

    /// <summary>Drawn after everything, the immediate GUI included.</summary>
    public override int RenderOrder => 3000;

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>The key that shows and hides it.</summary>
    public KeyCode ToggleKey { get; set; } = KeyCode.F1;

    public Color SolidColor { get; set; } = new(0.2f, 1f, 0.3f, 0.9f);

    public Color TriggerColor { get; set; } = new(1f, 0.9f, 0.1f, 0.9f);

    public Color CameraColor { get; set; } = new(0.2f, 0.9f, 1f, 0.9f);

    /// <summary>
    /// Maps a world point to design pixels for the overlay; null uses the main camera (or else the
    /// first camera that draws to the screen), or the interface space when there is no camera.
    /// </summary>
    public Func<Vector3, Vector2>? WorldToScreen { get; set; }

    internal Color GizmoColor { get; set; } = Color.White;

    /// <summary>The overlay of <paramref name="world"/>, added when it has none. Call it between frames.</summary>
    public static DebugOverlay Of(World world) => world.GetSystem<DebugOverlay>() ?? world.AddSystem(new DebugOverlay());

    protected override void OnAdded()
    {
        // The text service is added now, between frames, rather than in the middle of drawing.
        _text = ControlSystem.Find(World)?.Text ?? new FontControlText(UI.TextService.Of(World));
    }

    protected override void AfterLateUpdate()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            Visible = !Visible;
        }
    }

    protected override void Render(IRenderer renderer)
    {
        if (!Visible)
        {
            return;
        }

        ControlPainter painter = Painter(renderer);
        _camera = ViewCamera();
        World.CollectComponents(_components);
        for (int i = 0; i < _components.Count; i++)
        {
            Draw(_components[i]);
        }

        painter.Reset();
    }

    internal void WorldLine(Vector3 from, Vector3 to, Color color) => ScreenLine(Map(from), Map(to), color);

    internal void WorldRect(Rect rect, Color color)
    {
        Vector2 a = Map(new Vector3(rect.X, rect.Y, 0f));
        Vector2 b = Map(new Vector3(rect.XMax, rect.YMax, 0f));
        _painter!.Outline(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), color, LineWidth);
    }

    internal void WorldLabel(Vector3 position, string text, Color color)
    {
        if (!string.IsNullOrEmpty(text))
        {
            _painter!.Text(text, Map(position), 14f, color);
        }
    }

    private void Draw(Component c)
    {
        if (!c.IsActiveAndEnabled)
        {
            return;
        }

        if (c is Collider collider)
        {
            WorldRect(collider.Bounds, collider.IsTrigger ? TriggerColor : SolidColor);
        }
        else if (c is Camera camera && camera.TargetTexture is null)
        {
            WorldRect(camera.WorldView, CameraColor);
        }

        if (c is IGizmoDrawer drawer)
        {
            CallDrawer(c, drawer);
        }
    }

    private void CallDrawer(Component owner, IGizmoDrawer drawer)
    {
        GizmoColor = Color.White;
        Gizmos.Drawing = this;
        try
        {
            drawer.OnDrawGizmos();
        }
        catch (Exception e)
        {
            World.ReportError(owner, "OnDrawGizmos", e);
        }
        finally
        {
            Gizmos.Drawing = null;
        }
    }

    private Vector2 Map(Vector3 world)
    {
        if (WorldToScreen is { } map)
        {
            return map(world);
        }

        if (_camera is { } camera)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        return ControlSystem.ToScreen(World, world);
    }

    /// <summary>The camera whose view the overlay is drawn in: the main one, or the first that draws to the screen.</summary>
    private Camera? ViewCamera()
    {
        IReadOnlyList<Camera> cameras = World.GetSystem<RenderSystem>()?.Cameras ?? [];
        Camera? first = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (!c.IsActiveAndEnabled || c.TargetTexture is not null)
            {
                continue;
            }

            if (c.Tag == Camera.MainCameraTag)
            {
                return c;
            }

            first ??= c;
        }

        return first;
    }

    private void ScreenLine(Vector2 a, Vector2 b, Color color)
    {
        ControlPainter p = _painter!;
        float half = LineWidth / 2f;
        if (MathF.Abs(a.Y - b.Y) < 0.5f || MathF.Abs(a.X - b.X) < 0.5f)
        {
            // Level and upright lines (every outline) are one thin rectangle.
            p.Fill(Rect.FromMinMax(Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half)), color);
            return;
        }

        // A slanted line is a thin quad: the segment widened on both sides along its normal.
        Vector2 d = Vector2.Normalize(b - a);
        Vector2 n = new Vector2(-d.Y, d.X) * half;
        _quad[0] = a + n;
        _quad[1] = b + n;
        _quad[2] = b - n;
        _quad[3] = a - n;
        p.Renderer.DrawTriangles(null, _quad, NoUvs, QuadIndices, color);
    }

    private ControlPainter Painter(IRenderer renderer)
    {
        _painter ??= new ControlPainter(renderer, _text ?? new RendererControlText(renderer));

        _painter.Renderer = renderer;
        return _painter;
    }
}
