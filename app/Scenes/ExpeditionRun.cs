using System.Globalization;
using Fathom.App.Hosting;
using Fathom.App.Menu;
using Fathom.App.Progression;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.App.Scenes;

/// <summary>
/// Opens an expedition from the command line. With autoplay the run starts in the menu, which
/// shops and dives by itself, and lasts until the asked number of expeditions have ended ("End of
/// path reached.") and come back to the menu; it fails when they never do.
/// </summary>
public static class ExpeditionRun
{
    public const string DEFAULT_LEVEL = "Reef";
    public const string END_LINE = "End of path reached.";

    /// <summary>Longest an autoplayed expedition may take, in frames, unless --frames says otherwise.</summary>
    public const int AUTOPLAY_FRAME_LIMIT = 60 * 60 * 30;

    /// <summary>How long the window stays open after an autoplayed expedition ends.</summary>
    public const double AUTOPLAY_LINGER_SECONDS = 3.0;

    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static int RunHeadless(LaunchOptions options, float step)
    {
        Engine.Backend ??= new HeadlessBackend().Install();
        if (!UpgradeContent.IsSound())
        {
            return 1;
        }
        // Points the end screen credits go on top of the saved ones, not over them.
        ProgressionBootstrap.Install();
        var levels = ExpeditionLevels.RegisterAll(LevelFolder, options.Autoplay, watchFiles: false);
        MenuScene.Register(MenuSettings.From(options, DEFAULT_LEVEL));
        var name = options.Scene ?? DEFAULT_LEVEL;
        var entry = levels.Find(e => e.SceneName == name);
        if (entry == null)
        {
            Log.Error($"There is no level named \"{name}\".");
            return 2;
        }
        if (!entry.Reading.IsValid)
        {
            Log.Error($"The level \"{name}\" cannot be played: {entry.Reading.Problems.Count} problem(s) in {entry.Reading.File}.");
            return 1;
        }
        var end = new LineWatch(END_LINE);
        Log.AddSink(end);
        try
        {
            var wanted = options.Expeditions ?? 1;
            var finished = 0;
            if (options.Autoplay)
            {
                Engine.LoadSceneNow(MenuScene.INDEX);
            }
            else
            {
                Engine.LoadSceneNow(name);
            }
            var limit = options.Frames ?? (options.Autoplay ? AUTOPLAY_FRAME_LIMIT * wanted : 60);
            var stats = options.FrameStats ? new FrameStats() : null;
            for (var frame = 0; frame < limit; frame++)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                Engine.Step(step);
                stats?.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
                if (stats != null && frame + 1 == limit)
                {
                    Console.Out.WriteLine(stats.Summary());
                }
                // The expedition is over once its end screen has sent the player back to the menu.
                if (options.Autoplay && end.Seen && Engine.ActiveScene?.Index == MenuScene.INDEX)
                {
                    finished++;
                    end.Seen = false;
                    Log.Info($"Autoplay finished expedition {finished} of {wanted} after {frame + 1} frames.");
                    Log.Info("Points saved: " + UpgradeManager.GetPoints().ToString(CultureInfo.InvariantCulture));
                    if (finished == wanted)
                    {
                        return 0;
                    }
                }
            }
            if (options.Autoplay)
            {
                Log.Error($"Autoplay did not reach the end of the expedition within {limit} frames ({finished} of {wanted} finished).");
                return 1;
            }
            Log.Info($"Headless run finished after {limit} frames.");
            return 0;
        }
        finally
        {
            Log.RemoveSink(end);
        }
    }

    /// <summary>
    /// Opens the expedition in the window. An autoplayed expedition closes a few seconds after its
    /// end has been logged, so a scripted run ends by itself.
    /// </summary>
    public static int RunWindow(LaunchOptions options)
    {
        var end = new LineWatch(END_LINE);
        var endedAt = double.NaN;
        var wanted = options.Expeditions ?? 1;
        var finished = 0;
        Log.AddSink(end);
        try
        {
            var menu = MenuSettings.From(options, DEFAULT_LEVEL);
            // An autoplayed run goes through the menu; otherwise the level opens at once.
            options.Scene = options.Autoplay ? null : options.Scene ?? DEFAULT_LEVEL;
            return WindowHost.Run(options, options.Autoplay, () =>
            {
                if (!options.Autoplay || !end.Seen)
                {
                    return true;
                }
                if (finished + 1 < wanted)
                {
                    if (Engine.ActiveScene?.Index == MenuScene.INDEX)
                    {
                        finished++;
                        end.Seen = false;
                    }
                    return true;
                }
                if (double.IsNaN(endedAt))
                {
                    endedAt = Time.RealTimeSinceStart;
                }
                return Time.RealTimeSinceStart - endedAt <= AUTOPLAY_LINGER_SECONDS;
            }, menu);
        }
        finally
        {
            Log.RemoveSink(end);
        }
    }

    /// <summary>Notices one log line as it is written.</summary>
    private sealed class LineWatch(string line) : ILogSink
    {
        public bool Seen { get; set; }

        public void Write(in LogEntry entry) => Seen |= entry.Message == line;
    }
}
