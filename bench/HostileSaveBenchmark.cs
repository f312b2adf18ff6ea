using BenchmarkDotNet.Attributes;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;
using Fathom.Tests;

namespace Fathom.Bench;

/// <summary>
/// Starting the game over a save file made to declare a huge array in a few bytes: the load must be
/// refused in bounded time and memory. "Root" is a 200-byte file whose root is a string array of
/// 2^31 - 1 entries; "Titles" is a save-shaped file whose list of bought titles declares the largest
/// array .NET can make, filled by one run of nulls.
/// </summary>
[MemoryDiagnoser]
public class HostileSaveBenchmark
{
    private string folder = "";

    [Params("Root", "Titles")]
    public string File { get; set; } = "Root";

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        folder = Path.Combine(Path.GetTempPath(), "fathom-bench-" + Guid.NewGuid().ToString("N"));
        DataDirectory.SetOverride(folder);
        Directory.CreateDirectory(folder);
        var path = DataDirectory.PathOf(GameSave.SAVE_NAME);
        if (File == "Root")
        {
            System.IO.File.WriteAllBytes(path, RootArray(int.MaxValue, 200));
            return;
        }
        GameSave.saveData.unlockedUpgrades.Add(HostileStreams.Marker);
        GameSave.Save();
        System.IO.File.WriteAllBytes(path, HostileStreams.WithNullRun(System.IO.File.ReadAllBytes(path), Array.MaxLength));
    }

    [Benchmark]
    public bool Load()
    {
        GameSave.Load();
        var refused = Log.Capture.Entries[^1].Level == LogLevel.Error;
        Log.Capture.Clear();
        return refused;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessState.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A stream header, a string array of <paramref name="length"/> entries as one run of nulls, padded out to <paramref name="size"/> bytes.</summary>
    private static byte[] RootArray(int length, int size)
    {
        var bytes = new byte[size];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write((byte)0);
        writer.Write(1);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
        writer.Write((byte)17);
        writer.Write(1);
        writer.Write(length);
        writer.Write((byte)14);
        writer.Write(length);
        writer.Write((byte)11);
        return bytes;
    }
}
