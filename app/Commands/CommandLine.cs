using System.Globalization;
using Fathom.App.Hosting;

namespace Fathom.App.Commands;

/// <summary>Parses the command line. Anything unknown or malformed is an error with usage, never a guess.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: fathom [options]
               fathom save show|path|reset|add-points N [--data-dir DIR]
               fathom album list|export DIR [--data-dir DIR]
               fathom content check [FILE...]

        options:
          --frames N         stop after N frames
          --screenshot FILE  write a PNG of the last frame to FILE
          --data-dir DIR     keep the save file and logs in DIR (also FATHOM_DATA_DIR)
          --headless         run without a window
          --autoplay         play without a player: shop in the menu, then dive
          --expeditions N    with --autoplay, play N expeditions in a row (default 1)
          --dev              development mode: the menu can delete the save and add points
          --seed N           seed every random draw, so a run repeats
          --scene NAME       open a scene by name instead of the menu
          --no-analytics     send no analytics events
          --frame-stats      print the average and 99th-percentile frame times at exit
          --audio-out FILE   also write everything the game plays to FILE as a WAV
          --route CHOICE     with --autoplay, take the fork choice of that name where it can
          --daily [DATE]     start the dive of the day (today by UTC, or DATE as YYYY-MM-DD)
          --help             show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        string? gameOption = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Words are the command and its arguments; options may stand on either side of them.
            // After the command a lone "-15" is an argument too (add-points -15).
            if (!arg.StartsWith('-') || (options.Command != null && !arg.StartsWith("--", StringComparison.Ordinal) && arg != "-h"))
            {
                if (options.Command != null)
                {
                    options.CommandArguments.Add(arg);
                    continue;
                }
                if (arg is not ("save" or "album" or "content"))
                {
                    error = $"unknown command \"{arg}\"";
                    return null;
                }
                options.Command = arg;
                continue;
            }
            if (arg is not ("--data-dir" or "--help" or "-h"))
            {
                gameOption ??= arg;
            }
            switch (arg)
            {
                case "--frames":
                    if (!TryPositive(args, ref i, out var frames, out error))
                    {
                        return null;
                    }
                    options.Frames = frames;
                    break;
                case "--expeditions":
                    if (!TryPositive(args, ref i, out var expeditions, out error))
                    {
                        return null;
                    }
                    options.Expeditions = expeditions;
                    break;
                case "--dev":
                    options.Dev = true;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seedText, out error))
                    {
                        return null;
                    }
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not \"{seedText}\"";
                        return null;
                    }
                    options.Seed = seed;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error))
                    {
                        return null;
                    }
                    options.ScreenshotPath = shot;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error))
                    {
                        return null;
                    }
                    options.DataDirectory = dir;
                    break;
                case "--audio-out":
                    if (!TryValue(args, ref i, out var wav, out error))
                    {
                        return null;
                    }
                    options.AudioOutPath = wav;
                    break;
                case "--route":
                    if (!TryValue(args, ref i, out var route, out error))
                    {
                        return null;
                    }
                    options.Route = route;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, out error))
                    {
                        return null;
                    }
                    options.Scene = scene;
                    break;
                case "--daily":
                    options.Daily = Game.Research.DailyDive.Today();
                    // The date is optional: a word that is not another option is it.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-'))
                    {
                        if (!DateOnly.TryParseExact(args[++i], "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var date))
                        {
                            error = $"--daily takes a date as YYYY-MM-DD, not \"{args[i]}\"";
                            return null;
                        }
                        options.Daily = date;
                    }
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--help":
                case "-h":
                    options.ShowHelp = true;
                    break;
                case "--no-analytics":
                    options.NoAnalytics = true;
                    break;
                case "--frame-stats":
                    options.FrameStats = true;
                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }
        if (options.Command != null && gameOption != null && !options.ShowHelp)
        {
            error = $"fathom {options.Command} takes only --data-dir, not {gameOption}";
            return null;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window: a headless run draws nothing; leave out --headless";
            return null;
        }
        if (options.Route != null && !options.Autoplay)
        {
            error = "--route only steers an autoplayed expedition; add --autoplay";
            return null;
        }
        if (options.Daily != null && options.Scene != null)
        {
            error = "--daily chooses its own level; leave out --scene";
            return null;
        }
        if (options.Expeditions != null && !options.Autoplay)
        {
            error = "--expeditions only counts autoplayed expeditions; add --autoplay";
            return null;
        }
        if (options.DataDirectory == null && environment.TryGetValue("FATHOM_DATA_DIR", out var fromEnv) && !string.IsNullOrWhiteSpace(fromEnv))
        {
            options.DataDirectory = fromEnv;
        }
        return options;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{args[i]} needs a value";
            return false;
        }
        i++;
        value = args[i];
        error = null;
        return true;
    }

    private static bool TryPositive(IReadOnlyList<string> args, ref int i, out int value, out string? error)
    {
        value = 0;
        var name = args[i];
        if (!TryValue(args, ref i, out var text, out error))
        {
            return false;
        }
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value <= 0)
        {
            error = $"{name} needs a positive whole number, not \"{text}\"";
            return false;
        }
        return true;
    }
}
