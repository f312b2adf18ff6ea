using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;

namespace Fathom.Bench.Drawing;

/// <summary>
/// One whole frame of the Reef in the real window at 1280 × 720, the submarine held deep among the
/// glowing schools of the abyss with its spotlight on, where the most lights are in view; then the
/// same frame with the view unlit, so the difference is what the lights cost there. Each frame
/// waits for the one before it to be shown, so the software rasteriser's work is counted. Needs a
/// display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>, with LP_NUM_THREADS set.
/// </summary>
[MemoryDiagnoser]
public class ReefWindowFrameBenchmark
{
    private DesktopBackend? backend;
    private string dataDir = "";

    [Params(false, true)]
    public bool Lit { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchSandbox.Start();
        backend = new DesktopBackend(new DesktopOptions { Silent = true, VSync = false });
        BenchSandbox.LoadReef();
        Engine.Step(1f / 60f);
        var sub = Engine.FindObjectOfType<SubmarineMovement>()!;
        sub.paused = true;
        sub.Transform.Position = new Vector3(76f, -108f, 0f);
        for (var i = 0; i < 150; i++)
        {
            Engine.Step(1f / 60f);
        }
        Camera2D.Main!.lit = Lit;
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        backend?.Dispose();
        BenchSandbox.End(dataDir);
    }
}
