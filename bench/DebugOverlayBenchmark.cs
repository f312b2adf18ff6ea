using BenchmarkDotNet.Attributes;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;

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
        ProcessState.Reset();
        dataDir = Path.Combine(Path.GetTempPath(), "fathom-bench-" + Environment.ProcessId);
        DataDirectory.SetOverride(dataDir);
        RandomSource.Seed(1);
        Engine.Backend = new HeadlessBackend().Install();
        ProgressionBootstrap.Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(ExpeditionRun.DEFAULT_LEVEL);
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
        ProcessState.Reset();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
