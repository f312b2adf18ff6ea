namespace Fathom.Platform.Logging;

/// <summary>
/// Appends every line to a log file. A file that cannot be written is given up after the first
/// failure: the log must never be the reason the game stops.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot open the log file {path}: {e.Message}");
            writer = null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer == null)
        {
            return;
        }
        try
        {
            writer.Write(DateTime.UtcNow.ToString("O"));
            writer.Write(entry.Level switch { LogLevel.Information => " info ", LogLevel.Warning => " warn ", _ => " error " });
            writer.WriteLine(entry.Message);
        }
        catch (IOException)
        {
            writer.Dispose();
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
