using System.Diagnostics;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>
/// The one frame loop of every run: in the window or headless, the game, a level, an autoplay or
/// a drawing check. It steps the engine until the frame count is reached, the window is closed,
/// the back key finds nowhere to go back to or the run's goal says it is over, and then prints the
/// frame figures when asked.
/// </summary>
public static class FrameLoop
{
    /// <summary>The fixed frame step of runs that must repeat: headless runs, and window runs with a frame count.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Frames are paced to this rate in an open-ended window run: vsync paces them on a real display, nothing does under Xvfb.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Frames of a headless run that says neither a frame count nor a goal.</summary>
    public const int DefaultHeadlessFrames = 60;

    /// <summary>
    /// Runs the frames; returns the exit code. <paramref name="window"/> is null for a headless run.
    /// An open-ended window run is paced to the wall clock; every other run steps
    /// <paramref name="step"/> as fast as it can, so it repeats.
    /// </summary>
    public static int Run(LaunchOptions options, DesktopBackend? window, RunGoal? goal, out int frames, float step = FixedStep)
    {
        var limit = options.Frames ?? goal?.FrameLimit ?? (window == null ? DefaultHeadlessFrames : int.MaxValue);
        var paced = window != null && options.Frames == null;
        var stats = options.FrameStats ? new FrameStats() : null;
        frames = 0;
        int? result = null;
        var last = Stopwatch.GetTimestamp();
        var dt = step;
        while (!InputStep.QuitRequested && window?.CloseRequested != true)
        {
            var start = Stopwatch.GetTimestamp();
            Engine.Step(dt);
            stats?.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            frames++;
            if (frames == options.CrashTestFrame)
            {
                throw new InvalidOperationException($"The crash asked for by {CrashReport.TEST_HOOK} at frame {frames}.");
            }
            result = goal?.AfterFrame(frames);
            if (result != null || frames >= limit)
            {
                break;
            }
            if (paced)
            {
                DesktopBackend.WaitUntil(start, FrameSeconds);
                var now = Stopwatch.GetTimestamp();
                dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
            }
        }
        result ??= goal?.AtFrameLimit(frames) ?? Finished(window, frames);
        stats?.Report(Console.Out);
        return result.Value;
    }

    private static int Finished(DesktopBackend? window, int frames)
    {
        if (window == null)
        {
            Log.Info($"Headless run finished after {frames} frames.");
        }
        return 0;
    }
}
