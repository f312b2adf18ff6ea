using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Fathom.App.Art;
using Fathom.App.Hosting;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Fathom.Bench;

/// <summary>
/// The first load of the Reef in a fresh process, headless. Each launch is a new process measured
/// once, so nothing the load makes or compiles is there before it.
/// <list type="bullet">
/// <item><see cref="ReefFromMenu"/> is the load a player waits for: the game starts as it does, the
/// menu stays up until the start-up work is done (a player reads it for a moment), and the time runs
/// from the finger lifting off the Reef button to the end of the Reef's first frame.</item>
/// <item><see cref="ReefWithNothingReady"/> opens the Reef straight away, with no menu before it: it
/// pays for painting every picture and making the music too.</item>
/// </list>
/// Memory is not counted: a single cold invocation gives the diagnoser nothing to go on.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class LevelLoadBenchmark
{
    private const float STEP = 1f / 60f;

    private string dataDir = "";
    private HeadlessBackend backend = null!;

    [GlobalSetup(Target = nameof(ReefWithNothingReady))]
    public void SetupNothingReady()
    {
        StartProcess();
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
    }

    [GlobalSetup(Target = nameof(ReefFromMenu))]
    public void SetupMenu()
    {
        StartProcess();
        ArtWarmUp.Start();
        CodeWarmUp.Start(window: false);
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        SceneCatalogue.LoadFirst(null);
        // The menu is up and a player reads it while the start-up work finishes. Headless menu
        // frames take microseconds, so the minute allowed is on the clock, not a count of frames.
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while ((!ArtWarmUp.IsDone || !CodeWarmUp.IsDone || frames < 30) && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Engine.Step(STEP);
            frames++;
        }
        if (!ArtWarmUp.IsDone || !CodeWarmUp.IsDone)
        {
            throw new InvalidOperationException("the start-up work did not finish in a minute of menu");
        }
        var button = FindButton("Level " + ExpeditionRun.DEFAULT_LEVEL);
        backend.Touches.Press(0, button.GetComponent<LayoutRect>()!.Rect.Center);
        Engine.Step(STEP);
    }

    [Benchmark]
    public void ReefWithNothingReady()
    {
        Engine.LoadSceneNow(ExpeditionRun.DEFAULT_LEVEL);
        Engine.Step(STEP);
    }

    [Benchmark]
    public void ReefFromMenu()
    {
        // The finger lifts: the tap asks for the Reef, which is built at the end of this frame; the next one is its first.
        backend.Touches.Release(0);
        Engine.Step(STEP);
        Engine.Step(STEP);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var loaded = Engine.ActiveScene?.Name;
        BenchSandbox.End(dataDir);
        if (loaded != ExpeditionRun.DEFAULT_LEVEL)
        {
            throw new InvalidOperationException($"the run ended in {loaded}, not the {ExpeditionRun.DEFAULT_LEVEL}");
        }
    }

    private void StartProcess()
    {
        dataDir = BenchSandbox.Start();
        backend = new HeadlessBackend().Install();
    }

    private static SceneObject FindButton(string name)
    {
        foreach (var root in Engine.Roots)
        {
            if (Find(root, name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"the menu has no \"{name}\"");
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        foreach (var child in o.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
