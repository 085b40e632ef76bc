/*
 * Checks what the debug overlay draws, where it draws it and that it costs no memory per frame.
 * The constructor builds one small scene with a main camera, a solid box, a trigger box and a
 * GizmoProbe; the tests toggle the overlay with F1 and read the recorded draw commands and text
 * draws of the last frame. World coordinates have y upwards and the surface has it downwards, with
 * the world's origin at (640, 360) on a 1280 x 720 surface. The allocation tests call the
 * overlay's hooks directly, so that the rest of the frame is not measured.
 */
using System.Numerics;
using Starword.Engine.Debugging;
using Starword.Engine.UI;

namespace Starword.Engine.Tests.Debugging;

/// <summary>Draws a few gizmos in world units and counts how often it was asked to.</summary>
internal sealed class GizmoProbe : Component, IGizmoDrawer
{
    public int Calls;

    public void OnDrawGizmos()
    {
        Calls++;
        Gizmos.Line(new Vector3(0, 0, 0), new Vector3(100, 0, 0), Color.Red);
        Gizmos.Line(new Vector3(0, 0, 0), new Vector3(100, 100, 0), Color.Blue);
        Gizmos.Rect(new Rect(-50, -50, 100, 20), Color.Green);
        Gizmos.Label(new Vector3(-100, 100, 0), "path 1");
    }
}

public sealed class DebugOverlayTests : IDisposable
{
    /// <summary>
    /// Each kind of outline gets a colour of its own, since Outline finds the pieces of a shape by
    /// colour alone.
    /// </summary>
    private static readonly Color Solid = new(0.1f, 0.9f, 0.2f);
    private static readonly Color Trigger = new(0.9f, 0.8f, 0.1f);
    private static readonly Color CameraOutline = new(0.2f, 0.8f, 0.9f);
    private readonly HeadlessBackend _backend = new();
    private readonly World _world;
    private readonly DebugOverlay _overlay;
    private readonly Camera _camera;
    private readonly GizmoProbe _probe;

