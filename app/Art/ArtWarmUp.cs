using Fathom.App.Sound;

namespace Fathom.App.Art;

/// <summary>
/// Paints every picture and synthesises the music and the longer sounds an expedition uses, all at once on
/// worker threads, before the first expedition is built: the load then waits for the slowest piece
/// rather than for all of them one after another. Each picture is painted by one worker only and
/// kept for the rest of the run, so it is the same pixels it would be painted alone.
/// </summary>
public static class ArtWarmUp
{
    private static readonly Lock gate = new();
    private static bool done;

    /// <summary>Paints what is not painted yet; returns at once after the first time.</summary>
    public static void PaintAll()
    {
        lock (gate)
        {
            if (done)
            {
                return;
            }
            var work = new List<Action>();
            foreach (var name in FishArt.Names)
            {
                work.Add(() => FishArt.Get(name));
            }
            foreach (var name in SubjectArt.Names)
            {
                work.Add(() => SubjectArt.Get(name));
            }
            foreach (var name in MusicPieces.Names)
            {
                work.Add(() => MusicPieces.Get(name));
            }
            work.Add(static () => _ = ReefScenery.Rock);
            work.Add(static () => _ = ReefScenery.Kelp);
            work.Add(static () => _ = DepthBackdrop.Sheet);
            work.Add(static () => _ = BeamArt.Haze);
            work.Add(static () => _ = SubmarineArt.Hull);
            work.Add(static () => _ = SubmarineArt.Propeller);
            work.Add(static () => _ = ReticleArt.Frame);
            work.Add(static () => _ = PhotoUiArt.EmptySlot);
            work.Add(static () => _ = PhotoUiArt.Reticle);
            work.Add(static () => _ = SeaAmbience.Clip);
            work.Add(static () => _ = CreakSounds.All);
            work.Add(static () => _ = PhotoSounds.Shutter);
            work.Add(static () => _ = AbilitySounds.SpeedBoost);
            work.Add(static () => _ = AbilitySounds.SlowDown);
            work.Add(static () => _ = AbilitySounds.Spotlight);
            work.Add(static () => _ = AbilitySounds.Multiplier);
            work.Add(static () => _ = AbilitySounds.Unlock);
            Parallel.Invoke([.. work]);
            done = true;
        }
    }
}
