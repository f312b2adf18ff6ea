/*
 * Checks how files are written, replaced, created and cleaned up, using real files in a folder of
 * each test's own. A replace writes a temporary file beside the target, flushes it, then renames
 * it over the target. The tests step into that sequence through two static hooks, FlushToDisk and
 * BeforeReplace, to fail it, record it or let another writer in. Many end by listing the folder,
 * since a leftover temporary file is a failure even when the target's content is right.
 */
using Fathom.Platform.Files;

namespace Fathom.Platform.Tests.Files;

public sealed class FileStoreTests : ProcessTest
{
    /// <summary>
    /// Only a name at this point; the first write, or the test itself, creates the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fathom-files-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Hides System.IO.File within this class, which is why calls to that type are written with its
    /// full name.
    /// </summary>
    private string File(string name) => Path.Combine(folder, name);

    [Fact]
    public void CreatesMissingFoldersAndTruncatesOnWrite()
    {
        var path = File("deep/down/file.bin");
        using (var s = FileStore.CreateOrTruncate(path))
        {
            s.Write([1, 2, 3, 4]);
        }
        // One byte over four: a length of 1 below shows the old tail was cut off and not left
        // behind.
        using (var s = FileStore.CreateOrTruncate(path))
        {
            s.Write([9]);
        }
        Assert.True(FileStore.Exists(path));
        Assert.Equal(1, FileStore.Length(path));
        using (var read = FileStore.OpenRead(path))
        {
            Assert.Equal(9, read.ReadByte());
        }
        FileStore.Delete(path);
        Assert.False(FileStore.Exists(path));
        // Deleting a file that is already gone must not throw.
        FileStore.Delete(path);
    }

