namespace Fathom.Platform.Files;

/// <summary>
/// The file operations the game needs, in one place so that every write goes through the same
/// safe path. Failures surface as exceptions (IOException, UnauthorizedAccessException); callers
/// at the game's boundary catch and report them.
/// </summary>
public static class FileStore
{
    /// <summary>Suffix of the temporary file a replacing write goes through.</summary>
    public const string TemporarySuffix = ".tmp";

    static FileStore() => ProcessState.Register(ResetState);

    /// <summary>Runs between writing the temporary file and replacing the target; lets tests stand in for a crash there.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Size in bytes of an existing file.</summary>
    public static long Length(string path) => new FileInfo(path).Length;

    /// <summary>Creates the file, or empties it if it exists, creating its directory when missing.</summary>
    public static FileStream CreateOrTruncate(string path)
    {
        EnsureDirectory(path);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    public static FileStream OpenRead(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Deletes the file; a file that is already gone is not an error.</summary>
    public static void Delete(string path) => File.Delete(path);

    public static void Copy(string source, string destination) => File.Copy(source, destination, overwrite: true);

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/> so that the file holds either
    /// its old bytes or all the new ones, never a mix or nothing: the bytes go to a temporary file
    /// beside it, are flushed to the disk, and the temporary file then takes the target's place in
    /// one rename. A failure before the rename leaves the target untouched. With
    /// <paramref name="keepPreviousAs"/>, the file being replaced is first kept under that name.
    /// </summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> contents, string? keepPreviousAs = null)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = CreateOrTruncate(temporary))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            if (keepPreviousAs != null && File.Exists(path))
            {
                KeepCopy(path, keepPreviousAs);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Copies the file aside; one that cannot be read is moved aside instead, which needs no reading.</summary>
    private static void KeepCopy(string path, string keepAs)
    {
        try
        {
            File.Copy(path, keepAs, overwrite: true);
        }
        catch (UnauthorizedAccessException)
        {
            File.Move(path, keepAs, overwrite: true);
        }
    }

    private static void EnsureDirectory(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void ResetState() => BeforeReplace = null;
}
