using Fathom.App.Scenes;
using Fathom.Game.Tests;
using Fathom.Platform;

namespace Fathom.App.Tests.Hosting;

/// <summary>What a dive leaves behind is given back as the menu comes up after it.</summary>
public sealed class MemoryTidyTests : ProcessTest
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fathom-tidy-");

    public override void Dispose()
    {
        base.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void TheMenuAfterADiveStartsWithEverythingADiveLeftCollected()
    {
        // The last full collection as each scene comes up: the menu's own comes after this is read.
        var loads = new List<(string Scene, long LastFull, bool Compacted)>();
        Engine.SceneLoaded += scene =>
        {
            var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            loads.Add((scene.Name, last.Index, last.Compacted));
        };
        var exit = Program.Main(["--headless", "--autoplay", "--expeditions", "2", "--seed", "1", "--scene", "Tutorial", "--no-analytics", "--data-dir", folder.FullName]);

        Assert.Equal(0, exit);
        // The run opens on the menu, dives, shops on the menu and dives again.
        Assert.Equal([MenuScene.NAME, "Tutorial", MenuScene.NAME, "Tutorial"], loads.Take(4).Select(static l => l.Scene));
        Assert.True(loads[3].LastFull > loads[2].LastFull, "no full collection while the menu came up after the dive: " + string.Join(", ", loads));
        Assert.True(loads[3].Compacted, "the menu's collection left the large pictures where they lay");
    }
}
