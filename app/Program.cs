using System.Collections;
using System.Globalization;
using Fathom.App.Art;
using Fathom.App.Commands;
using Fathom.App.Hosting;
using Fathom.App.Settings;
using Fathom.Game.Autoplay;
using Fathom.Platform.Analytics;
using Fathom.Platform.Content;
using Fathom.Platform.Desktop;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App;

public static class Program
{
    /// <summary>Frame time of headless runs: a fixed step keeps them repeatable.</summary>
    public const float HeadlessStep = FrameLoop.FixedStep;

    /// <summary>The log of the latest runs, beside the save file.</summary>
    public const string LogFileName = "fathom.log";

    /// <summary>The exit code of a run that crashed: a problem, like any other that ends a run.</summary>
    public const int CrashedExitCode = 1;

    public static int Main(string[] args)
    {
        // Files, logs and the command line write numbers one way on every system, whatever culture
        // the process was started in; the interface writes them in the player's language (Strings).
        CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        var environment = ReadEnvironment();
        var options = CommandLine.Parse(args, environment, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("fathom: " + error);
            Console.Error.WriteLine(CommandLine.UsageOf(args));
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(options.HelpText);
            return 0;
        }
        if (options.ParserAction != null)
        {
            return options.ParserAction();
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(GameVersion.Text);
            return 0;
        }
        if (environment.TryGetValue(CrashReport.TEST_HOOK, out var crashAt) && int.TryParse(crashAt, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
        {
            options.CrashTestFrame = frame;
        }
        // A crash on another thread ends the process without reaching the catch below: keep its report too.
        UnhandledExceptionEventHandler elsewhere = (_, e) => CrashReport.Write(e.ExceptionObject as Exception ?? new InvalidOperationException("an unknown error"), args);
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        try
        {
            return Launch(options, environment);
        }
        catch (Exception crash)
        {
            return Crashed(crash, args, options);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
        }
    }

    private static int Launch(LaunchOptions options, Dictionary<string, string?> environment)
    {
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
        if (options.Command == "completions")
        {
            Console.Out.Write(CompletionScripts.For(options.CommandArguments[0]));
            return 0;
        }
        if (options.Command == "icons")
        {
            return IconsCommand.Run(options.CommandArguments, Console.Out, Console.Error);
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
        Log.Info($"{GameVersion.Text} on {GameVersion.System}.");
        if (ownership == LockResult.Unlockable)
        {
            Log.Warning($"The game {lockReason}; it plays on, but progress may not be saved.");
        }
        CrashReport.AnnounceLast();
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
        MemoryTidy.Install();
        SettingsStore.Load();
        return options.Headless ? HeadlessHost.Run(options, HeadlessStep) : WindowHost.Run(options);
    }

    /// <summary>Keeps the report and tells the player where it is: on the terminal, and in a window when the game had one.</summary>
    private static int Crashed(Exception crash, IReadOnlyList<string> args, LaunchOptions options)
    {
        Log.Error("Fathom stopped because of an error it did not expect: " + crash.Message);
        var report = CrashReport.Write(crash, args);
        var where = report == null ? "No report could be kept: the data folder cannot be written." : "A report was kept at " + report;
        Console.Error.WriteLine("fathom: " + crash.GetType().Name + ": " + crash.Message);
        Console.Error.WriteLine("fathom: " + where);
        // Only a window the player is watching: a run with a frame count is a script, and must end.
        if (!options.Headless && options.Frames == null)
        {
            // The window speaks the player's language; the terminal and the log stay as they are.
            var shownWhere = report == null ? Strings.Get("crash.noReport") : Strings.Format("crash.reportAt", report);
            MessageWindow.Show(Strings.Get("crash.title"), [Strings.Get("crash.body"), shownWhere, Strings.Get("crash.nothingSent")]);
        }
        return CrashedExitCode;
    }

    private static Dictionary<string, string?> ReadEnvironment()
    {
        // Ordinal comparison makes lookups case-sensitive, so "Path" and "PATH" are different
        // keys.
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            map[(string)e.Key] = e.Value as string;
        }
        return map;
    }
}
