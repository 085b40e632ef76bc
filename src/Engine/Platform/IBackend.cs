using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine;

/// <summary>
/// The platform a world runs on: a real window (Raylib) or the headless stand-in of tests and
/// benchmarks. It is everything the engine asks of a platform: the window's surface and each
/// frame's input, device events and real time; the renderer to draw with; and the text renderer,
/// clipboard and audio device the text service, the controls and the sound system work through.
/// Only the composition root chooses one; nothing else asks which it is.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>
    /// Whether there is a desktop to hand links to (its opener, a browser). A run without a window
    /// checks links but opens nothing.
    /// </summary>
    bool HasDesktop { get; }

    /// <summary>Whether the platform reports fingers of its own; a desktop window has only the mouse.</summary>
    bool HasTouchScreen => false;

    /// <summary>Width and height of the drawing surface in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>
    /// Width and height of the window the surface is shown in, in pixels; the same as the surface's
    /// where the two are one (headless).
    /// </summary>
    int WindowWidth => ScreenWidth;

    int WindowHeight => ScreenHeight;

    /// <summary>
    /// Turns the drawing surface to portrait (taller than wide) or landscape, swapping its two
    /// sides; true when it turned, false when it already had that shape. Where the surface is the
    /// window itself (headless) the window's shape decides, and nothing turns.
    /// </summary>
    bool TurnSurface(bool portrait) => false;

    IRenderer Renderer { get; }

    /// <summary>
    /// Starts a frame: reads input into <paramref name="input"/> (already cleared of last frame's
    /// presses), appends device events, and returns the real seconds since the previous frame.
    /// </summary>
    float BeginFrame(InputState input, List<DeviceEvent> events);

    /// <summary>Frames per second the backend paces itself to; 0 for no pacing.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>A text renderer that measures and draws on this platform; the caller owns it.</summary>
    ITextRenderer CreateTextRenderer();

    /// <summary>The clipboard input fields copy to and paste from on this platform.</summary>
    IClipboard CreateClipboard();

    /// <summary>
    /// The sound output of this platform; the caller owns it. A platform without sound, or whose
    /// sound card cannot be opened, gives a silent device.
    /// </summary>
    IAudioDevice CreateAudioDevice();
}
