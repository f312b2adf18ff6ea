namespace Fathom.Platform.Logging;

/// <summary>
/// Keeps the latest lines in memory so tests can assert the game's log word for word. It holds at
/// most <see cref="Capacity"/> lines and lets the oldest go, so a long session does not grow it.
/// </summary>
public sealed class MemoryLogSink(int capacity = MemoryLogSink.DEFAULT_CAPACITY) : ILogSink
{
    public const int DEFAULT_CAPACITY = 10_000;

    private readonly Queue<LogEntry> entries = new();
    private readonly Lock gate = new();

    public int Capacity { get; } = capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), "a log keeps at least one line");

    /// <summary>A copy of the lines kept, oldest first, safe to read while another thread logs.</summary>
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
            if (entries.Count == Capacity)
            {
                entries.Dequeue();
            }
            entries.Enqueue(entry);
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
