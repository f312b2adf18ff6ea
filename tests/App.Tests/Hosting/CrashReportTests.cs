/*
 * Runs the real entry point several times in one process, with a temporary data folder standing
 * for what survives between starts. An environment variable makes a run crash at a chosen frame,
 * and the tests then read the report file and the log of the following starts. Another test writes
 * a report directly to check how much of a long log it keeps.
 */
using Fathom.App.Hosting;
using Fathom.Game.Tests;
using Fathom.Platform;

namespace Fathom.App.Tests.Hosting;

/// <summary>A crash leaves a report in the data folder, and the next start tells of it once.</summary>
public sealed class CrashReportTests : ProcessTest
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fathom-crash-");

    /// <summary>
    /// The variable belongs to the whole process, so it is cleared before anything else, or a later
    /// test could crash on purpose too.
    /// </summary>
    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(CrashReport.TEST_HOOK, null);
        base.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Resets the process state to act as a new start, while the folder keeps its files. Null
    /// removes the variable, so that run does not crash.
    /// </summary>
    private int Start(string? crashAtFrame)
    {
        ProcessState.Reset();
        Environment.SetEnvironmentVariable(CrashReport.TEST_HOOK, crashAtFrame);
        // A drawing check opens without the warm-up threads, so the crash is the run's only work.
        return Program.Main(["--headless", "--scene", "Showcase", "--frames", "20", "--no-analytics", "--data-dir", folder.FullName]);
    }

    [Fact]
    public void ACrashIsKeptWithItsStackAndLogAndToldOfOnceAtTheNextStart()
    {
        Assert.Equal(Program.CrashedExitCode, Start("7"));
        var report = Assert.Single(Directory.GetFiles(folder.FullName, CrashReport.PREFIX + "*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("Version: " + GameVersion.Number, text);
        Assert.Contains("System: " + GameVersion.System, text);
        Assert.Contains("Command line: fathom --headless --scene Showcase --frames 20", text);
        Assert.Contains("at frame 7", text);
        Assert.Contains(nameof(FrameLoop) + ".Run", text);
        Assert.Contains("[Information] " + GameVersion.Text + " on ", text);

        // A clean run over the same folder finds the report of the crash and announces it.
        Assert.Equal(0, Start(null));
        Assert.Equal(report, CrashReport.Unannounced);
        Assert.Contains(Platform.Logging.Log.Capture.Messages(), m => m.StartsWith("Fathom stopped unexpectedly last time. A report was kept at " + report, StringComparison.Ordinal));

        // The report was told of by the start before, so this one has to stay silent.
        Assert.Equal(0, Start(null));
        Assert.Null(CrashReport.Unannounced);
        Assert.DoesNotContain(Platform.Logging.Log.Capture.Messages(), m => m.StartsWith("Fathom stopped unexpectedly", StringComparison.Ordinal));
    }

    [Fact]
    public void AReportKeepsOnlyTheLastLinesOfALongLog()
    {
        for (var i = 0; i < CrashReport.LOG_LINES + 50; i++)
        {
            Platform.Logging.Log.Info("line " + i);
        }
        Platform.Files.DataDirectory.SetOverride(folder.FullName);
        var report = CrashReport.Write(new InvalidOperationException("test"), []);
        var text = File.ReadAllText(report!);
        Assert.DoesNotContain("] line 49" + Environment.NewLine, text);
        Assert.Contains("] line 50" + Environment.NewLine, text);
        Assert.Contains($"] line {CrashReport.LOG_LINES + 49}", text);
    }
}
