using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Fathom.App.Hosting;
using Fathom.App.Showcases;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Engine = Fathom.Platform.Engine;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Fathom.Bench.Drawing;

/// <summary>
/// The stress scene's whole frame in the real window at 1280 × 720, as <c>--scene Stress</c> draws
/// it: 5,000 fish sprites, 100 cone lights and the full interface. Each frame is measured on its
/// own (one call an iteration, none removed as outliers), so beside the average the table gives the
/// 99th percentile of single frames and the main thread's own CPU time a frame: what is left of the
/// frame is the wait for the software rasteriser's threads. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>, with LP_NUM_THREADS set for software GL.
/// </summary>
[Config(typeof(Frames))]
[MemoryDiagnoser]
public class StressWindowFrameBenchmark
{
    private DesktopBackend? backend;
    private double cpuSeconds;
    private int frames;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        backend = new DesktopBackend(new DesktopOptions { Silent = true, VSync = false });
        StressScene.Register();
        Engine.LoadSceneNow(StressScene.SceneName);
        // Pictures, fonts and light shapes are made in the first frames.
        for (var i = 0; i < 60; i++)
        {
            Engine.Step(FrameLoop.FixedStep);
        }
    }

    [Benchmark]
    public void Frame()
    {
        var cpu = ThreadCpu.Seconds();
        Engine.Step(FrameLoop.FixedStep);
        cpuSeconds += ThreadCpu.Seconds() - cpu;
        frames++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MainThreadCpuColumn.Record(nameof(StressWindowFrameBenchmark), frames == 0 ? double.NaN : cpuSeconds / frames);
        backend?.Dispose();
        ProcessState.Reset();
    }

    private sealed class Frames : ManualConfig
    {
        public Frames()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(30)
                .WithIterationCount(300)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)
                .WithEnvironmentVariable(MainThreadCpuColumn.JobVariable, "frames"));
            AddColumn(new FramePercentileColumn(99), new MainThreadCpuColumn(nameof(StressWindowFrameBenchmark)));
        }
    }
}
