/*
 * Checks how screen positions pin objects, how turns of the device are announced, and how a GUI
 * window chooses and places its rectangle, plus the indexer label. Each test runs in a fresh
 * headless world whose camera shows one unit per pixel at the starting 1280 by 720. Resize sends a
 * device event and steps the world, which is how a turn reaches the components. Where a component
 * must find its settings when it wakes, its object is made inactive, filled in and only then
 * activated.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Toolkit;
using Starword.Game.Toolkit.Layout;

namespace Starword.Game.Tests.Toolkit.Layout;

/// <summary>
/// The layout components on a headless screen, whose surface is the window itself: resizing the
/// window is turning the device.
/// </summary>
public sealed class ScreenLayoutComponentTests : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly World _world;
    private readonly Camera _camera;

    public ScreenLayoutComponentTests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = _backend });
        SceneObject cam = new("Camera");
        _camera = cam.AddComponent<Camera>();
        // Half the height of the view: 720 units over 720 pixels. After a turn to 720 by 1280 the
        // same 720 units cover 1280 pixels, so a unit is no longer a pixel and tests compare
        // screen points instead.
        _camera.OrthographicSize = 360f;
        _world.Step();
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
    }

    private void Resize(int width, int height)
    {
        _backend.Send(new DeviceEvent(DeviceEventKind.Resize, width, height));
        // Two frames run after the event, so a component that reacts one frame late has also
        // settled before a test looks.
        _world.Step(2);
    }

    /// <summary>
    /// Brings the object back to pixels, with y counted from the top like the expected values, so
    /// the checks do not depend on the camera's scale.
    /// </summary>
    private Vector3 Screen(SceneObject o) => _camera.WorldToScreenPoint(o.Transform.Position);

    /// <summary>
    /// Distances run inwards from the named edges: TopRight with 10 and 20 gives 1280 - 10 = 1270
    /// and 20. None counts from the bottom left, so y becomes 720 - 20 = 700. Normalized values are
    /// shares of the screen: Right with 0.25 gives 1280 × 0.75 = 960.
    /// </summary>
    [Theory]
    // system, align, x, y, screen point expected (pixels from the left, pixels from the top)
    [InlineData(ScreenPositionSystem.Absolute, ScreenPositionAlign.TopRight, 10f, 20f, 1270f, 20f)]
    [InlineData(ScreenPositionSystem.Absolute, ScreenPositionAlign.None, 10f, 20f, 10f, 700f)]
    [InlineData(ScreenPositionSystem.Absolute, ScreenPositionAlign.ButtomRight, 100f, 50f, 1180f, 670f)]
    [InlineData(ScreenPositionSystem.Absolute, ScreenPositionAlign.TopLeft, 28f, 38f, 28f, 38f)]
    [InlineData(ScreenPositionSystem.Normalized, ScreenPositionAlign.Top, 0.5f, 0.25f, 640f, 180f)]
    [InlineData(ScreenPositionSystem.Normalized, ScreenPositionAlign.Right, 0.25f, 0.5f, 960f, 360f)]
    // The camera's view is 1280 by 720 world units: one unit a pixel.
    [InlineData(ScreenPositionSystem.World, ScreenPositionAlign.TopRight, 40f, 60f, 1240f, 60f)]
    public void A_screen_position_pins_its_object_at_distances_from_the_named_edges(ScreenPositionSystem system, ScreenPositionAlign align, float x, float y, float screenX, float screenY)
    {
        SceneObject o = new("Pinned");
        ScreenPosition p = o.AddComponent<ScreenPosition>();
        p.PositionSystem = system;
        p.alignType = align;
        p.PositionX = x;
        p.PositionY = y;
        // The matching method is called by hand below and no frame runs, so the result is that of
        // a single call.
        p.Camera = _camera;
        (system switch
        {
            ScreenPositionSystem.World => (Action)p.AdjustPositionWorld,
            ScreenPositionSystem.Normalized => p.AdjustPositionNormalized,
            _ => p.AdjustPositionAbsolute,
        })();

        Vector3 s = Screen(o);
        Assert.Equal(screenX, s.X, 2);
        Assert.Equal(screenY, s.Y, 2);
    }

    [Theory]
    [InlineData(ScreenPositionSystem.Absolute)]
    [InlineData(ScreenPositionSystem.Normalized)]
    [InlineData(ScreenPositionSystem.World)]
    public void A_screen_position_placed_again_every_frame_allocates_nothing(ScreenPositionSystem system)
    {
        SceneObject o = new("Pinned");
        ScreenPosition p = o.AddComponent<ScreenPosition>();
        (p.PositionSystem, p.alignType, p.PositionX, p.PositionY, p.Camera) = (system, ScreenPositionAlign.TopRight, 0.1f, 0.2f, _camera);
        // The delegate is made once, outside the measured loop, because creating one allocates
        // memory itself.
        Action place = system switch
        {
            ScreenPositionSystem.World => p.AdjustPositionWorld,
            ScreenPositionSystem.Normalized => p.AdjustPositionNormalized,
            _ => p.AdjustPositionAbsolute,
        };
        // An unmeasured first call takes any one-time cost, such as filling a cache.
        place();

        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                place();
            }

            // Keeping the smallest of three windows ignores a stray allocation in one of them. A
            // call that allocated every time would show in all three.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void A_screen_position_that_updates_follows_the_window_into_portrait_and_one_that_does_not_stays()
    {
        ScreenPosition Make(string name, bool update)
        {
            SceneObject o = new(name);
            // Inactive until UpdateValue and the rest are set, so the component does not wake with
            // default settings.
            o.SetActive(false);
            ScreenPosition p = o.AddComponent<ScreenPosition>();
            (p.PositionSystem, p.alignType, p.PositionX, p.PositionY, p.UpdateValue) = (ScreenPositionSystem.Absolute, ScreenPositionAlign.TopRight, 10f, 20f, update);
            o.SetActive(true);
            return p;
        }

        ScreenPosition live = Make("Live", update: true);
        ScreenPosition once = Make("Once", update: false);
        _world.Step();
        Vector3 placed = once.Transform.Position;

        Resize(720, 1280);

        Vector3 s = Screen(live.SceneObject);
        // 720 - 10 = 710 across and 20 down, rounded to whole pixels because the world coordinates
        // are now fractions of a pixel's worth. The other object must keep its exact world
        // position.
        Assert.Equal((710f, 20f), (MathF.Round(s.X), MathF.Round(s.Y)));
        Assert.Equal(placed, once.Transform.Position);
    }

    /// <summary>
    /// The world starts in landscape, so Both hears that first and then the two turns. With
    /// Landscape alone the portrait turn is passed over, and coming back is no change from the last
    /// announced orientation, so one entry remains.
    /// </summary>
    [Theory]
    [InlineData(DeviceSupportedOrientations.Both, new[] { DeviceOrientation.LandscapeLeft, DeviceOrientation.Portrait, DeviceOrientation.LandscapeLeft })]
    [InlineData(DeviceSupportedOrientations.Landscape, new[] { DeviceOrientation.LandscapeLeft })]
    [InlineData(DeviceSupportedOrientations.Portrait, new[] { DeviceOrientation.Portrait })]
    public void The_orientation_manager_announces_only_the_turns_into_supported_orientations(DeviceSupportedOrientations supported, DeviceOrientation[] announced)
    {
        List<DeviceOrientation> heard = [];
        SceneObject o = new("Orientation");
        o.SetActive(false);
        DeviceOrientationManager manager = o.AddComponent<DeviceOrientationManager>();
        manager.SupportedOrientations = supported;
        // Subscribed before activation, so the opening announcement is not missed.
        manager.DeviceOrientationChange += heard.Add;
        o.SetActive(true);
        Assert.Same(manager, DeviceOrientationManager.GetInstance());

        Resize(720, 1280);
        Resize(1280, 720);

        Assert.Equal(announced, heard);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void A_window_chooses_the_positions_made_for_the_screens_aspect_in_either_orientation(int width, int height)
    {
        // The screen gets its size before the window exists, so the window's first choice is made
        // for it.
        Resize(width, height);
        GUIPositions Positions(string name, float ax, float ay)
        {
            // Both sets get the same rectangles and working resolution, so only the aspect ratio
            // can decide between them.
            GUIPositions p = new SceneObject(name).AddComponent<GUIPositions>();
            (p.AspectRatio, p.WorkingResolution) = (new Vector2(ax, ay), new Vector2(1280f, 720f));
            p.Landscape.Add(GUIWindow.WindowKey, new Rect(0f, 0f, 400f, 200f));
            p.Portrait.Add(GUIWindow.WindowKey, new Rect(0f, 0f, 300f, 500f));
            return p;
        }

        GUIPositions fourThree = Positions("4:3", 4f, 3f);
        GUIPositions wide = Positions("16:9", 16f, 9f);
        SceneObject o = new("Window");
        o.SetActive(false);
        GUIWindow window = o.AddComponent<GUIWindow>();
        // The wrong set comes first, so simply taking the first entry would fail.
        window.Positions = [fourThree, wide];
        o.SetActive(true);

        Assert.Same(wide, window.ChosenPositions);
        bool landscape = width > height;
        // In portrait the working resolution is swapped to 720 by 1280. Both cases give 1.5: 1920
        // / 1280 and 1080 / 720.
        float scale = landscape ? MathF.Min(width / 1280f, height / 720f) : MathF.Min(width / 720f, height / 1280f);
        Assert.Equal(scale, window.GUIScale, 3);

        // Centred in GUI units: half the screen less half the window, both ways.
        Rect r = window.WindowRect;
        (float w, float h) = landscape ? (400f, 200f) : (300f, 500f);
        Assert.Equal((w, h), (r.Width, r.Height));
        // Landscape: 1920 / 1.5 / 2 - 200 = 440 and 1080 / 1.5 / 2 - 100 = 260. Portrait: 210 and
        // 390.
        Assert.Equal((width / scale / 2f) - (w / 2f), r.X, 2);
        Assert.Equal((height / scale / 2f) - (h / 2f), r.Y, 2);
    }

    [Fact]
    public void A_window_lays_itself_out_again_when_the_screen_turns_and_normalised_positions_become_pixels()
    {
        SceneObject manager = new("Orientation");
        manager.AddComponent<DeviceOrientationManager>();
        GUIPositions p = new SceneObject("Positions").AddComponent<GUIPositions>();
        (p.AspectRatio, p.WorkingResolution, p.PositionsStyle) = (new Vector2(16f, 9f), new Vector2(1280f, 720f), GUIPositionsStyle.Normalized);
        p.Landscape.Add(GUIWindow.WindowKey, new Rect(0.1f, 0.1f, 0.5f, 0.25f));
        p.Landscape.NormalizeBackup(Vector2.One);
        p.Portrait.Add(GUIWindow.WindowKey, new Rect(0.1f, 0.1f, 0.25f, 0.5f));
        p.Portrait.NormalizeBackup(Vector2.One);
        SceneObject o = new("Window");
        o.SetActive(false);
        GUIWindow window = o.AddComponent<GUIWindow>();
        (window.Positions, window.WindowAlign) = ([p], GUIWindowAlign.None);
        o.SetActive(true);
        _world.Step();
        Assert.Equal(new Rect(128f, 72f, 640f, 180f), window.WindowRect);

        Resize(720, 1280);

        // The portrait shares are still multiplied by 1280 by 720, not by the turned size: 0.1 ×
        // 1280 = 128, 0.1 × 720 = 72, 0.25 × 1280 = 320 and 0.5 × 720 = 360.
        Assert.Equal(new Rect(128f, 72f, 320f, 360f), window.WindowRect);
    }

    /// <summary>
    /// The value counts from zero, so 4 of 5 reads "5/5". Every # is replaced by the whole
    /// "value/count" text, and a label with two of them shows it twice.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "#", "5/5")]
    [InlineData(0, 12, "Stage #", "Stage 1/12")]
    [InlineData(2, 3, "# of #", "3/3 of 3/3")]
    public void The_indexer_label_shows_the_one_based_value_over_the_count(int value, int max, string label, string shown) =>
        Assert.Equal(shown, jGUI.IndexLabel(value, max, label));
}
