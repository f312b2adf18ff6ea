namespace Fathom.Platform.Files;

/// <summary>
/// The file operations the game needs, in one place so that every write goes through the same
/// safe path. Failures surface as exceptions (IOException, UnauthorizedAccessException); callers
/// at the game's boundary catch and report them.
/// </summary>
public static class FileStore
{
    /// <summary>Suffix of the temporary files a replacing write goes through.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>A temporary file of another live process is left alone unless it is older than this.</summary>
    public static readonly TimeSpan StrayTemporaryAge = TimeSpan.FromHours(1);

    static FileStore() => ProcessState.Register(ResetState);

    /// <summary>Runs between writing the temporary file and replacing the target; lets tests stand in for a crash there.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    /// <summary>Pushes a written file out to the disk; lets tests see that it happens, and before the rename.</summary>
    internal static Action<FileStream> FlushToDisk { get; set; } = FlushThrough;

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Whether a directory stands where a file is expected.</summary>
    public static bool IsDirectory(string path) => Directory.Exists(path);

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

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/> so that the file holds either
    /// its old bytes or all the new ones, never a mix or nothing: the bytes go to a temporary file
    /// beside it that is this process's own, are flushed to the disk and checked for length, and the
    /// temporary file then takes the target's place in one rename. Two processes saving at once thus
    /// never write into one temporary file, and a failure before the rename leaves the target
    /// untouched. With <paramref name="keepPreviousAs"/>, the file being replaced is first kept
    /// under that name with a time stamp; returns the name it was kept under, or null.
    /// </summary>
    public static string? ReplaceAtomically(string path, ReadOnlySpan<byte> contents, string? keepPreviousAs = null)
    {
        var temporary = TemporaryPathFor(path);
        string? kept = null;
        try
        {
            using (var stream = CreateNew(temporary))
            {
                stream.Write(contents);
                FlushToDisk(stream);
                if (stream.Length != contents.Length)
                {
                    throw new IOException($"{temporary} holds {stream.Length} bytes after writing {contents.Length}");
                }
            }
            if (keepPreviousAs != null && File.Exists(path))
            {
                kept = KeepCopy(path, keepPreviousAs);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temporary, path, overwrite: true);
            return kept;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes a new file whole under <paramref name="path"/>, or returns false and leaves everything
    /// as it was when a file of that name exists already, even one another process made a moment
    /// ago: the bytes go to a temporary file of this process's own and take the name only if it is
    /// still free, so a record is never overwritten by another of the same name.
    /// </summary>
    public static bool CreateAtomically(string path, ReadOnlySpan<byte> contents)
    {
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = CreateNew(temporary))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
                if (stream.Length != contents.Length)
                {
                    throw new IOException($"{temporary} holds {stream.Length} bytes after writing {contents.Length}");
                }
            }
            if (File.Exists(path) || Directory.Exists(path))
            {
                TryDelete(temporary);
                return false;
            }
            BeforeReplace?.Invoke(path);
            try
            {
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                TryDelete(temporary);
                return false;
            }
            return true;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The whole file, if it is at most <paramref name="maxBytes"/> long; a longer one is not read
    /// at all and throws <see cref="InvalidDataException"/>, so a huge file costs no memory.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"it is {length} bytes, larger than the {maxBytes} such a file may be");
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Copies the file aside under <paramref name="keepAs"/> followed by the time (UTC) and, if a
    /// copy of that second exists already, a number, so no earlier copy is ever overwritten. A
    /// file that cannot be read is moved aside instead, which needs no reading. Returns the name used.
    /// </summary>
    public static string KeepCopy(string path, string keepAs)
    {
        var stamp = keepAs + "-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? stamp : stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(name) || Directory.Exists(name))
            {
                continue;
            }
            try
            {
                File.Copy(path, name, overwrite: false);
            }
            catch (UnauthorizedAccessException)
            {
                File.Move(path, name, overwrite: false);
            }
            catch (IOException) when (File.Exists(name))
            {
                // Another process took this name between the check and the copy.
                continue;
            }
            return name;
        }
    }

    /// <summary>
    /// Removes the temporary files a killed write left beside <paramref name="path"/>: those of
    /// processes that are gone, and any older than <see cref="StrayTemporaryAge"/>. Returns how
    /// many were removed; one that cannot be removed is left for the next start.
    /// </summary>
    public static int RemoveStrayTemporaries(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return 0;
        }
        var prefix = Path.GetFileName(path) + ".";
        // Earlier builds wrote through one shared name, with no process id in it.
        var removed = File.Exists(path + TemporarySuffix) && TryDelete(path + TemporarySuffix) ? 1 : 0;
        foreach (var file in Directory.EnumerateFiles(directory, prefix + "*" + TemporarySuffix))
        {
            var name = Path.GetFileName(file);
            var middle = name[prefix.Length..^TemporarySuffix.Length];
            var dash = middle.IndexOf('-');
            var owner = dash > 0 && int.TryParse(middle[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
            var stale = owner == 0 || owner == Environment.ProcessId || !IsRunning(owner)
                || DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StrayTemporaryAge;
            if (stale && TryDelete(file))
            {
                removed++;
            }
        }
        return removed;
    }

    /// <summary>
    /// Removes the temporary files killed writes left anywhere in <paramref name="directory"/>
    /// (not below it), by the same rule as <see cref="RemoveStrayTemporaries"/>: a folder of many
    /// files, such as the album, whose temporaries have no one name in common. Returns how many.
    /// </summary>
    public static int RemoveStrayTemporariesIn(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "*.*-*" + TemporarySuffix))
        {
            var name = Path.GetFileName(file);
            var body = name[..^TemporarySuffix.Length];
            var dot = body.LastIndexOf('.');
            var middle = dot < 0 ? "" : body[(dot + 1)..];
            var dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var owner))
            {
                continue;
            }
            var stale = owner == Environment.ProcessId || !IsRunning(owner)
                || DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StrayTemporaryAge;
            if (stale && TryDelete(file))
            {
                removed++;
            }
        }
        return removed;
    }

    /// <summary>A name beside the target that no other process or write uses: the process id and a random part.</summary>
    internal static string TemporaryPathFor(string path) =>
        $"{path}.{Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{TemporarySuffix}";

    private static FileStream CreateNew(string path)
    {
        EnsureDirectory(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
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

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void FlushThrough(FileStream stream) => stream.Flush(flushToDisk: true);

    private static void ResetState()
    {
        BeforeReplace = null;
        FlushToDisk = FlushThrough;
    }
}
