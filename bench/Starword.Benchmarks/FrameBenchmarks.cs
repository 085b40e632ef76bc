/*
 * Times a single step of two headless worlds, built once in setup and kept between invocations, so
 * each measured frame continues from the state the previous one left.
 */
using BenchmarkDotNet.Attributes;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>One frame of the headless loop with many state machines, and with many one-frame routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _machines = null!;
    private World _routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        _machines = ActorWorlds.StateMachines(1_000);
        // Ten routines share an owner, so 10,000 make 1,000 scene objects, already stepped ten
        // frames on return.
        _routines = ActorWorlds.OneFrameRoutines(10_000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _machines.Dispose();
        _routines.Dispose();
    }

    [Benchmark(Description = "frame: 1,000 state machines")]
    public void ThousandStateMachines() => _machines.Step();

    [Benchmark(Description = "frame: 10,000 one-frame routines")]
    public void TenThousandRoutines() => _routines.Step();
}
