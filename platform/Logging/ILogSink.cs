/*
 * Receives entries from Log.Write, under its lock; a throw skips the later sinks.
 */
namespace Fathom.Platform.Logging;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