    [Fact]
    public void AReplaceInterruptedBeforeTheRenameLeavesTheOldFile()
    {
        var path = File("save.dat");
        FileStore.ReplaceAtomically(path, [1, 1, 1]);
        // The hook runs once the temporary file is written and before the rename, so throwing here
        // stops the replace at its last step.
        FileStore.BeforeReplace = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(() => FileStore.ReplaceAtomically(path, [2, 2, 2, 2]));

        Assert.Equal([1, 1, 1], System.IO.File.ReadAllBytes(path));
        FileStore.BeforeReplace = null;
        FileStore.ReplaceAtomically(path, [3]);
        Assert.Equal([3], System.IO.File.ReadAllBytes(path));
        // The failed replace must have left no temporary file either.
        Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AReplaceWritesTheProcesssOwnTemporaryFileFlushesItToDiskAndOnlyThenRenamesIt()
    {
        var path = File("save.dat");
        FileStore.ReplaceAtomically(path, [1, 1, 1]);
        var steps = new List<string>();
        string? temporary = null;
        FileStore.FlushToDisk = stream =>
        {
            temporary = stream.Name;
            // Written in full before the flush, and the target still the old file.
            steps.Add($"flush {stream.Length} {System.IO.File.ReadAllBytes(path).Length}");
            // The hook takes the place of the real flush, so it has to do the flush itself.
            stream.Flush(flushToDisk: true);
        };
        FileStore.BeforeReplace = target => steps.Add($"rename {System.IO.File.Exists(temporary)} {System.IO.File.ReadAllBytes(path).Length}");

        FileStore.ReplaceAtomically(path, [2, 2, 2, 2, 2]);

        // At the flush the temporary file holds all 5 new bytes while the target still has its 3
        // old ones; at the rename the temporary file exists and the target is still unchanged.
        Assert.Equal(["flush 5 3", "rename True 3"], steps);
        Assert.Equal([2, 2, 2, 2, 2], System.IO.File.ReadAllBytes(path));
        // The temporary file is named for this process, so a second process never writes into it.
        Assert.Matches($@"^save\.dat\.{Environment.ProcessId}-[0-9a-f]{{32}}\{FileStore.TemporarySuffix}$", Path.GetFileName(temporary));
        Assert.False(System.IO.File.Exists(temporary));
        Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ASecondWriteWhileTheFirstIsUnderwayLeavesOneWholeFile()
    {
        // Another writer saving between this one's flush and its rename: with one shared temporary
        // name it truncates the file this writer is about to publish.
        var path = File("save.dat");
        var inner = new byte[3000];
        Array.Fill(inner, (byte)2);
        FileStore.BeforeReplace = _ =>
        {
            // Cleared first, or the nested replace would call this hook again without end.
            FileStore.BeforeReplace = null;
            FileStore.ReplaceAtomically(path, inner);
        };

        FileStore.ReplaceAtomically(path, [1, 1, 1]);

        // The outer rename comes last, so its 3 bytes win whole over the inner writer's 3000.
        Assert.Equal([1, 1, 1], System.IO.File.ReadAllBytes(path));
        Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ANewFileNeverReplacesOneAnotherWriterMadeMeanwhile()
    {
        var path = File("photo.json");
        Assert.True(FileStore.CreateAtomically(path, [1, 2]));
        Assert.False(FileStore.CreateAtomically(path, [3]));
        Assert.Equal([1, 2], System.IO.File.ReadAllBytes(path));

        // The other process takes the name after this one looked and before it renamed.
        var other = File("other.json");
        FileStore.BeforeReplace = p => System.IO.File.WriteAllBytes(p, [9]);
        // The refusal has to come from the rename step itself, as the name was still free when the
        // call began.
        Assert.False(FileStore.CreateAtomically(other, [4, 4]));
        Assert.Equal([9], System.IO.File.ReadAllBytes(other));
        Assert.Equal(["other.json", "photo.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void StrayTemporariesInAFolderOfManyNamesAreRemovedAndALiveOnesKept()
    {
        Directory.CreateDirectory(folder);
        // A process that exits at once supplies the id of an owner no longer running.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        string[] strays = [File($"a.json.{gone.Id}-0a1b.tmp"), File($"b.png.{gone.Id}-ff.tmp")];
        // Kept for three reasons: process 1 is alive, notes.tmp carries no process id, and d.json
        // is no temporary file.
        string[] kept = [File("c.json.1-0a1b.tmp"), File("notes.tmp"), File("d.json")];
        foreach (var f in strays.Concat(kept))
        {
            System.IO.File.WriteAllBytes(f, [0]);
        }

        Assert.Equal(2, FileStore.RemoveStrayTemporariesIn(folder));

        Assert.Equal(kept.Select(Path.GetFileName).Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void StrayTemporariesOfGoneProcessesAreRemovedAndALiveOnesKept()
    {
        var path = File("save.dat");
        Directory.CreateDirectory(folder);
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        var ofGone = $"{path}.{gone.Id}-0a1b.tmp";
        var ofLive = $"{path}.1-0a1b.tmp"; // process 1 is always running
        var old = path + FileStore.TemporarySuffix; // the shared name of earlier builds
        foreach (var stray in new[] { ofGone, ofLive, old, File("other.dat.5-x.tmp") })
        {
            System.IO.File.WriteAllBytes(stray, [0]);
        }

        // The two are the gone process's file and the one with the shared name; other.dat's
        // temporary file belongs to another target and is left alone.
        Assert.Equal(2, FileStore.RemoveStrayTemporaries(path));

        Assert.Equal(["other.dat.5-x.tmp", "save.dat.1-0a1b.tmp"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Past the age limit a temporary file goes even though the process it names is running.
        System.IO.File.SetLastWriteTimeUtc(ofLive, DateTime.UtcNow - FileStore.StrayTemporaryAge - TimeSpan.FromMinutes(1));
        Assert.Equal(1, FileStore.RemoveStrayTemporaries(path));
    }

    [Fact]
    public void EveryCopyKeptAsideIsKept()
    {
        var path = File("save.dat");
        var aside = File("save.dat.unreadable");
        // Nothing was there to keep aside, so the result is null; later calls return the path of
        // the copy they kept.
        Assert.Null(FileStore.ReplaceAtomically(path, [1], keepPreviousAs: aside));
        var first = FileStore.ReplaceAtomically(path, [2], keepPreviousAs: aside);
        var second = FileStore.ReplaceAtomically(path, [3], keepPreviousAs: aside);

        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        // The given name is only a prefix: each copy gets its own ending, so the second cannot
        // overwrite the first.
        Assert.StartsWith(aside + "-", first);
        Assert.Equal([1], System.IO.File.ReadAllBytes(first));
        Assert.Equal([2], System.IO.File.ReadAllBytes(second!));
        Assert.Equal([3], System.IO.File.ReadAllBytes(path));
    }
}
