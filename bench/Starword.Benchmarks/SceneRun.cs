using System.Diagnostics;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>
/// Frame figures of a scene that does not stay up for ever (the boot splash, the loading scene,
/// the credits): frames are stepped one at a time and counted only while the scene is the one
/// shown, so what is printed is that scene's own frames, not the next scene's.
/// </summary>
internal static class SceneRun
{
    /// <summary>The figures of one run: frames counted, milliseconds and bytes per frame.</summary>
    public readonly record struct Figures(int Frames, double MsPerFrame, double BytesPerFrame);

    /// <summary>
    /// Steps <paramref name="world"/> up to <paramref name="frames"/> frames while its active scene is
    /// <paramref name="scene"/>; a frame that ends on another scene, or with a scene opened beside
    /// it, is not counted.
    /// </summary>
    public static Figures Steady(World world, string scene, int frames)
    {
        world.MakeCurrent();
        GC.Collect();
        long bytes = 0;
        long ticks = 0;
        int counted = 0;
        int open = world.Scenes.Scenes.Count;
        for (int i = 0; i < frames && world.Scenes.ActiveScene.Name == scene; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step();
            long end = Stopwatch.GetTimestamp();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (world.Scenes.ActiveScene.Name != scene || world.Scenes.Scenes.Count != open)
            {
                break;
            }

            bytes += spent;
            ticks += end - start;
            counted++;
        }

        return counted == 0 ? new Figures(0, 0d, 0d)
            : new Figures(counted, Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / counted, (double)bytes / counted);
    }

    public static void Print(string name, Figures f) =>
        Console.WriteLine($"{name,-36} {f.MsPerFrame,9:F4} ms/frame {f.BytesPerFrame,10:F1} bytes/frame  ({f.Frames} frames)");
}
