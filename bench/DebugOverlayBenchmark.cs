using BenchmarkDotNet.Attributes;
using Fathom.App.Debug;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Bench;

/// <summary>
/// A Reef frame, headless, with the debug view shown, and the view's own step alone: paths,
/// colliders, the reticle, every fish's pushes and the frame graph. Neither may allocate once warm.
/// </summary>
[MemoryDiagnoser]
public class DebugOverlayBenchmark
{
    private string dataDir = "";
    private DebugOverlay overlay = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchSandbox.Start();
        Engine.Backend = new HeadlessBackend().Install();
        BenchSandbox.LoadReef();
        var root = DebugOverlay.Build();
        overlay = root.GetComponent<DebugOverlay>()!;
        overlay.shown = true;
        Engine.AddRoot(root);
        for (var i = 0; i < 300; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void FrameWithOverlay() => Engine.Step(1f / 60f);

    [Benchmark]
    public void OverlayStep()
    {
        DebugDraw.Clear();
        overlay.Draw();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchSandbox.End(dataDir);
    }
}
