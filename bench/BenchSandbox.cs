using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Files;

namespace Fathom.Bench;

/// <summary>
/// The process state the level benchmarks start from and leave behind: a data folder of their own
/// (so no run reads or overwrites a player's save), a fixed seed, and the Reef loaded.
/// </summary>
internal static class BenchSandbox
{
    /// <summary>Clears the process, points saves at a private folder and seeds the randomness; returns the folder.</summary>
    public static string Start(int seed = 1)
    {
        ProcessState.Reset();
        var dataDir = Path.Combine(Path.GetTempPath(), "fathom-bench-" + Environment.ProcessId);
        DataDirectory.SetOverride(dataDir);
        RandomSource.Seed(seed);
        return dataDir;
    }

    /// <summary>With a backend installed: progression, the levels, and the Reef as the active scene.</summary>
    public static void LoadReef()
    {
        ProgressionBootstrap.Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(ExpeditionRun.DEFAULT_LEVEL);
    }

    /// <summary>Clears the process again and removes the folder <see cref="Start"/> made.</summary>
    public static void End(string dataDir)
    {
        ProcessState.Reset();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A folder still held open by a log writer is left for the temp cleaner.
        }
    }
}
