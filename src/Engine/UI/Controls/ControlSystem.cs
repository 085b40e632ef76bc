using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// The per-world service of the controls: draws every active control of the open scenes after the
/// world's cameras and the interface, in hierarchy order (later objects on top), clipped by the
/// scroll views around them and faded by their groups; then the open drop-down list above all of
/// them. It keeps what was drawn where, which the <see cref="EventSystem"/> hits with the pointer,
/// and holds the interface space, the look, the text service and the clipboard the controls share.
/// <para>The first control or event system enabled in a world adds it (<see cref="Install"/>).</para>
/// <para>The interface space is the widgets': world points reach the design surface through the
/// interface camera (the last camera drawn to the screen whose culling mask shows
/// <see cref="Layers.UI"/>), or, while there is none, with the surface's centre at world (0, 0),
/// one unit per design pixel, y up (what an interface camera at the origin shows).</para>
/// </summary>
public sealed class ControlSystem : EngineSystem
{
    internal static readonly ControlTheme FallbackTheme = new();

    private readonly List<WalkItem> _stack = new(64);
    private readonly List<Hit> _hits = new(64);
    private readonly List<Control> _overlays = new(4);
    private readonly List<GroupState> _groups = new(8);
    private readonly List<(Transform Content, ScrollView View)> _clippedContents = new(4);
    private bool _clipboardChosen;
    private ControlPainter? _painter;

    /// <summary>Drawn after the world's cameras and the interface's widgets, before the immediate GUI.</summary>
    public override int RenderOrder => 2100;

    /// <summary>The look of the controls of this world.</summary>
    public ControlTheme Theme { get; set; } = new();

    /// <summary>Size of the design surface in pixels.</summary>
    public Vector2 DesignSize => new(World.Backend.ScreenWidth, World.Backend.ScreenHeight);

    /// <summary>Maps a world point of the interface to design pixels (y down); null uses the interface space (see the class summary).</summary>
    public Func<Vector3, Vector2>? WorldToScreen { get; set; }

    /// <summary>How the controls measure and draw text.</summary>
    public IControlText? TextService
    {
        get;
        set
        {
            field = value;
            if (_painter is not null && value is not null)
            {
                _painter.TextService = value;
            }
        }
    }

    /// <summary>The clipboard the input fields copy to and paste from.</summary>
    public IClipboard Clipboard
    {
        get;
        set
        {
            field = value;
            _clipboardChosen = true;
        }
    } = new MemoryClipboard();

    /// <summary>The world's event system, or null when there is none.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>The drop-down whose list is open, if any: it is drawn above everything and gets the next press.</summary>
    public Dropdown? OpenDropdown { get; internal set; }

    /// <summary>The control system of <paramref name="world"/>, added when it has none.</summary>
    public static ControlSystem Of(World world) => world.GetSystem<ControlSystem>() ?? world.AddSystem(new ControlSystem());

    /// <summary>The control system of <paramref name="world"/>, or null.</summary>
    public static ControlSystem? Find(World? world) => world?.GetSystem<ControlSystem>();

    /// <summary>The design pixel of a world point of the interface in <paramref name="world"/>.</summary>
    public static Vector2 ToScreen(World? world, Vector3 point)
    {
        ControlSystem? s = Find(world);
        if (s?.WorldToScreen is { } map)
        {
            return map(point);
        }

        if (InterfaceCamera(world) is { } camera)
        {
            Vector3 p = camera.WorldToScreenPoint(point);
            return new Vector2(p.X, p.Y);
        }

        IBackend? backend = world?.Backend;
        float w = backend?.ScreenWidth ?? 1280;
        float h = backend?.ScreenHeight ?? 720;
        return new Vector2((w / 2f) + point.X, (h / 2f) - point.Y);
    }

    /// <summary>The camera the interface is seen through: the last drawn to the screen that shows the interface layer, or null.</summary>
    public static Camera? InterfaceCamera(World? world)
    {
        if (world?.GetSystem<RenderSystem>() is not { } render)
        {
            return null;
        }

        IReadOnlyList<Camera> cameras = render.Cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            Camera c = cameras[i];
            if (c.IsActiveAndEnabled && c.TargetTexture is null && Layers.Contains(c.CullingMask, Layers.UI))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// The control the pointer hits at <paramref name="point"/>: the open list first, then the
    /// topmost control drawn in the last frame whose visible part holds the point.
    /// </summary>
    public Control? HitTest(Vector2 point)
    {
        if (OpenDropdown is { IsActiveAndEnabled: true } open && open.OverlayContains(point))
        {
            return open;
        }

        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            Hit h = _hits[i];
            Control c = h.Control;
            if (h.Blocks && c.RaycastTarget && c.IsActiveAndEnabled && h.Rect.Contains(point))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every selectable control that can take the focus, in hierarchy order.</summary>
    public void CollectSelectables(List<Selectable> into)
    {
        into.Clear();
        IReadOnlyList<Scene> scenes = World.Scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                _stack.Clear();
                _stack.Add(new WalkItem(roots[r]));
                while (_stack.Count > 0)
                {
                    SceneObject o = _stack[^1].Object;
                    _stack.RemoveAt(_stack.Count - 1);
                    if (!o.ActiveInHierarchy || o.IsDestroyed)
                    {
                        continue;
                    }

                    IReadOnlyList<Component> components = o.Components;
                    for (int i = 0; i < components.Count; i++)
                    {
                        if (components[i] is Selectable sel && sel.CanBeSelected)
                        {
                            into.Add(sel);
                        }
                    }

                    PushChildren(o);
                }
            }
        }
    }

