using BenchmarkDotNet.Attributes;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// One frame of fish steering with every fish awake: the literal search (every fish tests every
/// fish) against the neighbour grid. Before measuring, the grid case checks that both searches
/// leave the same sea to the last bit after 600 frames.
/// </summary>
[MemoryDiagnoser]
public class FlockingBenchmark
{
    public const int CheckFrames = 600;

    [Params(100, 500, 2000)]
    public int Fish { get; set; }

    [Params(FishSchool.NeighbourSearch.AllPairs, FishSchool.NeighbourSearch.Grid)]
    public FishSchool.NeighbourSearch Search { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Search == FishSchool.NeighbourSearch.Grid)
        {
            var difference = FishSea.Compare(Fish, CheckFrames);
            if (difference != null)
            {
                throw new InvalidOperationException($"the grid and the all-pairs search disagree after {CheckFrames} frames with {Fish} fish: {difference}");
            }
            Console.WriteLine($"// {Fish} fish: all-pairs and grid agree bit for bit after {CheckFrames} frames");
        }
        FishSea.Build(Fish, Search);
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
