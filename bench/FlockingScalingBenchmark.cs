using BenchmarkDotNet.Attributes;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// How a frame of crowded, all-awake fish grows with the fish, from 500 to 8,000. In
/// <see cref="FishSea.Layout.Crowds"/> every fish has the same company at any count, so a search
/// that stays local grows as the fish do and 8,000 fish should cost little more than four times
/// 2,000; <see cref="FishSea.Layout.Crowded"/>, one crowd of them all, is kept beside it, as a
/// large crowd thins out more slowly and its fish have more neighbours to sum. A crowd spreads as
/// it swims, so each measurement is of the same frames of a fresh sea: built, settled for
/// <see cref="Settle"/> frames, then <see cref="Frames"/> frames measured. The flocking check runs
/// first, as for <see cref="FlockingBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class FlockingScalingBenchmark
{
    public const int Settle = 10;
    public const int Frames = 60;

    private long builtAt;

    [Params(500, 1000, 2000, 4000, 8000)]
    public int Fish { get; set; }

    [Params(FishSea.Layout.Crowds, FishSea.Layout.Crowded)]
    public FishSea.Layout Layout { get; set; }

    /// <summary>
    /// Swims a sea for a few hundred frames first, so the search runs optimised from the first
    /// measured frame: a measurement is one run of 60 frames, too few to leave the first ones to the JIT.
    /// </summary>
    [GlobalSetup]
    public void WarmUp()
    {
        FishSea.Build(Fish, FishSchool.NeighbourSearch.Grid, Layout);
        for (var i = 0; i < 300; i++)
        {
            Engine.Step(FishSea.Step);
        }
        ProcessState.Reset();
    }

    [IterationSetup]
    public void Setup()
    {
        FishSea.Build(Fish, FishSchool.NeighbourSearch.Grid, Layout);
        for (var i = 0; i < Settle; i++)
        {
            Engine.Step(FishSea.Step);
        }
        builtAt = Time.FrameCount;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        // A second run on the same sea would measure later, thinner frames.
        if (Time.FrameCount != builtAt)
        {
            throw new InvalidOperationException("the sea was not built afresh for this run");
        }
        for (var i = 0; i < Frames; i++)
        {
            Engine.Step(FishSea.Step);
        }
    }

    [IterationCleanup]
    public void Cleanup() => ProcessState.Reset();
}