    public DebugOverlayTests()
    {
        _world = new World(new WorldOptions { Backend = _backend });
        _overlay = DebugOverlay.Of(_world);
        _overlay.SolidColor = Solid;
        _overlay.TriggerColor = Trigger;
        _overlay.CameraColor = CameraOutline;

        SceneObject cam = new("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();

        Box("Wall", new Vector2(100, 50), new Vector2(40, 20), trigger: false);
        Box("Zone", new Vector2(-200, -100), new Vector2(60, 60), trigger: true);
        _probe = new SceneObject("Path").AddComponent<GizmoProbe>();
        // Runs one frame with the overlay still hidden, so each test starts from a settled scene.
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private IReadOnlyList<DrawCommand> Drawn => _backend.Recorder.LastFrame;

    private IReadOnlyList<TextDraw> TextDraws => ((HeadlessTextRenderer)TextService.Of(_world).Renderer).Draws;

    private static void Box(string name, Vector2 at, Vector2 size, bool trigger)
    {
        SceneObject o = new(name);
        o.Transform.Position = new Vector3(at, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>The rectangle the outline pieces of one colour cover together.</summary>
    private Rect Outline(Color color)
    {
        // An outline is drawn as four thin rectangles, one a side, and their common bounds are the
        // shape. A second shape in the same colour would make eight pieces and fail the count.
        List<Rect> parts = [.. Drawn.Where(d => d.Kind == DrawKind.Rectangle && d.Color == color).Select(d => d.Destination)];
        Assert.Equal(4, parts.Count);
        return new Rect(
            Round(parts.Min(r => r.X)),
            Round(parts.Min(r => r.Y)),
            Round(parts.Max(r => r.XMax) - parts.Min(r => r.X)),
            Round(parts.Max(r => r.YMax) - parts.Min(r => r.Y)));
    }

    /// <summary>
    /// Takes out the small float errors of the projection, so that rectangles can be compared
    /// exactly.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3);

    /// <summary>
    /// The key takes effect in the step itself: the overlay is switched before that frame is
    /// rendered, so its drawing can be read right after.
    /// </summary>
    private void PressF1()
    {
        _backend.Press(KeyCode.F1);
        _world.Step();
    }

    [Fact]
    public void Hidden_it_draws_nothing_allocates_nothing_and_asks_no_drawer()
    {
        _world.Step(3);
        Assert.DoesNotContain(Drawn, d => d.Kind is DrawKind.Rectangle or DrawKind.Triangles or DrawKind.Text);
        Assert.Empty(TextDraws);
        Assert.Equal(0, _probe.Calls);

        // Covers the hidden overlay's work after the late update as well as its rendering, both of
        // which run in each frame.
        long allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                _overlay.InvokeAfterLateUpdate();
                _overlay.InvokeRender(_backend.Recorder);
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void F1_shows_collider_and_camera_outlines_through_the_main_camera_and_f1_again_hides_them()
    {
        PressF1();
        Assert.True(_overlay.Visible);

        // The camera at the origin shows the world's (0, 0) at the surface's centre, one unit per pixel.
        Assert.Equal(new Rect(720, 300, 40, 20), Outline(Solid));
        Assert.Equal(new Rect(410, 430, 60, 60), Outline(Trigger));
        Assert.Equal(new Rect(0, 0, 1280, 720), Outline(CameraOutline));

        // Moved and zoomed in twice, the camera puts the wall at the centre, twice as large.
        _camera.Transform.Position = new Vector3(100, 50, 0);
        // The size is half the visible height: 360 units fill the 720 pixels one to one, so 180
        // doubles the scale.
        _camera.OrthographicSize = 180f;
        _world.Step();
        Assert.Equal(new Rect(600, 340, 80, 40), Outline(Solid));

        PressF1();
        Assert.False(_overlay.Visible);
        Assert.DoesNotContain(Drawn, d => d.Kind is DrawKind.Rectangle or DrawKind.Triangles);
    }

    [Fact]
    public void Registered_gizmos_are_drawn_in_world_coordinates()
    {
        PressF1();
        // The frame that shows the overlay asks the drawer once, and the hidden frame before it
        // did not.
        Assert.Equal(1, _probe.Calls);

        // A level line is a thin rectangle, a slanted one a quad of two triangles.
        DrawCommand level = Assert.Single(Drawn, d => d.Kind == DrawKind.Rectangle && d.Color == Color.Red);
        // The line runs from (640, 360) to (740, 360) and is widened by one pixel on each side and
        // at both ends.
        Assert.Equal(new Rect(639, 359, 102, 2), level.Destination);
        // From the centre up and to the right, widened by one pixel on each side: 0.707 across both axes.
        DrawCommand slanted = Assert.Single(Drawn, d => d.Kind == DrawKind.Triangles && d.Color == Color.Blue);
        Assert.Equal(639.293f, slanted.Destination.X, 2);
        Assert.Equal(259.293f, slanted.Destination.Y, 2);
        Assert.Equal(101.414f, slanted.Destination.Width, 2);
        // For a quad, Size holds the number of triangles.
        Assert.Equal(2f, slanted.Size);
        // A world rectangle's Y is its lower edge: it spans -50 to -30, so its top lies 30 pixels
        // below the centre, at 390.
        Assert.Equal(new Rect(590, 390, 100, 20), Outline(Color.Green));

        TextDraw label = Assert.Single(TextDraws);
        Assert.Equal("path 1", label.Text);
        Assert.Equal(new Vector2(540, 260), label.Position);
    }

    [Fact]
    public void Gizmo_calls_outside_the_overlay_do_nothing()
    {
        Gizmos.Line(Vector3.Zero, Vector3.One, Color.Red);
        Gizmos.Label(Vector3.Zero, "nowhere");
        Assert.False(Gizmos.IsDrawing);
        // Gives a label that had been stored a frame in which to appear.
        _world.Step();
        Assert.Empty(TextDraws);
    }

    [Fact]
    public void Shown_a_steady_frame_allocates_nothing_in_the_overlay()
    {
        ((HeadlessTextRenderer)TextService.Of(_world).Renderer).Recording = false;
        PressF1();
        // Lets buffers grow to their lasting size before measuring; the render by hand below does
        // the same for this way of calling.
        _world.Step(3);
        HeadlessRenderer renderer = _backend.Recorder;
        renderer.BeginFrame(Color.Black);
        _overlay.InvokeRender(renderer);

        int calls = _probe.Calls;
        long allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Begins a new frame for each render, so that commands do not pile up and make the
                // recorder grow.
                renderer.BeginFrame(Color.Black);
                _overlay.InvokeRender(renderer);
            }
        });
        Assert.Equal(0, allocated);
        // Proves that the gizmos really were drawn during the measurement: ten renders a run, and
        // three runs by Least.
        Assert.Equal(calls + 30, _probe.Calls);
    }
}
