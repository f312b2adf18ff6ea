using BenchmarkDotNet.Attributes;
using Fathom.App.Scenes;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Fathom.Bench;

/// <summary>
/// The first load of the Reef in a fresh process, headless: reading the level, painting its art and
/// building the scene. Each launch is a new process measured once, so nothing is cached before it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class LevelLoadBenchmark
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
    }

    [Benchmark]
    public void FirstReefLoad()
    {
        Engine.LoadSceneNow(ExpeditionRun.DEFAULT_LEVEL);
        Engine.Step(1f / 60f);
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
