using System.Collections;
using Fathom.App.Art;
using Fathom.App.Commands;
using Fathom.App.Hosting;
using Fathom.App.Settings;
using Fathom.Game.Autoplay;
using Fathom.Platform.Analytics;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App;

public static class Program
{
    /// <summary>Frame time of headless runs: a fixed step keeps them repeatable.</summary>
    public const float HeadlessStep = FrameLoop.FixedStep;

    /// <summary>The log of the latest runs, beside the save file.</summary>
    public const string LogFileName = "fathom.log";

    public static int Main(string[] args)
    {
        var environment = ReadEnvironment();
        var options = CommandLine.Parse(args, environment, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("fathom: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        DataDirectory.SetOverride(options.DataDirectory);
        if (options.Command == "save")
        {
            return SaveCommand.Run(options.CommandArguments, options.DataDirectory, Console.Out, Console.Error);
        }
        if (options.Command == "album")
        {
            return AlbumCommand.Run(options.CommandArguments, options.DataDirectory, Console.Out, Console.Error);
        }
        if (options.Command == "content")
        {
            return ContentCommand.Run(options.CommandArguments, Console.Out, Console.Error);
        }
        // One copy of the game per data folder: both would load the save and each write its own back.
        var ownership = DataFolderLock.Take(TimeSpan.FromSeconds(1), out var lockReason);
        if (ownership == LockResult.InUse)
        {
            Console.Error.WriteLine("fathom: " + lockReason + "; play on in that one, or close it first (or give this one a folder of its own with --data-dir).");
            return options.Headless ? 1 : WindowHost.ShowFolderInUse(options, DataDirectory.Path);
        }
        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(new FileLogSink(DataDirectory.PathOf(LogFileName)));
        if (ownership == LockResult.Unlockable)
        {
            Log.Warning($"The game {lockReason}; it plays on, but progress may not be saved.");
        }
        AnalyticsService.Current = new JsonLinesAnalyticsService(DataDirectory.Path, AnalyticsOptOut.IsOptedOut(environment, options.NoAnalytics));
        AutoplayDriver.PreferredChoice = options.Route;
        AudioRecording? recording = null;
        if (options.AudioOutPath != null && (recording = AudioRecording.Start(options.AudioOutPath)) == null)
        {
            return 1;
        }
        using (recording)
        {
            return Run(options);
        }
    }

    private static int Run(LaunchOptions options)
    {
        // The pictures, music and code of an expedition are made while the menu is up, so a dive starts at once.
        if (!SceneCatalogue.IsHostScene(options.Scene))
        {
            ArtWarmUp.Start();
            CodeWarmUp.Start(window: !options.Headless);
        }
        KeyboardControls.Install();
        SettingsStore.Load();
        return options.Headless ? HeadlessHost.Run(options, HeadlessStep) : WindowHost.Run(options);
    }

    private static Dictionary<string, string?> ReadEnvironment()
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            map[(string)e.Key] = e.Value as string;
        }
        return map;
    }
}
