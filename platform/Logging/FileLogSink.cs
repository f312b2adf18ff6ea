namespace Fathom.Platform.Logging;

/// <summary>
/// Appends every line to a log file. A file that cannot be written is given up after the first
/// failure: the log must never be the reason the game stops.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        this.path = path;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            GiveUp(e.Message);
        }
    }

    public void Dispose()
    {
        var last = writer;
        writer = null;
        Close(last);
    }

    /// <summary>Drops the file for the rest of the run with one line on stderr; the game goes on.</summary>
    private void GiveUp(string why)
    {
        var failed = writer;
        writer = null;
        Console.Error.WriteLine($"warning: the log file {path} cannot be written ({why}); the rest of this run is not logged there.");
        Close(failed);
    }

    /// <summary>Closes the file without a word: the line still buffered is the one that failed, and flushing it fails again.</summary>
    private static void Close(StreamWriter? file)
    {
        if (file == null)
        {
            return;
        }
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try
            {
                file.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The handle is closed by the stream's own dispose even when its flush throws.
            }
        }
    }
}
