using BenchmarkDotNet.Attributes;
using Fathom.Platform;
using Fathom.Platform.Desktop;

namespace Fathom.Bench.Drawing;

/// <summary>
/// One whole frame in the real window at 1280 × 720: input, 2,000 sprites, lights, the interface
/// and the buffer swap. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// 16.7 ms a frame is 60 frames a second.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    private DesktopBackend? backend;

    [Params(2000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        backend = new DesktopBackend(new DesktopOptions { Silent = true, VSync = false });
        Engine.RegisterScene(0, "Bench", scene => DrawingBenchScene.Build(scene, Sprites));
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
