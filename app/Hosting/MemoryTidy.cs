using System.Runtime;
using Fathom.App.Scenes;
using Fathom.Platform;

namespace Fathom.App.Hosting;

/// <summary>
/// Gives back what a dive left behind, once, as the menu comes up after it. A level's pictures,
/// meshes and tables are large arrays, which the collector frees only in a full collection; the
/// menu and the next dive allocate too little to call one, so each dive's leavings stayed and the
/// process grew by tens of megabytes a dive. One full collection here, while the menu is read,
/// keeps it to what the game holds.
/// </summary>
public static class MemoryTidy
{
    private static bool installed;
    private static bool dived;

    static MemoryTidy() => ProcessState.Register(static () =>
    {
        installed = false;
        dived = false;
    });

    /// <summary>Hooks every later scene load; once per process.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }
        installed = true;
        Engine.SceneLoaded += Loaded;
    }

    private static void Loaded(Scene scene)
    {
        if (scene.Index >= ExpeditionLevels.FIRST_INDEX)
        {
            dived = true;
            return;
        }
        if (scene.Index == MenuScene.INDEX && dived)
        {
            dived = false;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
