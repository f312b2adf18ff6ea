/*
 * Runs Program.Main inside the test process and checks the exit code and a piece of the printed
 * text for each line of a table. In the table 0 is success, 1 a content check that found a
 * problem, and 2 a command line that was refused. Run swaps the console's two writers for one
 * buffer, so it does not matter which of them a message went to. Two further tests cover shell
 * completion and where the data directory comes from.
 */
using Fathom.App.Commands;
using Fathom.Game.Tests;

namespace Fathom.App.Tests.Commands;

/// <summary>Every command line the README documents, run through the program as a shell would, with its exit code.</summary>
public sealed class CommandLineTableTests : ProcessTest
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each row starts with an empty folder: "save
    /// add-points 5" can expect exactly "Points: 5", whatever ran before.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("fathom-cli-");

    public override void Dispose()
    {
        // The base class is torn down while the folder still exists; the delete is recursive
        // because commands leave files in it.
        base.Dispose();
        data.Delete(recursive: true);
    }

    [Theory]
    [InlineData(0, "--help", "Usage:")]
    [InlineData(0, "-h", "--data-dir <DIR>")]
    [InlineData(0, "--version", "Fathom ")]
    [InlineData(0, "save --help", "add-points <N>")]
    [InlineData(0, "save -h", "add-points <N>")]
    [InlineData(0, "album export --help", "DIR")]
    [InlineData(0, "save path", "save.dat")]
    [InlineData(0, "save add-points 5", "Points: 5")]
    [InlineData(0, "save show", "")]
    [InlineData(0, "save reset", "")]
    [InlineData(0, "album list", "")]
    [InlineData(0, "album export {data}/out", "")]
    [InlineData(0, "album export {data}/cards --cards", "Painted 0 card(s)")]
    [InlineData(0, "album export --help", "--cards")]
    [InlineData(0, "content check", "all sound")]
    [InlineData(1, "content check {data}/missing.json", "missing.json")]
    [InlineData(0, "icons {data}/icons", "Icons written")]
    [InlineData(0, "completions bash", "complete -o default -F _fathom_complete fathom")]
    [InlineData(0, "completions zsh", "compdef _fathom fathom")]
    [InlineData(0, "completions powershell", "Register-ArgumentCompleter")]
    [InlineData(0, "--headless --frames 2 --no-analytics", "")]
    [InlineData(0, "--headless --frames 2 --seed 4 --scene Showcase --no-analytics", "")]
    [InlineData(2, "--headless --screenshot {data}/x.png", "--screenshot needs the window")]
    [InlineData(2, "--route Left", "--route only steers an autoplayed expedition")]
    [InlineData(2, "--expeditions 2", "--expeditions only counts autoplayed expeditions")]
    [InlineData(2, "--frames 0", "--frames needs a positive whole number")]
    [InlineData(2, "--frames", "--frames needs a value")]
    [InlineData(2, "save show --frames 5", "fathom save takes only --data-dir, not --frames")]
    [InlineData(2, "save", "save [command] [options]")]
    [InlineData(2, "wipe", "unrecognized command or argument 'wipe'")]
    [InlineData(2, "completions fish", "'fish' not recognized")]
    public void EachDocumentedLineEndsWithItsCode(int code, string line, string said)
    {
        // Split at single spaces with no quoting, so an argument in the table cannot itself hold a
        // space.
        var args = new List<string>(line.Replace("{data}", data.FullName, StringComparison.Ordinal).Split(' '));
        // Added at the end, so the row "--frames" becomes "--frames --data-dir ...", and must
        // still be told that --frames needs a value.
        args.AddRange(["--data-dir", data.FullName]);
        var (exit, text) = Run([.. args]);
        Assert.True(code == exit, $"fathom {line} ended {exit}, not {code}:\n{text}");
        Assert.Contains(said, text);
    }

    [Fact]
    public void TheShellsAskTheParserWhatMayComeNext()
    {
        // 13 is the length of "fathom save s", which puts the cursor at its end: words are wanted
        // that fit the "s" typed so far.
        var (exit, text) = Run(["[suggest:13]", "fathom save s"]);
        Assert.Equal(0, exit);
        var words = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("show", words[0]);
        Assert.DoesNotContain("path", words);
    }

    [Fact]
    public void TheDataDirFlagBeatsTheEnvironment()
    {
        // The variables are passed as a dictionary, so the test changes nothing in the process's
        // own environment.
        var environment = new Dictionary<string, string?> { [CommandLine.DataDirectoryVariable] = "from-environment" };
        Assert.Equal("from-flag", CommandLine.Parse(["save", "path", "--data-dir", "from-flag"], environment, out _)!.DataDirectory);
        Assert.Equal("from-environment", CommandLine.Parse(["save", "path"], environment, out _)!.DataDirectory);
    }

    private static (int Exit, string Text) Run(string[] args)
    {
        var output = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(output);
        try
        {
            // The tuple is evaluated from left to right, so the text is read after Main has
            // returned.
            return (Program.Main(args), output.ToString());
        }
        finally
        {
            // The console writers belong to the whole process and must be put back even when Main
            // throws.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
