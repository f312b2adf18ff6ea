namespace Fathom.Platform.Logging;

/// <summary>
/// The process-wide log. Every run keeps an in-memory capture (<see cref="Capture"/>) so tests
/// and the headless runner can read what was said; the console and file sinks are added by the app.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = [];

    // A worker thread may log too (a service reporting readiness); lines must not interleave or be lost.
    private static readonly Lock gate = new();

    public static MemoryLogSink Capture { get; } = new();

    static Log() => ProcessState.Register(ResetState);

    public static void AddSink(ILogSink sink) => sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            Capture.Write(entry);
            for (var i = 0; i < sinks.Count; i++)
            {
                sinks[i].Write(entry);
            }
        }
    }

    private static void ResetState()
    {
        Capture.Clear();
        foreach (var sink in sinks)
        {
            (sink as IDisposable)?.Dispose();
        }
        sinks.Clear();
    }
}
