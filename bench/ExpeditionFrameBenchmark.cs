/*
 * Builds a populated scene once in Setup, then times one Engine.Step of a sixtieth of a second per
 * Frame call. Setup loads the default level, counts its fish, spawns schools under one extra root
 * to reach the target, and runs 120 steps before anything is measured. Engine state is shared
 * across the process, so it is reset before the build and again in Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Bench;

/// <summary>
/// A whole headless frame of the Reef expedition, every component included, with the level's
/// schools topped up to 500 fish gathered round the submarine, so that many of them are awake.
/// The submarine is held still so the scene stays the same however many frames are measured.
/// </summary>
[MemoryDiagnoser]
public class ExpeditionFrameBenchmark
{
    [Params(500)]
    public int Fish { get; set; }

    public int Awake { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        RandomSource.Seed(99);
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(ExpeditionRun.DEFAULT_LEVEL);
        Engine.Step(1f / 60f);
        var submarine = Engine.FindObjectOfType<SubmarineMovement>()!;
        var content = LevelPlacements.Sealife!;
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        var extra = new SceneObject("Extra Fish");
        var layout = new Random(3);
        var species = content.Species.Values.ToArray();
        var at = submarine.Transform.Position;
        // Counting starts from the level's own fish, so a level already at the target gets none
        // extra. The inner test cuts the last school short: at 495 of 500, a school of 12 adds
        // only 5.
        for (var n = fish.Count; n < Fish;)
        {
            var kind = species[layout.Next(species.Length)];
            var school = new SchoolData { species = kind.name, at = [at.X, at.Y], count = layout.Next(8, 21) };
            // Centres fall within 20 units across and 10 up or down of the submarine.
            var centre = at + new Vector3(((float)layout.NextDouble() - 0.5f) * 40f, ((float)layout.NextDouble() - 0.5f) * 20f, 0f);
            for (var i = 0; i < school.count && n < Fish; i++, n++)
            {
                var offset = new Vector3(((float)layout.NextDouble() - 0.5f) * 4f, ((float)layout.NextDouble() - 0.5f) * 2f, 0f);
                FishSpawner.Fish(kind, content.PersonalitiesOf(school), school, centre + offset).SetParent(extra);
            }
        }
        Engine.AddRoot(extra);
        submarine.paused = true;
        for (var i = 0; i < 120; i++)
        {
            Engine.Step(1f / 60f);
        }
        fish.Clear();
        Engine.FindObjectsOfType(fish);
        var sub = submarine.Transform.Position;
        // Compares squared distances after the settling steps, so fish that swam out of range are
        // not counted.
        Awake = fish.Count(f => (f.Transform.Position - sub).LengthSquared() <= f.activeDistanceSquared);
        Console.WriteLine($"// {fish.Count} fish in the scene, {Awake} awake round the submarine");
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