    internal void ControlDisabled(Control c)
    {
        if (OpenDropdown == c)
        {
            OpenDropdown = null;
        }
    }

    internal IControlText Text => TextService ??= new FontControlText(UI.TextService.Of(World));

    protected override void OnAdded()
    {
        // The text service is added now rather than by the first text drawn.
        _ = Text;
        // The platform's clipboard, unless one was given before the system joined the world.
        if (!_clipboardChosen)
        {
            Clipboard = World.Backend.CreateClipboard();
        }
    }

    protected override void Render(IRenderer renderer)
    {
        // What is drawn now is what the pointer hits until the next frame is drawn.
        ControlPainter painter = Painter(renderer);
        _hits.Clear();
        _overlays.Clear();
        _clippedContents.Clear();
        IReadOnlyList<Scene> scenes = World.Scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                DrawTree(roots[r], painter);
            }
        }

        painter.Reset();
        for (int i = 0; i < _overlays.Count; i++)
        {
            Control c = _overlays[i];
            try
            {
                c.DrawOverlay(painter);
            }
            catch (Exception e)
            {
                World.ReportError(c, "DrawOverlay", e);
            }

            painter.Reset();
        }
    }

    private ControlPainter Painter(IRenderer renderer)
    {
        _painter ??= new ControlPainter(renderer, Text) { Glyphs = UI.TextService.Of(World).Renderer };

        _painter.Renderer = renderer;
        return _painter;
    }

    private void DrawTree(SceneObject root, ControlPainter painter)
    {
        _stack.Clear();
        _groups.Clear();
        _groups.Add(new GroupState(true, true));
        _stack.Add(new WalkItem(root));
        IControlText text = Text;
        while (_stack.Count > 0)
        {
            WalkItem item = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            if (item.Exit)
            {
                painter.RestoreDepths(item.Clips, item.Alphas);
                _groups.RemoveRange(item.Groups, _groups.Count - item.Groups);
                continue;
            }

            SceneObject o = item.Object;
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            _stack.Add(new WalkItem(o, exit: true, painter.ClipDepth, painter.AlphaDepth, _groups.Count));
            IReadOnlyList<Component> components = o.Components;

            // A scroll view's content, and everything in it, is drawn inside the view; the clip ends with the content's subtree.
            for (int i = 0; i < _clippedContents.Count; i++)
            {
                if (_clippedContents[i].Content == o.Transform)
                {
                    painter.PushClip(_clippedContents[i].View.ViewportRect);
                }
            }

            // Groups first: they gate and fade the controls of their own object as well. A widget
            // panel fades the controls below it as it fades its widgets.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UIPanel { IsActiveAndEnabled: true } panel)
                {
                    painter.PushAlpha(panel.Alpha);
                }
                else if (components[i] is ControlGroup { IsActiveAndEnabled: true } g)
                {
                    GroupState outer = _groups[^1];
                    painter.PushAlpha(g.Alpha);
                    _groups.Add(g.IgnoreParentGroups
                        ? new GroupState(g.Interactable, g.BlocksPointer)
                        : new GroupState(outer.Interactable && g.Interactable, outer.BlocksPointer && g.BlocksPointer));
                }
            }

            GroupState state = _groups[^1];
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Control { IsActiveAndEnabled: true } c)
                {
                    DrawControl(c, painter, text, state);
                }
            }

            PushChildren(o);
        }
    }

    private void DrawControl(Control c, ControlPainter painter, IControlText text, GroupState state)
    {
        int clips = painter.ClipDepth;
        int alphas = painter.AlphaDepth;
        bool dimmed = c is Selectable sel && !(state.Interactable && sel.Interactable);
        try
        {
            c.UpdateLayout(text);
            Rect rect = c.ScreenRect;
            c.HitRect = painter.Clip is { } clip ? ControlPainter.Intersect(rect, clip) : rect;
            _hits.Add(new Hit(c, c.HitRect, state.BlocksPointer));
            if (dimmed)
            {
                painter.PushAlpha(Theme.DisabledAlpha);
            }

            c.Draw(painter);
            if (dimmed)
            {
                painter.PopAlpha();
            }

            if (c.HasOverlay)
            {
                _overlays.Add(c);
            }

            painter.RestoreDepths(clips, alphas);
            if (c is ScrollView { Content: { } content } view)
            {
                _clippedContents.Add((content, view));
            }
        }
        catch (Exception e)
        {
            painter.RestoreDepths(clips, alphas);
            World.ReportError(c, "Draw", e);
        }
    }

    private void PushChildren(SceneObject o)
    {
        // Last child first, so the first child is drawn first.
        Transform t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            _stack.Add(new WalkItem(t.GetChild(i).SceneObject));
        }
    }

    private readonly record struct Hit(Control Control, Rect Rect, bool Blocks);

    private readonly record struct GroupState(bool Interactable, bool BlocksPointer);

    private readonly struct WalkItem(SceneObject obj, bool exit = false, int clips = 0, int alphas = 0, int groups = 0)
    {
        public SceneObject Object { get; } = obj;

        public bool Exit { get; } = exit;

        public int Clips { get; } = clips;

        public int Alphas { get; } = alphas;

        public int Groups { get; } = groups;
    }
}
