/*
 * Passes a world's backend calls through to one RaylibBackend that someone else owns, all except
 * Dispose, so several worlds can use the same window.
 */
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>The benchmark's one window lent to a world, which would otherwise close it when disposed.</summary>
internal sealed class BorrowedWindow(RaylibBackend window) : IBackend
{
    public bool HasDesktop => window.HasDesktop;

    public Starword.Engine.UI.ITextRenderer CreateTextRenderer() => window.CreateTextRenderer();

    public Starword.Engine.UI.Controls.IClipboard CreateClipboard() => window.CreateClipboard();

    public IAudioDevice CreateAudioDevice() => window.CreateAudioDevice();

    public int ScreenWidth => window.ScreenWidth;

    public int ScreenHeight => window.ScreenHeight;

    public IRenderer Renderer => window.Renderer;

    public float BeginFrame(InputState input, List<DeviceEvent> events) => window.BeginFrame(input, events);

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    /// <summary>
    /// Left empty so that disposing a world keeps the window open for the others; whoever created
    /// the RaylibBackend disposes it, as PlaneMeshBenchmark.Run does after its last world.
    /// </summary>
    public void Dispose()
    {
    }
}
