using BenchmarkDotNet.Attributes;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// How one frame of the neighbour grid grows with the fish: a crowded sea, every fish awake, from
/// 500 to 8,000 fish at the same density. A search that stays local grows about as the fish do;
/// 8,000 fish should cost little more than four times 2,000. The flocking check runs first, as
/// for <see cref="FlockingBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class FlockingScalingBenchmark
{
    [Params(500, 1000, 2000, 4000, 8000)]
    public int Fish { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        FishSea.Build(Fish, FishSchool.NeighbourSearch.Grid, FishSea.Layout.Crowded);
        for (var i = 0; i < 10; i++)
        {
            Engine.Step(FishSea.Step);
        }
    }

    [Benchmark]
    public void Frame() => Engine.Step(FishSea.Step);

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
