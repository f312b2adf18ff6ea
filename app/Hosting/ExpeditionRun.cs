using System.Globalization;
using Fathom.App.Content;
using Fathom.App.Scenes;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>
/// The goal of a run that opens an expedition from the command line. With autoplay the run starts
/// in the menu, which shops and dives by itself, and lasts until the asked number of expeditions
/// have ended ("End of path reached.") and come back to the menu with their points saved; it fails
/// when they never do, when the world stops for good (the watchdog names what holds it), or when
/// the points could not be saved. A window run then stays open a few
/// seconds, so a scripted run ends by itself.
/// </summary>
public sealed class ExpeditionRun : RunGoal
{
    public const string DEFAULT_LEVEL = "Reef";
    public const string END_LINE = "End of path reached.";

    /// <summary>Longest an autoplayed expedition may take, in frames, unless --frames says otherwise.</summary>
    public const int AUTOPLAY_FRAME_LIMIT = 60 * 60 * 30;

    /// <summary>How long the window stays open after an autoplayed run ends.</summary>
    public const double AUTOPLAY_LINGER_SECONDS = 3.0;

    private readonly LaunchOptions options;
    private readonly bool inWindow;
    private readonly LineWatch end = new(END_LINE);
    private readonly AutoplayWatchdog watchdog = new();
    private readonly int wanted;
    private int finished;
    private double endedAt = double.NaN;

    public ExpeditionRun(LaunchOptions options, bool inWindow)
    {
        this.options = options;
        this.inWindow = inWindow;
        wanted = options.Expeditions ?? 1;
        Log.AddSink(end);
    }

    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Whether the command line asks for an expedition rather than the menu or a drawing check.</summary>
    public static bool IsAskedFor(LaunchOptions options) =>
        options.Autoplay || (options.Scene != null && !SceneCatalogue.IsHostScene(options.Scene));

    /// <summary>A headless expedition run, as <c>--headless --autoplay</c> or <c>--headless --scene LEVEL</c> start it.</summary>
    public static int RunHeadless(LaunchOptions options, float step) => HeadlessHost.Run(options, step);

    public override int? FrameLimit => options.Autoplay && !inWindow ? AUTOPLAY_FRAME_LIMIT * wanted : null;

    /// <summary>An autoplayed run goes through the menu; otherwise the level opens at once.</summary>
    public override string? FirstScene => options.Autoplay ? null : Entry()?.SceneName ?? LevelName;

    private string LevelName => options.Scene ?? DEFAULT_LEVEL;

    public override int? Check()
    {
        var entry = Entry();
        if (entry == null)
        {
            Log.Error($"There is no level named \"{LevelName}\".");
            return 2;
        }
        // A window shows what is wrong with a refused level; a headless run, or an autoplay that
        // must dive into it from the menu, can only stop and say why.
        if ((!inWindow || options.Autoplay) && !entry.Reading.IsValid)
        {
            var problems = entry.Reading.Problems;
            var first = problems.Count > 0 ? ": " + problems[0] : "";
            var more = problems.Count > 1 ? $" (and {problems.Count - 1} more problem(s) above)" : "";
            Log.Error($"The level \"{LevelName}\" cannot be played, as {entry.Reading.File} is refused{first}{more}.");
            return 1;
        }
        return null;
    }

    /// <summary>
    /// The level the run asks for: by its name, or, when its file was refused before its name could
    /// be read, by the file's name, so the refusal is told rather than a missing level.
    /// </summary>
    private LevelEntry? Entry()
    {
        var name = LevelName;
        return SceneCatalogue.Levels.Find(e => e.SceneName == name)
            ?? SceneCatalogue.Levels.Find(e => e.Reading.Level == null && string.Equals(Path.GetFileNameWithoutExtension(e.Path), name, StringComparison.OrdinalIgnoreCase));
    }

    public override int? AfterFrame(int frames)
    {
        if (!options.Autoplay)
        {
            return null;
        }
        if (!double.IsNaN(endedAt))
        {
            return Time.RealTimeSinceStart - endedAt > AUTOPLAY_LINGER_SECONDS ? 0 : null;
        }
        var stalled = watchdog.Check();
        if (stalled != null)
        {
            Log.Error(stalled);
            return 1;
        }
        // An expedition is over once its end screen has sent the player back to the menu.
        if (!end.Seen || Engine.ActiveScene?.Index != MenuScene.INDEX)
        {
            return null;
        }
        finished++;
        end.Seen = false;
        Log.Info($"Autoplay finished expedition {finished} of {wanted} after {frames} frames.");
        if (GameSave.LastSaveSucceeded != true)
        {
            Log.Error("Autoplay finished the expedition, but its points could not be saved.");
            return 1;
        }
        Log.Info("Points saved: " + UpgradeManager.GetPoints().ToString(CultureInfo.InvariantCulture));
        if (finished < wanted)
        {
            return null;
        }
        if (!inWindow)
        {
            return 0;
        }
        endedAt = Time.RealTimeSinceStart;
        return null;
    }

    public override int AtFrameLimit(int frames)
    {
        // A window run only stops at a frame count given on the command line: a check of how the
        // expedition looks at that frame, cut short on purpose.
        if (options.Autoplay && !inWindow)
        {
            Log.Error($"Autoplay did not reach the end of the expedition within {frames} frames ({finished} of {wanted} finished).");
            return 1;
        }
        if (!inWindow)
        {
            Log.Info($"Headless run finished after {frames} frames.");
        }
        return 0;
    }

    public override void Dispose()
    {
        Log.RemoveSink(end);
        base.Dispose();
    }

    /// <summary>Notices one log line as it is written.</summary>
    private sealed class LineWatch(string line) : ILogSink
    {
        public bool Seen { get; set; }

        public void Write(in LogEntry entry) => Seen |= entry.Message == line;
    }
}
