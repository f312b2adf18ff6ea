/*
 * Checks that a data folder has one owner at a time, using real game processes and commands run
 * inside the test process. Start launches the built game on the test's DataPath and hands back its
 * exit code and both outputs. Where a test needs a rival owner, HoldFolder opens the lock file
 * unshared, and the returned stream must stay open until the other side has been refused. The
 * tests then judge the exit code, the refusal text and the bytes or files left in the folder.
 */
using System.Diagnostics;
using Fathom.App.Commands;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Platform.Desktop;
using Fathom.Platform.Files;

namespace Fathom.App.Tests.Hosting;

/// <summary>Two copies of the game, or the game and a command, on one data folder: one owner, and nobody's progress lost.</summary>
public sealed class DataFolderOwnerTests : SaveTest
{
    /// <summary>The built game beside the tests, started as a player starts it.</summary>
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "fathom.exe" : "fathom");

    /// <summary>What another running copy of the game holds.</summary>
    private FileStream HoldFolder() =>
        new(Path.Combine(DataPath, DataFolderLock.FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    private (int Code, string Output, string Error) Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(Game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataPath);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the game runs: a child that fills a pipe nobody reads would
        // block on its write and never exit.
        var output = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var error = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // This must pass before ExitCode is read, which throws while the process is still running.
        Assert.True(p.WaitForExit(60_000), "the game did not end within a minute");
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public async Task PairsOfAddPointsAtOnceLoseNothing()
    {
        // Twelve processes each add one point to the same save. If two read the same total before
        // either wrote, the final count would come out below 12.
        const int pairs = 6;
        var runs = new Task<(int Code, string Output, string Error)>[pairs * 2];
        for (var i = 0; i < runs.Length; i++)
        {
            // Start blocks its thread until the game exits, so each call gets a pool thread to let
            // the processes overlap.
            runs[i] = Task.Run(() => Start("save", "add-points", "1"), TestContext.Current.CancellationToken);
        }
        var results = await Task.WhenAll(runs).WaitAsync(TimeSpan.FromMinutes(2), TestContext.Current.CancellationToken);

        foreach (var (code, _, error) in results)
        {
            // A process that had to wait for its turn must still succeed, and without a word on
            // the error stream.
            Assert.Equal((0, ""), (code, error));
        }
        Assert.Equal(pairs * 2, SaveDataFormat.Read(File.ReadAllBytes(SavePath)).points);
    }

    [Fact]
    public void ASecondGameSaysTheFolderIsInUseAndTouchesNothing()
    {
        using var first = HoldFolder();

        var (code, _, error) = Start("--headless", "--frames", "5");

        Assert.Equal(1, code);
        Assert.Contains($"the data folder {DataPath} is in use by another copy of Fathom", error, StringComparison.Ordinal);
        // HoldFolder itself created the lock file, so it may be there; a save, log or settings
        // file beside it would mean the refused game had written.
        Assert.Equal([DataFolderLock.FILE_NAME], Directory.EnumerateFileSystemEntries(DataPath).Select(Path.GetFileName));
    }

    [Fact]
    public void ASecondGameInAWindowShowsWhyItWillNotStart()
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        using var first = HoldFolder();
        // The picture goes outside the held data folder, under a fresh name, so its existence can
        // only come from this run.
        var shot = Path.Combine(Path.GetTempPath(), "fathom-in-use-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (code, _, error) = Start("--frames", "20", "--screenshot", shot);

            Assert.Equal(1, code);
            Assert.Contains("is in use by another copy of Fathom", error, StringComparison.Ordinal);
            Assert.True(File.Exists(shot), "the window drew nothing");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Theory]
    [InlineData("save", "add-points", "5")]
    [InlineData("save", "reset")]
    [InlineData("album", "list")]
    public void ACommandWaitsBrieflyForTheGameThenRefusesAndChangesNothing(params string[] arguments)
    {
        // The save is written before the folder is held, which gives the bytes that the refused
        // command must leave as they are.
        GameSave.saveData.points = 40;
        GameSave.Save();
        var before = File.ReadAllBytes(SavePath);
        using var game = HoldFolder();
        var error = new StringWriter();
        var clock = Stopwatch.StartNew();

        // The first word picks the command and is cut off: "save", "add-points", "5" reaches
        // SaveCommand as "add-points", "5". The 300 ms is the wait allowed for the lock.
        var code = arguments[0] == "save"
            ? SaveCommand.Run(arguments[1..], DataPath, new StringWriter(), error, TimeSpan.FromMilliseconds(300))
            : AlbumCommand.Run(arguments[1..], DataPath, new StringWriter(), error, TimeSpan.FromMilliseconds(300));

        Assert.Equal(1, code);
        // Only the lower bound is checked, since a slow machine may take longer than the wait
        // itself.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(300), "it did not wait");
        Assert.Contains("is in use by another copy of Fathom; nothing was changed", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }
}
