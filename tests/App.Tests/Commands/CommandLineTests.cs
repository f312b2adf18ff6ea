/*
 * Checks CommandLine.Parse by itself, without running the command it names. Parse turns the words
 * and a dictionary of environment variables into options; when it refuses a line it returns null
 * and gives the reason through its out parameter. The tests therefore look at both: a null error
 * with the options' values, or null options with the exact message. Lines are split at single
 * spaces, so none of them can hold an argument with a space in it.
 */
using Fathom.App.Commands;

namespace Fathom.App.Tests.Commands;

public sealed class CommandLineTests
{
    /// <summary>
    /// One empty dictionary shared by the tests, so what they expect comes from the line alone.
    /// Nothing may be added to it.
    /// </summary>
    private static readonly Dictionary<string, string?> NoEnvironment = [];

    /// <summary>
    /// A repeated option takes its last value, so D followed by E gives E. After add-points, "-15"
    /// is an argument and not an unknown option.
    /// </summary>
    [Theory]
    [InlineData("save path --data-dir D", "D", "path")]
    [InlineData("--data-dir D save path", "D", "path")]
    [InlineData("save --data-dir D add-points -15", "D", "add-points -15")]
    [InlineData("--data-dir D save add-points 5 --data-dir E", "E", "add-points 5")]
    public void GlobalOptionsStandOnEitherSideOfTheCommand(string line, string directory, string arguments)
    {
        var options = CommandLine.Parse(line.Split(' '), NoEnvironment, out var error);

        Assert.Null(error);
        Assert.Equal("save", options!.Command);
        Assert.Equal(directory, options.DataDirectory);
        Assert.Equal(arguments, string.Join(' ', options.CommandArguments));
    }

    /// <summary>
    /// Messages are compared whole, so rewording one means changing its row. A badly written date
    /// and a well-formed one that the calendar lacks get the same message. In the last row --daily
    /// has no date, so "--scene" is read as the next option and then refused beside it.
    /// </summary>
    [Theory]
    [InlineData("save show --frames 5", "fathom save takes only --data-dir, not --frames")]
    [InlineData("--headless save reset", "fathom save takes only --data-dir, not --headless")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs the window: a headless run draws nothing; leave out --headless")]
    [InlineData("--route Left", "--route only steers an autoplayed expedition; add --autoplay")]
    [InlineData("wipe", "unrecognized command or argument 'wipe'")]
    [InlineData("-15", "unrecognized command or argument '-15'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--daily 15.01.2027", "--daily takes a date as YYYY-MM-DD, not \"15.01.2027\"")]
    [InlineData("--daily 2027-02-30", "--daily takes a date as YYYY-MM-DD, not \"2027-02-30\"")]
    [InlineData("--daily --scene Reef", "--daily chooses its own level; leave out --scene")]
    public void WhatCannotBeHonouredIsRefusedWithTheReason(string line, string expected)
    {
        Assert.Null(CommandLine.Parse(line.Split(' '), NoEnvironment, out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("save --version")]
    [InlineData("icons --version")]
    public void VersionIsAskedForWithAnyCommand(string line)
    {
        var options = CommandLine.Parse(line.Split(' '), NoEnvironment, out var error);
        Assert.Null(error);
        Assert.True(options!.ShowVersion);
    }

    /// <summary>
    /// The first two rows set both sources and the flag wins, before or after a command; the third
    /// leaves the flag out and falls back on the variable.
    /// </summary>
    [Theory]
    [InlineData("--data-dir D", "D")]
    [InlineData("save show --data-dir D", "D")]
    [InlineData("--headless", "FROM-ENV")]
    public void TheDataDirectoryOnTheCommandLineBeatsTheVariable(string line, string expected)
    {
        // A sandboxed run names its own folder; the variable must never send it to the real one.
        var environment = new Dictionary<string, string?> { ["FATHOM_DATA_DIR"] = "FROM-ENV" };
        var options = CommandLine.Parse(line.Split(' '), environment, out var error);
        Assert.Null(error);
        Assert.Equal(expected, options!.DataDirectory);
    }

    [Theory]
    [InlineData("save -h")]
    [InlineData("save --help")]
    [InlineData("album -h")]
    public void HelpAfterACommandAsksForHelpAndIsNoArgument(string line)
    {
        var options = CommandLine.Parse(line.Split(' '), NoEnvironment, out var error);
        Assert.Null(error);
        Assert.True(options!.ShowHelp);
        // The help flag is used up by the parser and must not reach the command as one of its
        // arguments.
        Assert.Empty(options.CommandArguments);
    }

    [Fact]
    public void TheGameItselfTakesNoWords()
    {
        // The "3" belongs to --frames and is not taken for a command; a null Command means the
        // game itself is to run.
        var options = CommandLine.Parse(["--frames", "3", "--headless"], NoEnvironment, out _);
        Assert.Null(options!.Command);
        Assert.Equal(3, options.Frames);
        Assert.True(options.Headless);
    }

    [Theory]
    [InlineData("--daily 2027-01-15 --headless", "2027-01-15")]
    [InlineData("--headless --autoplay --daily 2027-01-15 --seed 1", "2027-01-15")]
    public void TheDiveOfTheDayTakesAnOptionalDate(string line, string date)
    {
        var options = CommandLine.Parse(line.Split(' '), NoEnvironment, out var error);
        // Asserted with the error as its message, so a refused line shows its reason when the test
        // fails.
        Assert.True(options != null, error);
        Assert.Equal(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture), options.Daily);
        Assert.True(options.Headless);
        // Without a date it is today's, by the world's clock.
        var today = CommandLine.Parse(["--daily", "--headless"], NoEnvironment, out _)!;
        // The value after --daily is optional: "--headless" is not swallowed as a date, and the
        // day comes from DailyDive.Today.
        Assert.Equal(Game.Research.DailyDive.Today(), today.Daily);
    }
}
