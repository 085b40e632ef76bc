namespace Starword.Engine.Tests;

/// <summary>
/// Measures what steady frames allocate on the calling thread. The runtime itself sometimes allocates
/// once on the thread that happens to be running (starting the tiered compiler's background worker,
/// loading a type), so one window can show a few kilobytes that the code under test never asked for;
/// an allocation of the code under test shows in every window. The least of several windows is
/// therefore the code's own figure.
/// </summary>
internal static class SteadyAllocation
{
    /// <summary>The fewest bytes any of <paramref name="windows"/> runs of <paramref name="steps"/> allocated.</summary>
    public static long Least(Action steps, int windows = 3)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            steps();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
