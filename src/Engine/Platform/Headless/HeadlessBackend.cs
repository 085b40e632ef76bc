using System.Numerics;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine;

/// <summary>
/// A backend without a window for tests, benchmarks and the play-through bot: every frame lasts a
/// fixed delta, input comes from a script, and the renderer records what was drawn.
/// Input given between frames takes effect at the start of the next frame. Its window starts shown
/// and focused and can be minimised or lose the focus, which pauses the application as a desktop
/// window does (<see cref="WindowActivity"/>, on the backend's fixed clock).
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly List<Action<InputState, List<DeviceEvent>>> _queued = [];
    private readonly SortedDictionary<int, List<Action<HeadlessBackend>>> _script = [];
    private readonly HeadlessRenderer _renderer = new();
    private readonly WindowActivity _activity = new();
    private int _frame;
    private double _clock;
    private bool _windowMinimized;
    private bool _windowFocused = true;

    public HeadlessBackend(float fixedDelta = 1f / 60f, int width = 1280, int height = 720)
    {
        FixedDelta = fixedDelta;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Real seconds every frame lasts.</summary>
    public float FixedDelta { get; set; }

    /// <summary>No desktop: links are checked, never opened.</summary>
    public bool HasDesktop => false;

    /// <summary>Plays a touch device when set, so scripted fingers are read as real touches; off by default, like a desktop.</summary>
    public bool HasTouchScreen { get; set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public IRenderer Renderer => _renderer;

    /// <summary>The recording renderer, to inspect the draw list of the last frame.</summary>
    public HeadlessRenderer Recorder => _renderer;

    /// <summary>Frames begun so far.</summary>
    public int Frame => _frame;

    public int TargetFrameRate { get; private set; }

    public float BeginFrame(InputState input, List<DeviceEvent> events)
    {
        _frame++;
        if (_script.Remove(_frame, out List<Action<HeadlessBackend>>? actions))
        {
            foreach (Action<HeadlessBackend> a in actions)
            {
                a(this);
            }
        }

        Action<InputState, List<DeviceEvent>>[] pending = [.. _queued];
        _queued.Clear();
        foreach (Action<InputState, List<DeviceEvent>> a in pending)
        {
            a(input, events);
        }

        _clock += FixedDelta;
        _activity.Update(_windowMinimized, _windowFocused, _clock, events);
        return FixedDelta;
    }

    /// <summary>Runs <paramref name="action"/> at the start of frame number <paramref name="frame"/> (the first is 1).</summary>
    public HeadlessBackend At(int frame, Action<HeadlessBackend> action)
    {
        if (!_script.TryGetValue(frame, out List<Action<HeadlessBackend>>? list))
        {
            _script[frame] = list = [];
        }

        list.Add(action);
        return this;
    }

    /// <summary>The key goes down next frame and stays held.</summary>
    public void KeyDown(KeyCode key) => _queued.Add((i, _) => i.SetKey(key, true));

    /// <summary>The key comes up next frame.</summary>
    public void KeyUp(KeyCode key) => _queued.Add((i, _) => i.SetKey(key, false));

    /// <summary>The key goes down next frame and comes up in the frame after.</summary>
    public void Press(KeyCode key)
    {
        KeyDown(key);
        At(_frame + 2, b => b.KeyUp(key));
        _queued.Add((_, _) => { });
    }

    public void MoveMouse(Vector2 position) => _queued.Add((i, _) => i.MousePosition = position);

    public void MouseButton(int button, bool held) => _queued.Add((i, _) => i.SetMouseButton(button, held));

    /// <summary>The key's press and its release both arrive before the next frame, as a quick tap's do.</summary>
    public void Tap(KeyCode key) => _queued.Add((i, _) => i.TapKey(key));

    /// <summary>
    /// Moves the pointer, and the left button's press and release both arrive before the next frame,
    /// as a touchpad tap or a click sent by an input tool does.
    /// </summary>
    public void QuickClick(Vector2 position)
    {
        MoveMouse(position);
        _queued.Add((i, _) =>
        {
            i.SetMouseButton(0, true);
            i.SetMouseButton(0, false);
        });
    }

    /// <summary>The window is minimised (true) or shown again (false) from the next frame.</summary>
    public void Minimize(bool minimized = true) => _queued.Add((_, _) => _windowMinimized = minimized);

    /// <summary>The window has the focus (true) or has lost it (false) from the next frame.</summary>
    public void SetFocus(bool focused) => _queued.Add((_, _) => _windowFocused = focused);

    /// <summary>Moves the pointer and presses the left button next frame, releasing it the frame after.</summary>
    public void Click(Vector2 position)
    {
        MoveMouse(position);
        MouseButton(0, true);
        At(_frame + 2, b => b.MouseButton(0, false));
    }

    /// <summary>The mouse wheel turns by <paramref name="amount"/> notches next frame (positive: away from the user).</summary>
    public void Scroll(float amount) => _queued.Add((i, _) => i.MouseWheel += amount);

    /// <summary>The characters arrive as typed text next frame.</summary>
    public void Type(string text) => _queued.Add((i, _) =>
    {
        for (int k = 0; k < text.Length; k++)
        {
            int cp = char.ConvertToUtf32(text, k);
            if (char.IsHighSurrogate(text[k]))
            {
                k++;
            }

            i.AddTypedChar(cp);
        }
    });

    public void AddTouch(Touch touch) => _queued.Add((i, _) => i.AddTouch(touch));

    /// <summary>The device event arrives next frame.</summary>
    public void Send(DeviceEvent ev)
    {
        if (ev.Kind == DeviceEventKind.Resize)
        {
            _queued.Add((_, e) =>
            {
                ScreenWidth = ev.Width;
                ScreenHeight = ev.Height;
                e.Add(ev);
            });
            return;
        }

        _queued.Add((_, e) => e.Add(ev));
    }

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    /// <summary>Records text instead of drawing it, with the same measures every run.</summary>
    public ITextRenderer CreateTextRenderer() => new HeadlessTextRenderer();

    /// <summary>A clipboard of this process only.</summary>
    public IClipboard CreateClipboard() => new MemoryClipboard();

    /// <summary>Silent, with a real device's play state and timing.</summary>
    public IAudioDevice CreateAudioDevice() => new SilentAudioDevice();

    public void Dispose()
    {
    }
}
