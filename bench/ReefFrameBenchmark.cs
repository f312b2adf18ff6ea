using BenchmarkDotNet.Attributes;
using Fathom.App.Scenes;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;

namespace Fathom.Bench;

/// <summary>
/// One whole frame of the Reef expedition, headless: submarine, fish, reticle, gauges, camera and
/// interface. Warmed up past the glide onto the first path, so what is left is the steady state
/// that must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ReefFrameBenchmark
{
    private string dataDir = "";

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
        for (var i = 0; i < 300; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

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
