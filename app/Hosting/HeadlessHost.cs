using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>Runs the same scenes without a window, on a fixed frame step, so runs repeat.</summary>
public static class HeadlessHost
{
    public const int DefaultFrames = 60;

    public static int Run(LaunchOptions options, float step)
    {
        new HeadlessBackend().Install();
        if (!SceneCatalogue.RegisterAll(watchLevelFiles: false, menu: Menu.MenuSettings.From(options, Scenes.ExpeditionRun.DEFAULT_LEVEL))
            || !SceneCatalogue.LoadFirst(options.Scene))
        {
            return 1;
        }
        var frames = options.Frames ?? DefaultFrames;
        var stats = options.FrameStats ? new FrameStats() : null;
        for (var i = 0; i < frames; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            Engine.Step(step);
            stats?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        if (options.ScreenshotPath != null)
        {
            Log.Warning($"A headless run draws nothing, so no screenshot was written to {options.ScreenshotPath}.");
        }
        stats?.Report(Console.Out);
        Log.Info($"Headless run finished after {frames} frames.");
        return 0;
    }
}
