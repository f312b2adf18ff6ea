using System.Diagnostics;

namespace Fathom.Platform.Files;

/// <summary>
/// One owner per data folder: a process that reads and writes the save, album, logbook or
/// settings first takes <c>fathom.lock</c> in the folder and holds it until it ends. Every copy of
/// the game loads the whole record at start and writes it whole back, so two owners at once would
/// each throw away what the other wrote. The operating system drops the lock with the process, so
/// a killed game never leaves its folder locked.
/// </summary>
public static class DataFolderLock
{
    public const string FILE_NAME = "fathom.lock";

    /// <summary>How often a waiting command looks again.</summary>
    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(25);

    private static FileStream? held;
    private static string? heldFolder;

    static DataFolderLock() => ProcessState.Register(Release);

    /// <summary>The folder whose lock this process holds, or null.</summary>
    public static string? HeldFolder => heldFolder;

    /// <summary>
    /// Takes the lock of the current data folder, waiting up to <paramref name="wait"/> while
    /// another process holds it. <see cref="LockResult.InUse"/> when it stays held; a folder where
    /// no lock file can be made at all (read-only, full) gives <see cref="LockResult.Unlockable"/>
    /// with the reason, since such a folder cannot be written by anyone, and the game runs on.
    /// </summary>
    public static LockResult Take(TimeSpan wait, out string reason)
    {
        reason = "";
        var folder = DataDirectory.Path;
        if (held != null && heldFolder == folder)
        {
            return LockResult.Taken;
        }
        Release();
        var path = System.IO.Path.Combine(folder, FILE_NAME);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(folder);
                held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
                heldFolder = folder;
                return LockResult.Taken;
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (clock.Elapsed >= wait)
                {
                    reason = $"the data folder {folder} is in use by another copy of Fathom";
                    return LockResult.InUse;
                }
                Thread.Sleep(Retry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"could not make the lock file {path}: {e.Message}";
                return LockResult.Unlockable;
            }
        }
    }

    /// <summary>Lets go of the lock; the process's end does the same.</summary>
    public static void Release()
    {
        held?.Dispose();
        held = null;
        heldFolder = null;
    }

    /// <summary>
    /// The file is locked by another holder, here or in another process: a sharing or lock
    /// violation on Windows, and on Unix the lock call's "would block" (11 on Linux, 35 on macOS),
    /// which .NET passes on as the error number.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult is 11 or 35;
}
