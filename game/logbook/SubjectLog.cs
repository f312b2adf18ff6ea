using Fathom.Game.Photography;

namespace Fathom.Game.Logbook;

/// <summary>
/// Every subject ever found in a kept photo, by name: how often, the best score and which photo
/// it was. A photo with several subjects counts for each of them; a tie keeps the earlier photo.
/// </summary>
public sealed class SubjectLog
{
    private readonly Dictionary<string, LogbookEntry> entries = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, LogbookEntry> Entries => entries;

    public int Found => entries.Count;

    public LogbookEntry? Find(string name) => entries.TryGetValue(name, out var e) ? e : null;

    /// <summary>Counts one kept photo of the subject; returns whether it is the subject's new best.</summary>
    public bool Record(Photo.Subject subject, int score, string? photo)
    {
        if (string.IsNullOrEmpty(subject.name))
        {
            return false;
        }
        if (!entries.TryGetValue(subject.name, out var entry))
        {
            entry = new LogbookEntry { name = subject.name, category = subject.category, bestScore = int.MinValue };
            entries[subject.name] = entry;
        }
        entry.count++;
        if (score <= entry.bestScore)
        {
            return false;
        }
        entry.bestScore = score;
        entry.bestPhoto = photo;
        return true;
    }

    /// <summary>Takes an entry as read from a file (a later one of the same name replaces it).</summary>
    public void Put(LogbookEntry entry)
    {
        if (!string.IsNullOrEmpty(entry.name))
        {
            entries[entry.name] = entry;
        }
    }
}
