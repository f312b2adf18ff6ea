namespace Fathom.Platform.Logging;

/// <summary>Keeps every line in memory so tests can assert the game's log word for word.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    /// <summary>A copy of the lines so far, safe to read while another thread logs.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. entries];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    public bool Contains(string message, LogLevel? level = null)
    {
        foreach (var e in Entries)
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
        var snapshot = Entries;
        var list = new List<string>(snapshot.Count);
        foreach (var e in snapshot)
        {
            list.Add(e.Message);
        }
        return list;
    }
}
