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

    /// <summary>
    /// Like <see cref="Measure"/>, but counts frames only while <paramref name="still"/> holds after
    /// them: a cut-scene ends by entering the next stage, and that change is not its steady play.
    /// </summary>
    public static void MeasureWhile(string name, Func<World> make, int frames, Func<bool> still)
    {
        using World world = make();
        world.MakeCurrent();
        world.Step(frames / 10);
        GC.Collect();
        long bytes = 0;
        long ticks = 0;
        int counted = 0;
        for (int i = 0; i < frames && still(); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step();
            long end = Stopwatch.GetTimestamp();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!still())
            {
                break;
            }

            bytes += spent;
            ticks += end - start;
            counted++;
        }

        double ms = counted == 0 ? 0d : Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / counted;
        Console.WriteLine($"{name,-36} {ms,9:F4} ms/frame {(counted == 0 ? 0d : (double)bytes / counted),10:F1} bytes/frame  ({counted} frames)");
    }
}
