using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Game.Expedition;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Bench;

/// <summary>
/// One headless frame of the Reef with the submarine held in the middle of the bait ball of the
/// drop, so its 2,000 fish are all awake and steering round it (the rest of the Reef runs as
/// usual). Compares the neighbour searches on the real level.
/// </summary>
[MemoryDiagnoser]
public class BaitBallBenchmark
{
    public static readonly Vector3 BallCentre = new(32f, -60f, 0f);

    private string dataDir = "";

    [Params(FishSchool.NeighbourSearch.AllPairsGathered, FishSchool.NeighbourSearch.Grid)]
    public FishSchool.NeighbourSearch Search { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchSandbox.Start();
        FishSchool.Search = Search;
        Engine.Backend = new HeadlessBackend().Install();
        BenchSandbox.LoadReef();
        Engine.Step(1f / 60f);
        var submarine = Engine.FindObjectOfType<SubmarineMovement>()!;
        submarine.Enabled = false;
        submarine.Transform.Position = BallCentre;
        for (var i = 0; i < 120; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchSandbox.End(dataDir);
    }
}
