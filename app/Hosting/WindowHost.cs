using System.Diagnostics;
using Fathom.App.Menu;
using Fathom.App.Scenes;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>
/// Runs the game in the window until it is closed or the frame count runs out, then writes the
/// screenshot. Open-ended runs are paced to 60 frames a second on the wall clock; runs with a
/// frame count step a fixed 1/60 s as fast as they can, so they repeat.
/// </summary>
public static class WindowHost
{
    /// <summary>Frames are paced to this rate: vsync paces them on a real display, nothing does under Xvfb.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Runs until the window closes, the frame count is reached or <paramref name="keepRunning"/>
    /// says no. Levels play themselves when <paramref name="autoplayLevels"/> is set.
    /// </summary>
    public static int Run(LaunchOptions options, bool autoplayLevels = false, Func<bool>? keepRunning = null, MenuSettings? menu = null)
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Log.Error("No display is available (DISPLAY is not set). Run with --headless, or under xvfb-run.");
            return 1;
        }
        DesktopBackend backend;
        try
        {
            backend = new DesktopBackend(new DesktopOptions());
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using (backend)
        {
            if (!SceneCatalogue.RegisterAll(watchLevelFiles: true, autoplayLevels, menu ?? MenuSettings.From(options, ExpeditionRun.DEFAULT_LEVEL))
                || !SceneCatalogue.LoadFirst(options.Scene))
            {
                return 1;
            }
            var stats = options.FrameStats ? new FrameStats() : null;
            var frames = 0;
            var last = Stopwatch.GetTimestamp();
            var dt = (float)FrameSeconds;
            while (!backend.CloseRequested && (keepRunning == null || keepRunning()))
            {
                var start = Stopwatch.GetTimestamp();
                Engine.Step(dt);
                stats?.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                frames++;
                if (options.Frames is { } limit && frames >= limit)
                {
                    break;
                }
                // A run with a frame count steps a fixed 1/60 s unpaced, so its screenshot repeats.
                if (options.Frames == null)
                {
                    DesktopBackend.WaitUntil(start, FrameSeconds);
                    var now = Stopwatch.GetTimestamp();
                    dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                    last = now;
                }
            }
            var result = 0;
            if (options.ScreenshotPath != null)
            {
                if (backend.SaveScreenshot(options.ScreenshotPath))
                {
                    Log.Info($"Screenshot written to {options.ScreenshotPath} after {frames} frames.");
                }
                else
                {
                    result = 1;
                }
            }
            stats?.Report(Console.Out);
            return result;
        }
    }
}
