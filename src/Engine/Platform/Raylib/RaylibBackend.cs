using Raylib_cs;

namespace Starword.Engine;

/// <summary>
/// The real window: a resizable raylib window whose frames are paced by raylib, whose input is
/// read once per frame, and whose minimise, restore, resize and close become device events.
/// Create it, use it and dispose of it on one thread: the GL context belongs to that thread.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibRenderer _renderer;
    private readonly (KeyCode Key, KeyboardKey Raylib)[] _keys = [.. RaylibKeyMap.Table];
    private bool _minimized;
    private bool _quitSent;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="NoDisplayException"/> when there is nowhere to open it.</summary>
    public RaylibBackend(int width = 1280, int height = 720, string title = "Starword")
    {
        // InitWindow without a display ends the process in native code; this check is what turns
        // that into a message.
        if (!DisplayProbe.HasDisplay())
        {
            throw new NoDisplayException();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException("the window could not be opened (no usable GL on this display)");
        }

        // Esc belongs to the game (it closes panels), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        _renderer = new RaylibRenderer();
        ScreenWidth = Raylib.GetScreenWidth();
        ScreenHeight = Raylib.GetScreenHeight();
    }

    public bool IsHeadless => false;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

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
        ReadDeviceEvents(events);
        ReadKeys(input);
        ReadPointer(input);
        ReadTypedText(input);
        return Raylib.GetFrameTime();
    }

    public void SetTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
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
        if (minimized != _minimized)
        {
            _minimized = minimized;
            events.Add(new DeviceEvent(minimized ? DeviceEventKind.Pause : DeviceEventKind.Resume));
        }

        if (Raylib.IsWindowResized())
        {
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            if (w != ScreenWidth || h != ScreenHeight)
            {
                ScreenWidth = w;
                ScreenHeight = h;
                events.Add(new DeviceEvent(DeviceEventKind.Resize, w, h));
            }
        }
    }

    private void ReadKeys(InputState input)
    {
        foreach ((KeyCode key, KeyboardKey rl) in _keys)
        {
            // Raylib's own edges come first so a press is never lost; the held state then keeps
            // the two in step (a key released while the window was unfocused, say).
            if (Raylib.IsKeyPressed(rl))
            {
                input.SetKey(key, true);
            }
            else if (Raylib.IsKeyReleased(rl))
            {
                input.SetKey(key, false);
            }
            else
            {
                input.SetKey(key, Raylib.IsKeyDown(rl));
            }
        }
    }

    private static void ReadPointer(InputState input)
    {
        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    private static void ReadTypedText(InputState input)
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            input.AddTypedChar(cp);
        }
    }
}
