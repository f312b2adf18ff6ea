using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Fathom.App.Hosting;

namespace Fathom.App.Commands;

/// <summary>
/// The command line, on System.CommandLine: the game's options, the <c>save</c>, <c>album</c>,
/// <c>content</c>, <c>icons</c> and <c>completions</c> commands, help for each, and the refusals of
/// what a run cannot honour. Anything unknown or malformed is an error with usage, never a guess.
/// </summary>
public static class CommandLine
{
    /// <summary>Where the data folder is taken from when <c>--data-dir</c> is not given.</summary>
    public const string DataDirectoryVariable = "FATHOM_DATA_DIR";

    /// <summary>The command words, which the game's options may not stand beside.</summary>
    public static readonly string[] Commands = ["save", "album", "content", "icons", "completions"];

    /// <summary>The help of the whole command line, as <c>fathom --help</c> prints it.</summary>
    public static string Usage => HelpOf(new Tree().Root.Parse(["--help"]));

    /// <summary>The help of the command <paramref name="args"/> reached, to show beside an error in them.</summary>
    public static string UsageOf(IReadOnlyList<string> args)
    {
        var tree = new Tree();
        var path = new List<string>();
        for (var command = tree.Root.Parse(args).CommandResult.Command; command is not RootCommand; command = command.Parents.OfType<Command>().First())
        {
            path.Insert(0, command.Name);
        }
        path.Add("--help");
        return HelpOf(tree.Root.Parse(path));
    }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, out string? error)
    {
        var tree = new Tree();
        var result = tree.Root.Parse(args);
        var command = result.CommandResult.Command;
        var options = new LaunchOptions();
        error = null;
        if (result.Action is HelpAction)
        {
            options.ShowHelp = true;
            options.HelpText = HelpOf(result);
            return options;
        }
        if (result.GetResult(tree.Suggest) != null)
        {
            // The [suggest] directive of the shells' completion scripts: the parser lists what may come next.
            options.ParserAction = () => result.Invoke();
            return options;
        }
        if (result.Errors.Count > 0 && command != tree.Root && FirstGameOption(result, tree) is string misplaced)
        {
            error = $"fathom {Word(command)} takes only --data-dir, not {misplaced}";
            return null;
        }
        if (result.GetResult(tree.Version) != null && result.GetValue(tree.Version))
        {
            // Like help, the version is an answer whatever else the line holds.
            options.ShowVersion = true;
            return options;
        }
        // An option's own complaint says most; then a word nothing takes; then whatever the parser found.
        foreach (var problem in result.Errors)
        {
            if (problem.SymbolResult is OptionResult)
            {
                error = Uncapitalised(problem.Message);
                return null;
            }
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            error = $"unrecognized command or argument '{result.UnmatchedTokens[0]}'";
            return null;
        }
        if (result.Errors.Count > 0)
        {
            error = Uncapitalised(result.Errors[0].Message);
            return null;
        }
        options.DataDirectory = result.GetValue(tree.DataDirectory) is { Length: > 0 } folders ? folders[^1] : null;
        if (command != tree.Root)
        {
            // The game's own options mean nothing to a command: say so rather than ignore them.
            foreach (var token in result.Tokens)
            {
                if (tree.IsGameOption(token.Value))
                {
                    error = $"fathom {Word(command)} takes only --data-dir, not {token.Value}";
                    return null;
                }
            }
            options.Command = Word(command);
            AddWords(result.CommandResult, options.CommandArguments);
        }
        else
        {
            tree.Read(result, options);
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
        // The flag beats the environment, so a run asked for a folder never writes the usual one.
        if (options.DataDirectory == null && environment.TryGetValue(DataDirectoryVariable, out var fromEnvironment) && !string.IsNullOrWhiteSpace(fromEnvironment))
        {
            options.DataDirectory = fromEnvironment;
        }
        return options;
    }

    private static string? FirstGameOption(ParseResult result, Tree tree)
    {
        foreach (var token in result.Tokens)
        {
            if (tree.IsGameOption(token.Value))
            {
                return token.Value;
            }
        }
        return null;
    }

    /// <summary>The first word of a command: "save" for <c>fathom save add-points</c>.</summary>
    private static string Word(Command command)
    {
        while (command.Parents.FirstOrDefault() is Command parent && parent is not RootCommand)
        {
            command = parent;
        }
        return command.Name;
    }

    /// <summary>The words after the first, as the command implementations take them: ["add-points", "50"].</summary>
    private static void AddWords(CommandResult result, List<string> words)
    {
        if (result.Parent is CommandResult parent && parent.Command is not RootCommand)
        {
            AddWords(parent, words);
            words.Add(result.Command.Name);
        }
        foreach (var child in result.Children)
        {
            if (child is ArgumentResult argument)
            {
                foreach (var token in argument.Tokens)
                {
                    words.Add(token.Value);
                }
            }
            // A command's own switch (not one every command takes) is passed on as its word.
            else if (child is OptionResult { Option.Recursive: false, IdentifierToken: { } flag })
            {
                words.Add(flag.Value);
            }
        }
    }

    /// <summary>The parser's help for the command that <paramref name="result"/> asked about.</summary>
    private static string HelpOf(ParseResult result)
    {
        var text = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString().TrimEnd();
    }

    private static string Uncapitalised(string message)
    {
        var line = message.TrimEnd('.');
        const string missing = "Required argument missing for option: '";
        if (line.StartsWith(missing, StringComparison.Ordinal) && line.EndsWith('\''))
        {
            return line[missing.Length..^1] + " needs a value";
        }
        return line.Length > 1 && char.IsUpper(line[0]) && !char.IsUpper(line[1]) ? char.ToLowerInvariant(line[0]) + line[1..] : line;
    }

    /// <summary>One command tree, built afresh for each parse so nothing of it outlives the call.</summary>
    private sealed class Tree
    {
        public readonly RootCommand Root = new("Fathom, an underwater photography game. With no command it opens the game.");
        public readonly Option<bool> Version = new("--version") { Description = "print the game's version", Recursive = true };

        /// <summary>Given more than once, the last one counts, as a later flag overrides an earlier one.</summary>
        public readonly Option<string[]> DataDirectory = new("--data-dir") { Description = $"keep the save file, logs and photos in DIR (also {DataDirectoryVariable})", HelpName = "DIR", Recursive = true, Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
        public readonly SuggestDirective Suggest;
        private readonly HashSet<string> gameNames = new(StringComparer.Ordinal);

        private readonly Option<int?> frames = new("--frames") { Description = "stop after N frames", HelpName = "N" };
        private readonly Option<string> screenshot = new("--screenshot") { Description = "write a PNG of the last frame to FILE", HelpName = "FILE" };
        private readonly Option<bool> headless = new("--headless") { Description = "run without a window" };
        private readonly Option<bool> autoplay = new("--autoplay") { Description = "play without a player: shop in the menu, then dive" };
        private readonly Option<int?> expeditions = new("--expeditions") { Description = "with --autoplay, play N expeditions in a row (default 1)", HelpName = "N" };
        private readonly Option<bool> dev = new("--dev") { Description = "development mode: the menu can delete the save and add points" };
        private readonly Option<int?> seed = new("--seed") { Description = "seed every random draw, so a run repeats", HelpName = "N" };
        private readonly Option<string> scene = new("--scene") { Description = "open a scene by name instead of the menu", HelpName = "NAME" };
        private readonly Option<bool> noAnalytics = new("--no-analytics") { Description = "send no analytics events (also FATHOM_ANALYTICS=off or DO_NOT_TRACK=1)" };
        private readonly Option<bool> frameStats = new("--frame-stats") { Description = "print the average and 99th-percentile frame times at exit" };
        private readonly Option<string> audioOut = new("--audio-out") { Description = "also write everything the game plays to FILE as a WAV", HelpName = "FILE" };
        private readonly Option<string> route = new("--route") { Description = "with --autoplay, take the fork choice of that name where it can", HelpName = "CHOICE" };

        /// <summary>The date is optional: the option alone means today, by UTC.</summary>
        private readonly Option<string?> daily = new("--daily") { Description = "start the dive of the day (today by UTC, or DATE as YYYY-MM-DD)", HelpName = "DATE", Arity = ArgumentArity.ZeroOrOne };

        public Tree()
        {
            // The game's own --version and help; the parser's would print the build's source suffix.
            for (var i = Root.Options.Count - 1; i >= 0; i--)
            {
                if (Root.Options[i] is VersionOption)
                {
                    Root.Options.RemoveAt(i);
                }
            }
            Suggest = Root.Directives.OfType<SuggestDirective>().First();
            // The game itself is what runs without a command; the program, not the parser, runs it.
            Root.SetAction(static _ => 0);
            foreach (var option in (Option[])[frames, expeditions, seed])
            {
                option.Validators.Add(static result =>
                {
                    var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                    if (!int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
                    {
                        result.AddError($"{result.IdentifierToken?.Value} needs a whole number, not \"{token}\"");
                    }
                    else if (value <= 0 && result.IdentifierToken?.Value != "--seed")
                    {
                        result.AddError($"{result.IdentifierToken?.Value} needs a positive whole number, not \"{token}\"");
                    }
                });
            }
            // A value that looks like an option is an option left without its value, as it was meant.
            foreach (var option in (Option[])[frames, expeditions, seed, screenshot, scene, audioOut, route, DataDirectory])
            {
                option.Validators.Insert(0, static result =>
                {
                    foreach (var token in result.Tokens)
                    {
                        if (token.Value.StartsWith("--", StringComparison.Ordinal))
                        {
                            result.AddError($"{result.IdentifierToken?.Value} needs a value");
                            return;
                        }
                    }
                });
            }
            daily.Validators.Add(static result =>
            {
                if (result.Tokens.Count > 0 && !DateOnly.TryParseExact(result.Tokens[0].Value, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
                {
                    result.AddError($"--daily takes a date as YYYY-MM-DD, not \"{result.Tokens[0].Value}\"");
                }
            });
            Option[] game = [frames, screenshot, headless, autoplay, expeditions, dev, seed, scene, noAnalytics, frameStats, audioOut, route, daily];
            foreach (var option in game)
            {
                Root.Options.Add(option);
                gameNames.Add(option.Name);
            }
            Root.Options.Add(Version);
            Root.Options.Add(DataDirectory);

            var save = new Command("save", "look at and mend the save file without starting the game");
            save.Subcommands.Add(new Command("show", "print the save file"));
            save.Subcommands.Add(new Command("path", "print where the save file is"));
            save.Subcommands.Add(new Command("reset", "keep the save file aside and start afresh"));
            var addPoints = new Command("add-points", "add N points (a negative N takes them away)");
            addPoints.Arguments.Add(new Argument<string>("N") { Description = "the points to add" });
            save.Subcommands.Add(addPoints);
            Root.Subcommands.Add(save);

            var album = new Command("album", "the photos kept on the end screen");
            album.Subcommands.Add(new Command("list", "list the kept photos"));
            var export = new Command("export", "copy the kept photos into DIR, each with a card to show it on");
            export.Arguments.Add(new Argument<string>("DIR") { Description = "the folder to copy them into" });
            export.Options.Add(new Option<bool>("--cards") { Description = "write only the cards, not the pictures and records" });
            album.Subcommands.Add(export);
            Root.Subcommands.Add(album);

            var content = new Command("content", "the content files: levels, sea life, photo subjects, bands, upgrades");
            var check = new Command("check", "read every content file, or the ones named, and print each problem");
            check.Arguments.Add(new Argument<string[]>("FILE") { Description = "the files to check; all shipped files when none is named", Arity = ArgumentArity.ZeroOrMore });
            content.Subcommands.Add(check);
            Root.Subcommands.Add(content);

            var icons = new Command("icons", "paint the game's icons for the packages into DIR");
            icons.Arguments.Add(new Argument<string>("DIR") { Description = "the folder to write them into" });
            Root.Subcommands.Add(icons);

            var completions = new Command("completions", "print a completion script for a shell");
            completions.Arguments.Add(new Argument<string>("SHELL") { Description = "bash, zsh or powershell" }.AcceptOnlyFromAmong(CompletionScripts.Shells));
            Root.Subcommands.Add(completions);
        }

        public bool IsGameOption(string word) => gameNames.Contains(word);

        /// <summary>The game's options, read into <paramref name="options"/>.</summary>
        public void Read(ParseResult result, LaunchOptions options)
        {
            options.Frames = result.GetValue(frames);
            options.ScreenshotPath = result.GetValue(screenshot);
            options.Headless = result.GetValue(headless);
            options.Autoplay = result.GetValue(autoplay);
            options.Expeditions = result.GetValue(expeditions);
            options.Dev = result.GetValue(dev);
            options.Seed = result.GetValue(seed);
            options.Scene = result.GetValue(scene);
            options.NoAnalytics = result.GetValue(noAnalytics);
            options.FrameStats = result.GetValue(frameStats);
            options.AudioOutPath = result.GetValue(audioOut);
            options.Route = result.GetValue(route);
            if (result.GetResult(daily) is { } asked && asked.IdentifierToken != null)
            {
                var date = result.GetValue(daily);
                options.Daily = date == null ? Game.Research.DailyDive.Today() : DateOnly.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
