namespace Fathom.Platform.Logging;

/// <summary>Keeps every line in memory so tests can assert the game's log word for word.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    public bool Contains(string message, LogLevel? level = null)
    {
        foreach (var e in entries)
        {
            if (e.Message == message && (level == null || e.Level == level))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Messages only, in order, for compact sequence assertions.</summary>
    public List<string> Messages()
    {
        var list = new List<string>(entries.Count);
        foreach (var e in entries)
        {
            list.Add(e.Message);
        }
        return list;
    }
}
