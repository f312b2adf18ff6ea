using System.Globalization;
using System.Text;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>
/// Keeps a report of a crash on the player's machine, in the data folder, and nothing is sent
/// anywhere: the version, the system, the command line, the stack and the last lines of the log.
/// The next start says once that a report is there.
/// </summary>
public static class CrashReport
{
    /// <summary>Lines of the log a report keeps, the latest last.</summary>
    public const int LOG_LINES = 200;

    /// <summary>Names a report starts with; the time after it sorts them.</summary>
    public const string PREFIX = "crash-";

    /// <summary>A file whose time marks the reports already told of.</summary>
    public const string SEEN_MARKER = "crash-reports.seen";

    /// <summary>Set in the environment, the game crashes on purpose after its start, so the report can be tested.</summary>
    public const string TEST_HOOK = "FATHOM_CRASH_TEST";

    private static readonly Lock gate = new();

    /// <summary>A report found at start that the player has not been told of; null when there is none.</summary>
    public static string? Unannounced { get; private set; }

    static CrashReport() => ProcessState.Register(static () => Unannounced = null);

    /// <summary>Writes the report of <paramref name="crash"/>; returns its path, or null when the folder could not take it.</summary>
    public static string? Write(Exception crash, IReadOnlyList<string> args)
    {
        lock (gate)
        {
            var now = DateTime.UtcNow;
            var text = new StringBuilder();
            text.AppendLine("Fathom stopped because of an error it did not expect.");
            text.AppendLine("Version: " + GameVersion.Number);
            text.AppendLine("System: " + GameVersion.System);
            text.AppendLine("Command line: fathom " + string.Join(' ', args));
            text.AppendLine("Time: " + now.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
            text.AppendLine();
            text.AppendLine("Error:");
            text.AppendLine(crash.ToString());
            text.AppendLine();
            var lines = Log.Capture.Entries;
            var first = Math.Max(0, lines.Count - LOG_LINES);
            text.AppendLine($"The last {lines.Count - first} lines of the log:");
            for (var i = first; i < lines.Count; i++)
            {
                text.Append('[').Append(lines[i].Level).Append("] ").AppendLine(lines[i].Message);
            }
            try
            {
                Directory.CreateDirectory(DataDirectory.Path);
                var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
                var path = DataDirectory.PathOf(PREFIX + stamp + ".txt");
                for (var n = 2; File.Exists(path); n++)
                {
                    path = DataDirectory.PathOf($"{PREFIX}{stamp}-{n}.txt");
                }
                File.WriteAllText(path, text.ToString());
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("fathom: the crash report could not be written: " + e.Message);
                Console.Error.Write(text.ToString());
                return null;
            }
        }
    }

    /// <summary>
    /// Looks for reports the player has not been told of, logs the newest once and keeps it in
    /// <see cref="Unannounced"/> for the menu; later starts stay quiet about it.
    /// </summary>
    public static void AnnounceLast()
    {
        try
        {
            var folder = DataDirectory.Path;
            if (!Directory.Exists(folder))
            {
                return;
            }
            var marker = Path.Combine(folder, SEEN_MARKER);
            var seen = File.Exists(marker) ? File.GetLastWriteTimeUtc(marker) : DateTime.MinValue;
            string? newest = null;
            var newestTime = seen;
            foreach (var file in Directory.EnumerateFiles(folder, PREFIX + "*.txt"))
            {
                var time = File.GetLastWriteTimeUtc(file);
                if (time > newestTime)
                {
                    newest = file;
                    newestTime = time;
                }
            }
            if (newest == null)
            {
                return;
            }
            Unannounced = newest;
            Log.Warning($"Fathom stopped unexpectedly last time. A report was kept at {newest}; nothing was sent anywhere.");
            File.WriteAllText(marker, Path.GetFileName(newest));
            File.SetLastWriteTimeUtc(marker, newestTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The crash reports could not be looked at: " + e.Message);
        }
    }
}
