using BenchmarkDotNet.Attributes;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Bench;

/// <summary>
/// Writing and reading save.dat for a well-progressed player: 50 bought titles, every slot
/// filled and every counter present. A save includes the flush to disk and the rename.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmark
{
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        folder = Path.Combine(Path.GetTempPath(), "fathom-bench-" + Guid.NewGuid().ToString("N"));
        DataDirectory.SetOverride(folder);
        var data = GameSave.saveData;
        for (var i = 0; i < 50; i++)
        {
            data.unlockedUpgrades.Add($"Upgrade number {i}");
        }
        data.abilitySlots[1] = "Slow Down";
        data.abilitySlots[2] = "Spotlight Switch";
        data.abilitySlots[3] = "Score Multiplier";
        data.points = 12345;
        foreach (var r in Enum.GetValues<Upgrade.Requirement>())
        {
            data.requirementProgress[r] = 10 + (int)r;
        }
        GameSave.Save();
    }

    // Each call logs one line; the capture is emptied so it does not grow through the run.
    [Benchmark]
    public void Save()
    {
        GameSave.Save();
        Log.Capture.Clear();
    }

    [Benchmark]
    public void Load()
    {
        GameSave.Load();
        Log.Capture.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessState.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
