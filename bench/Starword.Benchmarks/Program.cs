using BenchmarkDotNet.Running;
using Starword.Benchmarks;
using Starword.Engine;

// "frames" prints quick per-frame figures; anything else goes to BenchmarkDotNet
// (for example: --filter '*' or --filter '*FrameBenchmarks*').
if (args.Length > 0 && args[0] == "frames")
{
    Log.MinimumLevel = LogLevel.Warning;
    FrameRun.Measure("1,000 state machines", () => ActorWorlds.StateMachines(1_000), 3_000);
    FrameRun.Measure("10,000 one-frame routines", () => ActorWorlds.OneFrameRoutines(10_000), 1_000);
    FrameRun.Measure("2,000 moving volumes, 8 controllers", () => PhysicsBenchmarks.MovingVolumes(2_000, controllers: 8), 1_000);
    FrameRun.Measure("stage 00 with 200 walkers", () => StageWorlds.Stage00(200), 1_000);
    foreach ((string scene, string stage) in StageWorlds.TaleStages())
    {
        FrameRun.Measure($"{scene} stage {stage}, played", () => StageWorlds.Played(scene, stage), 1_000);
    }

    CacheBenchmarks.Measure();
    return 0;
}

// "allocs SCENE STAGE [FRAMES]" names the types a stage's steady play allocates.
if (args.Length > 0 && args[0] == "allocs")
{
    Log.MinimumLevel = LogLevel.Warning;
    return AllocationSampler.Run(args[1..]);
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

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
