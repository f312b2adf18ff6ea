using System.Diagnostics;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Platform.Tests.Files;

/// <summary>One owner per data folder, and the log that never stops the game.</summary>
public sealed class DataFolderLockTests : ProcessTest
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fathom-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => DataDirectory.SetOverride(folder);

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What another copy of the game holds: the lock file, opened for itself alone.</summary>
    private FileStream HeldElsewhere()
    {
        Directory.CreateDirectory(folder);
        return new FileStream(Path.Combine(folder, DataFolderLock.FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public async Task ASecondOwnerIsRefusedUntilTheFirstLetsGoAndAWaitOutlastsAShortHold()
    {
        var other = HeldElsewhere();

        Assert.Equal(LockResult.InUse, DataFolderLock.Take(TimeSpan.Zero, out var reason));
        Assert.Contains(folder, reason, StringComparison.Ordinal);
        Assert.Contains("in use", reason, StringComparison.Ordinal);
        Assert.Null(DataFolderLock.HeldFolder);

        // A command waits while the game finishes its write.
        var letGo = Task.Run(async () =>
        {
            await Task.Delay(200, TestContext.Current.CancellationToken);
            other.Dispose();
        }, TestContext.Current.CancellationToken);
        var clock = Stopwatch.StartNew();
        Assert.Equal(LockResult.Taken, DataFolderLock.Take(TimeSpan.FromSeconds(10), out _));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(9));
        await letGo.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Equal(Path.GetFullPath(folder), DataFolderLock.HeldFolder);

        // Held, it keeps everyone else out, and taking it again is no second owner.
        Assert.Throws<IOException>(HeldElsewhere);
        Assert.Equal(LockResult.Taken, DataFolderLock.Take(TimeSpan.Zero, out _));
    }

    [Fact]
    public void AFolderThatTakesNoLockFileIsSaidAndNotMistakenForAnotherOwner()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A file where the folder should be: nothing can be made in it, by anyone.
        File.WriteAllText(folder, "in the way");
        try
        {
            Assert.Equal(LockResult.Unlockable, DataFolderLock.Take(TimeSpan.FromSeconds(5), out var reason));
            Assert.StartsWith("could not make the lock file", reason, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(folder);
        }
    }

    [Fact]
    public void ALogOnAFullDiskIsDroppedWithOneWarningAndNeverThrows()
    {
        // Every write to /dev/full fails as a full disk does.
        Assert.SkipUnless(File.Exists("/dev/full"), "needs /dev/full");
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        try
        {
            using var sink = new FileLogSink("/dev/full");
            Log.AddSink(sink);
            for (var i = 0; i < 3; i++)
            {
                Log.Warning("a line the disk has no room for");
            }
            Log.RemoveSink(sink);
        }
        finally
        {
            Console.SetError(before);
        }
        var warnings = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(warnings);
        Assert.Contains("/dev/full cannot be written", warnings[0], StringComparison.Ordinal);
    }
}
