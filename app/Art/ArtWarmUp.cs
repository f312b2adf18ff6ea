using System.Runtime;
using Fathom.App.Sound;
using Fathom.Game.Atmosphere;
using Fathom.Platform;

namespace Fathom.App.Art;

/// <summary>
/// Paints every picture and synthesises the music and the longer sounds an expedition uses, all at
/// once on worker threads. The game starts this as it starts, so the work goes on while the menu is
/// up, and the first expedition waits only for whatever is still unfinished when it is built. Each
/// picture is painted by one worker only and kept for the rest of the run, so it is the same pixels
/// it would be painted alone.
/// </summary>
[ProcessCache]
public static class ArtWarmUp
{
    private const int Workers = 2;

    private static readonly Lock gate = new();
    private static Task? work;

    /// <summary>Whether everything has been made.</summary>
    public static bool IsDone => work?.IsCompletedSuccessfully == true;

    /// <summary>Starts the work on worker threads, once a process, and returns at once.</summary>
    public static void Start()
    {
        lock (gate)
        {
            work ??= Task.Run(MakeAll);
        }
    }

    /// <summary>Returns once everything is made, starting the work if nothing has started it yet.</summary>
    public static void PaintAll()
    {
        Start();
        work!.GetAwaiter().GetResult();
    }

    private static void MakeAll()
    {
        var jobs = new List<Action>();
        // The music takes longest, so it starts first; the menu's piece is the first one needed.
        jobs.Add(static () => MusicPieces.Get(MusicPieces.MENU));
        foreach (var name in MusicPieces.Names)
        {
            jobs.Add(() => MusicPieces.Get(name));
        }
        foreach (var name in FishArt.Names)
        {
            jobs.Add(() => FishArt.Get(name));
        }
        foreach (var name in SubjectArt.Names)
        {
            jobs.Add(() => SubjectArt.Get(name));
        }
        jobs.Add(static () => _ = ReefScenery.Rock);
        jobs.Add(static () => _ = ReefScenery.Kelp);
        jobs.Add(static () => _ = SeabedArt.SandTile);
        jobs.Add(static () => _ = SeabedArt.Rock);
        jobs.Add(static () => _ = SeabedArt.Fan);
        jobs.Add(static () => _ = SeabedArt.Head);
        jobs.Add(static () => _ = SeabedArt.Ray);
        jobs.Add(static () => _ = DepthBackdrop.Sheet);
        jobs.Add(static () => _ = BeamArt.Haze);
        jobs.Add(static () => _ = SubmarineArt.Hull);
        jobs.Add(static () => _ = SubmarineArt.Propeller);
        jobs.Add(static () => _ = ReticleArt.Frame);
        jobs.Add(static () => _ = PhotoUiArt.EmptySlot);
        jobs.Add(static () => _ = PhotoUiArt.Reticle);
        jobs.Add(static () => _ = PathStripArt.Material);
        jobs.Add(static () => _ = SeaAmbience.Clip);
        jobs.Add(static () => _ = CreakSounds.All);
        jobs.Add(static () => _ = PhotoSounds.Shutter);
        jobs.Add(static () => _ = AbilitySounds.SpeedBoost);
        jobs.Add(static () => _ = AbilitySounds.SlowDown);
        jobs.Add(static () => _ = AbilitySounds.Spotlight);
        jobs.Add(static () => _ = AbilitySounds.Multiplier);
        jobs.Add(static () => _ = AbilitySounds.Unlock);
        // Two workers: each piece of music or sheet of art leaves tens of megabytes of working
        // buffers behind, and with every core at it the garbage outran the collector to several
        // hundred megabytes; two still finish before the menu has been read.
        Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = Workers }, [.. jobs]);
        // Some 600 MB of buffers went by for about 30 MB kept, most of them large arrays that only a
        // full collection frees. They are gathered once now, while the menu is up, and the memory
        // goes back to the system instead of being held all run.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
