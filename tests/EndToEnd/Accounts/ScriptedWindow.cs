using Starword.Engine;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The real raylib window driven by a script instead of a person: it draws and takes screenshots
/// as the game's window does, while each frame's keys, pointer and typed text come from the
/// headless backend's script (the window's own input is read and dropped), and every frame counts
/// the same 1/60 s, so a run in the window takes the same steps as one without it.
/// </summary>
internal sealed class ScriptedWindow(HeadlessBackend script) : IBackend
{
    private readonly RaylibBackend _window = new();
    private readonly InputState _dropped = new();
    private readonly HeadlessBackend _script = script;

    public bool HasDesktop => _window.HasDesktop;

    public Starword.Engine.UI.ITextRenderer CreateTextRenderer() => _window.CreateTextRenderer();

    public Starword.Engine.UI.Controls.IClipboard CreateClipboard() => _window.CreateClipboard();

    public IAudioDevice CreateAudioDevice() => _window.CreateAudioDevice();

    public int ScreenWidth => _window.ScreenWidth;

    public int ScreenHeight => _window.ScreenHeight;

    public IRenderer Renderer => _window.Renderer;

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? LastScreenshotPath => _window.Window.LastScreenshotPath;

    public float BeginFrame(InputState input, List<DeviceEvent> events)
    {
        _dropped.BeginFrame();
        _window.BeginFrame(_dropped, events);
        return _script.BeginFrame(input, events);
    }

    // Unpaced: the frames are counted, not timed.
    public void SetTargetFrameRate(int framesPerSecond)
    {
    }

    public void Dispose() => _window.Dispose();
}
