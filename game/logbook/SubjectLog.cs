using Fathom.Game.Photography;

namespace Fathom.Game.Logbook;

/// <summary>
/// Every subject ever found in a kept photo, by name: how often, the best score and which photo
/// it was, and for a fish the same for each personality it showed. A photo with several subjects
/// counts for each of them; a tie keeps the earlier photo.
/// </summary>
public sealed class SubjectLog
{
    private readonly Dictionary<string, LogbookEntry> entries = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, LogbookEntry> Entries => entries;

    public int Found => entries.Count;

    public LogbookEntry? Find(string name) => entries.TryGetValue(name, out var e) ? e : null;

    /// <summary>Whether the logbook holds the subject, or with a personality given, that personality of it.</summary>
    public bool Has(string name, string? personality = null)
    {
        var entry = Find(name);
        return entry != null && (personality == null || entry.FindPersonality(personality) != null);
    }

    /// <summary>Counts one kept photo of the subject; returns whether it is the subject's new best.</summary>
    public bool Record(Photo.Subject subject, int score, string? photo)
    {
        if (string.IsNullOrEmpty(subject.name))
        {
            return false;
        }
        var entry = EntryOf(subject);
        RecordPersonality(entry, subject.personality, score, photo);
        entry.count++;
        return Better(entry, score, photo);
    }

    /// <summary>
    /// Counts one kept photo: each subject once by name however many of it the photo holds, and
    /// each personality of it once.
    /// </summary>
    public void Record(IReadOnlyList<Photo.Subject> subjects, int score, string? photo)
    {
        for (var i = 0; i < subjects.Count; i++)
        {
            var subject = subjects[i];
            if (string.IsNullOrEmpty(subject.name))
            {
                continue;
            }
            var nameBefore = false;
            var personalityBefore = false;
            for (var j = 0; j < i; j++)
            {
                if (subjects[j].name == subject.name)
                {
                    nameBefore = true;
                    personalityBefore |= subjects[j].personality == subject.personality;
                }
            }
            if (!nameBefore)
            {
                Record(subject, score, photo);
            }
            else if (!personalityBefore)
            {
                RecordPersonality(EntryOf(subject), subject.personality, score, photo);
            }
        }
    }

    /// <summary>Takes an entry as read from a file (a later one of the same name replaces it).</summary>
    public void Put(LogbookEntry entry)
    {
        if (!string.IsNullOrEmpty(entry.name))
        {
            entries[entry.name] = entry;
        }
    }

    /// <summary>
    /// Takes from another log (the album's own count) whatever it knows more of: subjects and
    /// personalities this one lacks, higher counts and better photos. Returns the sightings added.
    /// </summary>
    public int CatchUp(SubjectLog from)
    {
        var missed = 0;
        foreach (var (name, other) in from.entries)
        {
            if (!entries.TryGetValue(name, out var entry))
            {
                entries[name] = other;
                missed += other.count;
                continue;
            }
            if (other.count > entry.count)
            {
                missed += other.count - entry.count;
                entry.count = other.count;
            }
            if (other.bestScore > entry.bestScore)
            {
                entry.bestScore = other.bestScore;
                entry.bestPhoto = other.bestPhoto;
            }
            foreach (var p in other.personalities ?? [])
            {
                var mine = entry.FindPersonality(p.name);
                if (mine == null)
                {
                    Insert(entry, p);
                    missed += p.count;
                    continue;
                }
                if (p.count > mine.count)
                {
                    missed += p.count - mine.count;
                    mine.count = p.count;
                }
                if (p.bestScore > mine.bestScore)
                {
                    mine.bestScore = p.bestScore;
                    mine.bestPhoto = p.bestPhoto;
                }
            }
        }
        return missed;
    }

    private LogbookEntry EntryOf(Photo.Subject subject)
    {
        if (!entries.TryGetValue(subject.name, out var entry))
        {
            entry = new LogbookEntry { name = subject.name, category = subject.category, bestScore = int.MinValue };
            entries[subject.name] = entry;
        }
        return entry;
    }

    private static void RecordPersonality(LogbookEntry entry, string? personality, int score, string? photo)
    {
        if (entry.category == Photographable.Category.Fish)
        {
            // A fish has the list even before its first personality, so every fish entry reads alike.
            entry.personalities ??= [];
        }
        if (string.IsNullOrEmpty(personality))
        {
            return;
        }
        var p = entry.FindPersonality(personality);
        if (p == null)
        {
            p = new PersonalityEntry { name = personality, bestScore = int.MinValue };
            Insert(entry, p);
        }
        p.count++;
        if (score > p.bestScore)
        {
            p.bestScore = score;
            p.bestPhoto = photo;
        }
    }

    private static bool Better(LogbookEntry entry, int score, string? photo)
    {
        if (score <= entry.bestScore)
        {
            return false;
        }
        entry.bestScore = score;
        entry.bestPhoto = photo;
        return true;
    }

    /// <summary>Keeps the list in name order, so a log counted photo by photo and one rebuilt at once write the same file.</summary>
    private static void Insert(LogbookEntry entry, PersonalityEntry p)
    {
        var list = entry.personalities ??= [];
        var at = 0;
        while (at < list.Count && string.CompareOrdinal(list[at].name, p.name) < 0)
        {
            at++;
        }
        list.Insert(at, p);
    }
}
