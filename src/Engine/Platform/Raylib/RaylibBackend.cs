using Raylib_cs;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine;

/// <summary>
/// The real window: a resizable raylib window whose frames are paced by raylib, whose input is
/// read once per frame, and whose minimise, restore, resize and close become device events
/// (a minimised window, or one long without the focus, is the application's pause: see
/// <see cref="WindowActivity"/>).
/// The game draws on a fixed design surface (<see cref="ScreenWidth"/> by <see cref="ScreenHeight"/>)
/// that the renderer scales into the window with bars where the shapes differ; the pointer is
/// reported in design pixels. F11 switches between the window and the whole screen.
/// Create it, use it and dispose of it on one thread: the GL context belongs to that thread.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibRenderer _renderer;
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly (KeyCode Key, KeyboardKey Raylib)[] _keys = [.. RaylibKeyMap.Table];
    private readonly Dictionary<int, KeyCode> _keyByRaylib = RaylibKeyMap.Table.ToDictionary(p => (int)p.Raylib, p => p.Key);
    private readonly GlfwMouseButtonEvents? _mouseEvents;
    private int _windowWidth;
    private int _windowHeight;
    private bool _fullscreen;
    private readonly WindowActivity _activity = new();
    private bool _waitingForEvents;
    private bool _quitSent;
    private bool _disposed;

    /// <summary>
    /// Opens a window of <paramref name="width"/> by <paramref name="height"/> pixels showing a design
    /// surface of <paramref name="designWidth"/> by <paramref name="designHeight"/>; throws
    /// <see cref="NoDisplayException"/> when there is nowhere to open it.
    /// </summary>
    public RaylibBackend(int width = 1280, int height = 720, string title = "Starword", int designWidth = 1280, int designHeight = 720)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(designWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(designHeight, 1);

        // InitWindow without a display ends the process in native code; this check is what turns
        // that into a message.
        using DisplayProbe.Hold display = DisplayProbe.Open() ?? throw new NoDisplayException();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib would otherwise stop inside its event poll while the window is minimised, and the
        // game would never see the frame in which it was, nor tell anything that it paused.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException("the window could not be opened (no usable GL on this display)");
        }

        // Esc belongs to the game (it closes panels), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 90);
        ScreenWidth = designWidth;
        ScreenHeight = designHeight;
        _windowWidth = Raylib.GetScreenWidth();
        _windowHeight = Raylib.GetScreenHeight();
        _renderer = new RaylibRenderer(designWidth, designHeight);
        _mouseEvents = GlfwMouseButtonEvents.TryInstall(WindowHandle());
    }

    public bool HasDesktop => true;

    /// <summary>Width of the design surface: fixed whatever the window's size, turned only by <see cref="TurnSurface"/>.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <inheritdoc/>
    public bool TurnSurface(bool portrait)
    {
        if (portrait == (ScreenHeight > ScreenWidth))
        {
            return false;
        }

        (ScreenWidth, ScreenHeight) = (ScreenHeight, ScreenWidth);
        _renderer.ResizeSurface(ScreenWidth, ScreenHeight);
        return true;
    }

    /// <summary>The window's own size in pixels (the design surface is scaled into it).</summary>
    public int WindowWidth => _windowWidth;

    public int WindowHeight => _windowHeight;

    /// <summary>Asks the window for a new size in pixels; the resize reaches the game in a following frame, as a user's drag does.</summary>
    public void ResizeWindow(int width, int height) => Raylib.SetWindowSize(Math.Max(160, width), Math.Max(90, height));

    /// <summary>Whether the window covers the whole screen.</summary>
    public bool IsFullscreen => _fullscreen;

    public IRenderer Renderer => _renderer;

    /// <summary>The window's renderer, for what only a real window can do.</summary>
    public RaylibRenderer Window => _renderer;

    public float BeginFrame(InputState input, List<DeviceEvent> events)
    {
        // Raylib polls events inside EndDrawing; a frame that drew nothing would otherwise see the
        // same input twice.
        if (!_renderer.PolledSinceLastFrame)
        {
            Raylib.PollInputEvents();
        }

        _renderer.PolledSinceLastFrame = false;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        ReadDeviceEvents(events);
        ReadKeys(input);
        ReadPointer(input);
        ReadTypedText(input);
        return Raylib.GetFrameTime();
    }

    public void SetTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    public ITextRenderer CreateTextRenderer() => new RaylibTextRenderer();

    /// <summary>The desktop's clipboard, valid while the window is open.</summary>
    public IClipboard CreateClipboard() => new RaylibClipboard();

    /// <summary>Raylib's mixer, silent (said once in the log) when the machine has no sound card.</summary>
    public IAudioDevice CreateAudioDevice() => new RaylibAudioDevice();

    /// <summary>
    /// Switches between the window and a borderless window over the whole monitor. The borderless
    /// form keeps the desktop's video mode (no mode switch, which virtual screens cannot do); the
    /// design surface is scaled to the new size from the next frame.
    /// </summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _mouseEvents?.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void ReadDeviceEvents(List<DeviceEvent> events)
    {
        if (!_quitSent && Raylib.WindowShouldClose())
        {
            _quitSent = true;
            events.Add(new DeviceEvent(DeviceEventKind.Quit));
        }

        bool minimized = Raylib.IsWindowMinimized();
        _activity.Update(minimized, Raylib.IsWindowFocused(), Raylib.GetTime(), events);

        // Once this frame has told everything of the pause, a minimised window waits for the desktop's
        // next event instead of drawing frames no one sees (the game stands still, as on a phone).
        if (minimized != _waitingForEvents)
        {
            _waitingForEvents = minimized;
            if (minimized)
            {
                Raylib.EnableEventWaiting();
            }
            else
            {
                Raylib.DisableEventWaiting();
            }
        }

        // The design surface stays as it is; the event reports the window's new size.
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w != _windowWidth || h != _windowHeight)
        {
            _windowWidth = w;
            _windowHeight = h;
            events.Add(new DeviceEvent(DeviceEventKind.Resize, w, h));
        }
    }

    private void ReadKeys(InputState input)
    {
        // Raylib queues every key press of the frame, even one already released again: the quick
        // taps that its pressed-this-frame test misses, since that only compares two states.
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed())
        {
            if (_keyByRaylib.TryGetValue(k, out KeyCode key))
            {
                if (input.GetKeyReported(key))
                {
                    // Down before and pressed anew: it was released in between.
                    input.SetKey(key, false);
                }

                input.SetKey(key, true);
            }
        }

        // Then the state the frame ended in; a tap's release waits for the next frame in the input.
        foreach ((KeyCode key, KeyboardKey rl) in _keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(rl));
        }
    }

    private void ReadPointer(InputState input)
    {
        // Game code sees design pixels: the window position goes through this frame's letterbox.
        Letterbox box = Letterbox.Fit(ScreenWidth, ScreenHeight, _windowWidth, _windowHeight);
        input.MousePosition = box.WindowToDesign(Raylib.GetMousePosition());
        input.MouseWheel = Raylib.GetMouseWheelMove();

        // Raylib keeps only each button's last state, so a press released before the frame leaves
        // no trace there; the button events recorded as they come keep it.
        _mouseEvents?.Drain(input);
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(MouseButtons[b]))
            {
                input.SetMouseButton(b, true);
            }

            input.SetMouseButton(b, Raylib.IsMouseButtonDown(MouseButtons[b]));
        }
    }

    private static unsafe nint WindowHandle() => (nint)Raylib.GetWindowHandle();

    private static void ReadTypedText(InputState input)
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            input.AddTypedChar(cp);
        }
    }
}
