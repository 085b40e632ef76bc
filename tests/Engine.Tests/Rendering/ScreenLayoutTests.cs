/*
 * Checks how a change of window size travels from a backend event into world.Screen and Device.
 * Each test sends a Resize event to a HeadlessBackend and then calls World.Step; the results are
 * read only after that step. Three tests wrap the headless backend in FixedSurfaceBackend, which
 * keeps the design size fixed so that window and design pixels can differ. The remaining one uses
 * the headless backend directly, where both sizes change together.
 */
using System.Numerics;

namespace Starword.Engine.Tests.Rendering;

/// <summary>
/// The window's resize event reaches the world's screen layout in the frame it arrives, so the
/// mapping between window pixels and the interface's design pixels follows the window.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the spare space is split
    /// evenly. For 2560x1080 that is min(2, 1.5) = 1.5: the picture is 1920 wide, 640 pixels are
    /// spare and left is 320. For 1280x1440 the scale is 1, 720 rows are spare and top is 360.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(2560, 1080, 1.5f, 320f, 0f)]
    [InlineData(1280, 1440, 1f, 0f, 360f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    public void A_scripted_resize_moves_the_window_to_design_mapping(int width, int height, float scale, float left, float top)
    {
        using FixedSurfaceBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });
        List<(int, int)> changes = [];
        // Subscribed before the first step, so the single entry expected at the end also shows
        // that a step without a resize raises nothing.
        world.Screen.Changed += s => changes.Add((s.WindowWidth, s.WindowHeight));
        world.Step();
        Assert.Equal(new Vector2(640f, 360f), world.Screen.WindowToDesign(new Vector2(640f, 360f)));

        backend.Script.Send(new DeviceEvent(DeviceEventKind.Resize, width, height));
        world.Step();

        Assert.Equal([(width, height)], changes);
        Assert.Equal(1280, world.Screen.DesignWidth);
        Assert.Equal(scale, world.Screen.Scale, 3);
        Assert.Equal(Vector2.Zero, world.Screen.WindowToDesign(new Vector2(left, top)));
        Assert.Equal(new Vector2(640f, 360f), world.Screen.WindowToDesign(new Vector2(left + (640f * scale), top + (360f * scale))));
        Assert.Equal(new Vector2(left + (1280f * scale), top + (720f * scale)), world.Screen.DesignToWindow(new Vector2(1280f, 720f)));
    }

    [Fact]
    public void The_devices_screen_and_orientation_follow_the_resized_window_not_the_design_surface()
    {
        using FixedSurfaceBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });
        world.Step();
        Assert.Equal(DeviceOrientation.LandscapeLeft, Device.Orientation);

        backend.Script.Send(new DeviceEvent(DeviceEventKind.Resize, 600, 900));
        world.Step();

        // Device reports window pixels: 600x900 is taller than wide, hence Portrait, although the
        // design surface is still landscape.
        Assert.Equal((600, 900), (Device.ScreenWidth, Device.ScreenHeight));
        Assert.Equal(DeviceOrientation.Portrait, Device.Orientation);
        Assert.Equal(1280, world.Screen.DesignWidth);
    }

    [Fact]
    public void A_headless_window_is_its_own_surface_and_an_empty_size_is_ignored()
    {
        HeadlessBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });
        int changes = 0;
        world.Screen.Changed += _ => changes++;

        backend.Send(new DeviceEvent(DeviceEventKind.Resize, 1600, 900));
        world.Step();
        // The 0x0 event must leave no trace: the count stays at 1 and the window keeps its
        // 1600x900.
        backend.Send(new DeviceEvent(DeviceEventKind.Resize, 0, 0));
        world.Step();

        Assert.Equal(1, changes);
        Assert.Equal((1600, 900), (world.Screen.WindowWidth, world.Screen.WindowHeight));
        // The surface grew with the window, so the scale stays 1 and a window point maps to
        // itself.
        Assert.Equal(1f, world.Screen.Scale);
        Assert.Equal(new Vector2(800f, 450f), world.Screen.WindowToDesign(new Vector2(800f, 450f)));
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others_or_the_frame()
    {
        using FixedSurfaceBackend backend = new();
        using World world = new(new WorldOptions { Backend = backend });
        int heard = 0;
        // The throwing listener is subscribed first on purpose. A plain multicast call would end
        // at its exception, so the second is heard only if each listener's failure is contained.
        world.Screen.Changed += _ => throw new InvalidOperationException("bad listener");
        world.Screen.Changed += _ => heard++;

        backend.Script.Send(new DeviceEvent(DeviceEventKind.Resize, 1920, 1080));
        world.Step();

        Assert.Equal(1, heard);
        Assert.Equal(1920, world.Screen.WindowWidth);
    }

    /// <summary>A window whose design surface stays 1280 by 720 whatever its size, as the real window's does.</summary>
    private sealed class FixedSurfaceBackend : IBackend
    {
        public HeadlessBackend Script { get; } = new();

        public bool HasDesktop => false;

        public int ScreenWidth => 1280;

        public int ScreenHeight => 720;

        public IRenderer Renderer => Script.Renderer;

        /// <summary>
        /// Events queued with Script.Send reach the world through this call, so it has to forward
        /// to the same Script instance.
        /// </summary>
        public float BeginFrame(InputState input, List<DeviceEvent> events) => Script.BeginFrame(input, events);

        public void SetTargetFrameRate(int framesPerSecond) => Script.SetTargetFrameRate(framesPerSecond);

        public Starword.Engine.UI.ITextRenderer CreateTextRenderer() => Script.CreateTextRenderer();

        public Starword.Engine.UI.Controls.IClipboard CreateClipboard() => Script.CreateClipboard();

        public IAudioDevice CreateAudioDevice() => Script.CreateAudioDevice();

        public void Dispose() => Script.Dispose();
    }
}
