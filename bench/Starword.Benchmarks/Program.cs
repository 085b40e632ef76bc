using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using Starword.Benchmarks;
using Starword.Engine;

// The bare window of the start-up figures: checked first, so this process loads no more than it needs.
if (args.Length > 0 && args[0] == StartupBenchmark.BareMode)
{
    return StartupBenchmark.BareWindow();
}

// "build SCENE [TIMES]" reads and builds a scene of the build list again and again, unopened.
if (args.Length > 1 && args[0] == "build")
{
    Log.MinimumLevel = LogLevel.Warning;
    using World world = StageWorlds.Opened("Loader", 0);
    int index = world.Scenes.IndexOf(args[1]);
    int times = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
    for (int i = 0; i < times; i++)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.Scenes.Warm(index);
        Console.WriteLine($"{args[1]} built in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms, {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 1024:N0} KB allocated");
    }

    return 0;
}

// "startup [ROUNDS]" starts a bare window and the game as fresh processes (run under xvfb-run).
if (args.Length > 0 && args[0] == "startup")
{
    return StartupBenchmark.Run(args[1..]);
}

// "frames [PART]" prints quick per-frame figures of every scene (only those whose name holds PART
// when given); anything else goes to BenchmarkDotNet (for example: --filter '*').
if (args.Length > 0 && args[0] == "frames")
{
    Log.MinimumLevel = LogLevel.Warning;
    string part = args.Length > 1 ? args[1] : "";
    List<(string Name, Action Run)> runs =
    [
        ("1,000 state machines", () => FrameRun.Measure("1,000 state machines", () => ActorWorlds.StateMachines(1_000), 3_000)),
        ("10,000 one-frame routines", () => FrameRun.Measure("10,000 one-frame routines", () => ActorWorlds.OneFrameRoutines(10_000), 1_000)),
        ("2,000 moving volumes, 8 controllers", () => FrameRun.Measure("2,000 moving volumes, 8 controllers", () => PhysicsBenchmarks.MovingVolumes(2_000, controllers: 8), 1_000)),
        ("stage 00 with 200 walkers", () => FrameRun.Measure("stage 00 with 200 walkers", () => StageWorlds.Stage00(200), 1_000)),
    ];

    // The scenes around the tale: the boot splash and the loading scene are measured while they
    // are up; the menu and the credits once their opening has settled.
    foreach ((string scene, int warm) in new[] { ("Boot", 2), ("Menu", 120), ("Loader", 0), ("Credits", 120) })
    {
        runs.Add(($"{scene}, opened", () =>
        {
            using World world = StageWorlds.Opened(scene, warm);
            SceneRun.Print($"{scene}, opened", SceneRun.Steady(world, scene, 1_000));
        }
        ));
    }

    foreach ((string scene, string stage) in StageWorlds.TaleStages())
    {
        string name = $"{scene} stage {stage}, played";
        runs.Add((name, () => FrameRun.MeasureWhile(name, () => StageWorlds.Played(scene, stage), 1_000, StageWorlds.StillOnFirstStage)));
    }

    runs.Add(("cache", CacheBenchmarks.Measure));
    foreach ((string name, Action run) in runs.Where(r => r.Name.Contains(part, StringComparison.OrdinalIgnoreCase)))
    {
        run();
    }

    return 0;
}

// "allocs SCENE STAGE [FRAMES]" names the types a stage's steady play allocates.
if (args.Length > 0 && args[0] == "allocs")
{
    Log.MinimumLevel = LogLevel.Warning;
    return AllocationSampler.Run(args[1..]);
}

// "blame SCENE STAGE [FRAMES]" tells which kind of component a stage's allocations come from.
if (args.Length > 0 && args[0] == "blame")
{
    Log.MinimumLevel = LogLevel.Error;
    return AllocationBlame.Run(args[1..]);
}

// "meshes [window]" compares 5,000 animated plane meshes with 5,000 animated sprites.
if (args.Length > 0 && args[0] == "meshes")
{
    return PlaneMeshBenchmark.Run(args[1..]);
}

// "render" opens the real window (run under xvfb-run) and compares engine and bare raylib frames.
if (args.Length > 0 && args[0] == "render")
{
    return RenderBenchmark.Run(args[1..]);
}

return RunBenchmarkDotNet(args);

// Apart, so the start-up processes do not load BenchmarkDotNet when this method is compiled.
[MethodImpl(MethodImplOptions.NoInlining)]
static int RunBenchmarkDotNet(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
    return 0;
}
