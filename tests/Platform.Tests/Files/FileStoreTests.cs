using Fathom.Platform.Files;

namespace Fathom.Platform.Tests.Files;

public sealed class FileStoreTests : ProcessTest
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fathom-files-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string File(string name) => Path.Combine(folder, name);

    [Fact]
    public void CreatesMissingFoldersAndTruncatesOnWrite()
    {
        var path = File("deep/down/file.bin");
        using (var s = FileStore.CreateOrTruncate(path))
        {
            s.Write([1, 2, 3, 4]);
        }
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
        FileStore.Delete(path);
    }

    [Fact]
    public void AReplaceInterruptedBeforeTheRenameLeavesTheOldFile()
    {
        var path = File("save.dat");
        FileStore.ReplaceAtomically(path, [1, 1, 1]);
        FileStore.BeforeReplace = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(() => FileStore.ReplaceAtomically(path, [2, 2, 2, 2]));

        Assert.Equal([1, 1, 1], System.IO.File.ReadAllBytes(path));
        FileStore.BeforeReplace = null;
        FileStore.ReplaceAtomically(path, [3]);
        Assert.Equal([3], System.IO.File.ReadAllBytes(path));
        Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileLeftByACrashDoesNotStopTheNextWrite()
    {
        var path = File("save.dat");
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllBytes(path + FileStore.TemporarySuffix, new byte[5000]);
        FileStore.ReplaceAtomically(path, [7, 7]);
        Assert.Equal([7, 7], System.IO.File.ReadAllBytes(path));
        Assert.False(System.IO.File.Exists(path + FileStore.TemporarySuffix));
    }

    [Fact]
    public void KeepsTheReplacedFileWhenAsked()
    {
        var path = File("save.dat");
        var aside = File("save.dat.unreadable");
        FileStore.ReplaceAtomically(path, [1], keepPreviousAs: aside);
        Assert.False(System.IO.File.Exists(aside), "there was nothing to keep");
        FileStore.ReplaceAtomically(path, [2], keepPreviousAs: aside);
        Assert.Equal([1], System.IO.File.ReadAllBytes(aside));
        Assert.Equal([2], System.IO.File.ReadAllBytes(path));
    }
}
