using System.Diagnostics;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>
/// Steps a world for a fixed number of frames and prints milliseconds and bytes allocated per frame:
/// a quick figure without BenchmarkDotNet's statistics.
/// </summary>
internal static class FrameRun
{
    public static void Measure(string name, Func<World> make, int frames)
    {
        using World world = make();
        world.MakeCurrent();
        world.Step(frames / 10);
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        Stopwatch watch = Stopwatch.StartNew();
        world.Step(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"{name,-36} {watch.Elapsed.TotalMilliseconds / frames,9:F4} ms/frame {(double)bytes / frames,10:F1} bytes/frame  ({frames} frames)");
    }
}
