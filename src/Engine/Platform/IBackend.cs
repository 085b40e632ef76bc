namespace Starword.Engine;

/// <summary>
/// The platform a world runs on: a real window (Raylib) or the headless stand-in of tests and
/// benchmarks. It delivers each frame's input and device events and the renderer to draw with.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>True for a backend without a window.</summary>
    bool IsHeadless { get; }

    /// <summary>Whether the platform reports fingers of its own; a desktop window has only the mouse.</summary>
    bool HasTouchScreen => false;

    /// <summary>Width and height of the drawing surface in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    IRenderer Renderer { get; }

    /// <summary>
    /// Starts a frame: reads input into <paramref name="input"/> (already cleared of last frame's
    /// presses), appends device events, and returns the real seconds since the previous frame.
    /// </summary>
    float BeginFrame(InputState input, List<DeviceEvent> events);

    /// <summary>Frames per second the backend paces itself to; 0 for no pacing.</summary>
    void SetTargetFrameRate(int framesPerSecond);
}
