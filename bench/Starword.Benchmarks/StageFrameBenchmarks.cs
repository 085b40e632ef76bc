using BenchmarkDotNet.Attributes;
using Starword.Engine;

namespace Starword.Benchmarks;

/// <summary>One whole frame of the shipped first stage with 200 extra walking creatures.</summary>
[MemoryDiagnoser]
public class StageFrameBenchmarks
{
    private World _stage = null!;

    [GlobalSetup]
    public void Setup() => _stage = StageWorlds.Stage00(200);

    [GlobalCleanup]
    public void Cleanup() => _stage.Dispose();

    [Benchmark(Description = "frame: stage 00, 200 walkers")]
    public void Stage00() => _stage.Step();
}
