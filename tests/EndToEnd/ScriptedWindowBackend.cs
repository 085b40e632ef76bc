using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The real raylib window with scripted input: the window draws every frame, writes screenshots and
/// keeps its events flowing, while the keys, the pointer and the frame's length come from a
/// <see cref="HeadlessBackend"/> script. Every frame lasts the script's fixed delta and nothing waits
/// for the clock, so a bot plays exactly as it does headless, only with real pictures.
/// </summary>
public sealed class ScriptedWindowBackend : IBackend
{
    private readonly RaylibBackend _window;
    private readonly InputState _windowInput = new();
    private readonly List<DeviceEvent> _windowEvents = [];

    /// <summary>Opens the window; throws <see cref="NoDisplayException"/> when there is nowhere to open it.</summary>
    public ScriptedWindowBackend(HeadlessBackend script)
    {
        Script = script;
        _window = new RaylibBackend(script.ScreenWidth, script.ScreenHeight, "Starword (scripted)", script.ScreenWidth, script.ScreenHeight);
        _window.SetTargetFrameRate(0);
    }

    /// <summary>Where each frame's input comes from.</summary>
    public HeadlessBackend Script { get; }

    /// <summary>The window's renderer, which writes the screenshots.</summary>
    public RaylibRenderer Window => _window.Window;

    public bool HasDesktop => _window.HasDesktop;

    public Starword.Engine.UI.ITextRenderer CreateTextRenderer() => _window.CreateTextRenderer();

    public Starword.Engine.UI.Controls.IClipboard CreateClipboard() => _window.CreateClipboard();

    public IAudioDevice CreateAudioDevice() => _window.CreateAudioDevice();

    public int ScreenWidth => _window.ScreenWidth;

    public int ScreenHeight => _window.ScreenHeight;

    public IRenderer Renderer => _window.Renderer;

    public float BeginFrame(InputState input, List<DeviceEvent> events)
    {
        // The window still reads its own input and events, so it stays answering; what it reads is
        // dropped (a virtual screen's focus changes would pause the game at random).
        _windowInput.BeginFrame();
        _windowEvents.Clear();
        _ = _window.BeginFrame(_windowInput, _windowEvents);
        return Script.BeginFrame(input, events);
    }

    /// <summary>The window is never paced: frames follow one another as fast as they are drawn.</summary>
    public void SetTargetFrameRate(int framesPerSecond) => Script.SetTargetFrameRate(framesPerSecond);

    public void Dispose()
    {
        _window.Dispose();
        Script.Dispose();
    }
}
