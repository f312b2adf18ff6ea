using BenchmarkDotNet.Attributes;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// One frame of fish steering with every fish awake, spread over a level or crowded into a bait
/// ball: the literal search (every fish walks the scene and tests every fish), every fish tested
/// from a list gathered once a frame, and the neighbour grid. The run first checks that every
/// search leaves the same sea to the last bit after 600 frames (<see cref="FlockingCheck"/>); a
/// difference ends it with a non-zero exit before anything is measured.
/// </summary>
[MemoryDiagnoser]
public class FlockingBenchmark
{
    [Params(100, 500, 2000)]
    public int Fish { get; set; }

    [Params(FishSea.Layout.Spread, FishSea.Layout.Crowded)]
    public FishSea.Layout Layout { get; set; }

    [Params(FishSchool.NeighbourSearch.AllPairs, FishSchool.NeighbourSearch.AllPairsGathered, FishSchool.NeighbourSearch.Grid)]
    public FishSchool.NeighbourSearch Search { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        FishSea.Build(Fish, Search, Layout);
        // Settle: starts run, lists and grid arrays reach their size.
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
