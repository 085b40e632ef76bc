using System.Diagnostics.Tracing;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>
/// Which types a stage's steady play allocates: the runtime reports a sample about every 100 KB
/// allocated, with the type that crossed the mark; over enough frames the samples name the
/// allocations that matter. Usage: -- allocs SCENE STAGE [FRAMES], or -- allocs Boot|Menu|Loader|Credits [FRAMES]; the frames
/// that allocated are listed by number and bytes, to match against what the scene did then.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private static readonly string[] AroundTheTale = ["Boot", "Menu", "Loader", "Credits"];
    private readonly Dictionary<string, int> _samples = [];

    public static int Run(string[] args)
    {
        bool around = args.Length > 0 && Array.IndexOf(AroundTheTale, args[0]) >= 0;
        if (args.Length < (around ? 1 : 2))
        {
            Console.Error.WriteLine("usage: allocs SCENE STAGE [FRAMES], or allocs Boot|Menu|Loader|Credits [FRAMES]");
            return 2;
        }

        string[] rest = args[(around ? 1 : 2)..];
        int frames = rest.Length > 0 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 20_000;
        using World world = around ? StageWorlds.Opened(args[0], args[0] is "Menu" or "Credits" ? 120 : 2) : StageWorlds.Played(args[0], args[1]);
        world.MakeCurrent();
        using AllocationSampler sampler = new();
        long before = GC.GetAllocatedBytesForCurrentThread();
        List<(int Frame, long Bytes)> allocating = [];
        for (int f = 0; f < frames; f++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - at;
            if (spent > 0 && allocating.Count < 40)
            {
                allocating.Add((f, spent));
            }
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{string.Join(" stage ", args[..(around ? 1 : 2)])}: {(double)bytes / frames:F1} bytes/frame over {frames} frames; samples by type:");
        Console.WriteLine($"  frames that allocated (first 40): {string.Join(", ", allocating.Select(a => $"{a.Frame}:{a.Bytes}B"))}");
        lock (sampler._samples)
        {
            foreach ((string type, int n) in sampler._samples.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {n,5}  {type}");
            }
        }

        return 0;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not null && e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) && e.Payload is { } payload)
        {
            int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            string type = i >= 0 ? payload[i]?.ToString() ?? "?" : "?";
            lock (_samples)
            {
                _samples[type] = _samples.GetValueOrDefault(type) + 1;
            }
        }
    }
}

/// <summary>
/// Which kind of component a stage's steady allocations come from: each kind in turn is switched
/// off (its updates stop; its routines and the rest go on) in a fresh world, and the bytes of the
/// frames that follow are set beside those of a world with everything on.
/// Usage: -- blame SCENE STAGE [FRAMES]
/// </summary>
internal static class AllocationBlame
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: blame SCENE STAGE [FRAMES]");
            return 2;
        }

        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2_000;
        long all = Bytes(args[0], args[1], frames, null);
        Console.WriteLine($"{args[0]} stage {args[1]}: {(double)all / frames:F1} bytes/frame with everything on");
        List<Type> kinds;
        using (World world = StageWorlds.Played(args[0], args[1]))
        {
            kinds = [.. world.Scenes.Scenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<Component>(includeInactive: true)).Select(c => c.GetType()).Distinct()];
        }

        foreach (Type kind in kinds)
        {
            long without = Bytes(args[0], args[1], frames, kind);
            if (without < all)
            {
                Console.WriteLine($"  without {kind.Name,-28} {(double)without / frames,8:F1} bytes/frame");
            }
        }

        return 0;
    }

    private static long Bytes(string scene, string stage, int frames, Type? off)
    {
        using World world = StageWorlds.Played(scene, stage);
        world.MakeCurrent();
        if (off is not null)
        {
            foreach (Component c in world.Scenes.Scenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<Component>(includeInactive: true)).Where(c => c.GetType() == off))
            {
                c.Enabled = false;
            }
        }

        world.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
