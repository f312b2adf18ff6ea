using BenchmarkDotNet.Attributes;
using Fathom.Platform;
using Fathom.Platform.Desktop;

namespace Fathom.Bench.Drawing;

/// <summary>
/// One whole frame in the real window at 1280 × 720: input, sprites, cone lights, the interface
/// and the buffer swap. The difference between no cones and 100 cones is what the light pass
/// costs them. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>, with
/// LP_NUM_THREADS set for software GL. 8.3 ms a frame is 120 frames a second.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    private DesktopBackend? backend;

    [Params(2000, 5000)]
    public int Sprites { get; set; }

    [Params(0, 100)]
    public int Cones { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        backend = new DesktopBackend(new DesktopOptions { Silent = true, VSync = false });
        Engine.RegisterScene(0, "Bench", scene => DrawingBenchScene.Build(scene, Sprites, Cones));
        Engine.LoadSceneNow(0);
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        backend?.Dispose();
        ProcessState.Reset();
    }
}
