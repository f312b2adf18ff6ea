using System.Text.Json;
using Fathom.Game.Logbook;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App.Logbook;

/// <summary>
/// What the player has already looked at in the field guide, beside the logbook in guide.json:
/// the subjects and personalities whose page was viewed, and the levels whose completion was
/// celebrated. Anything found and not in here is new. A damaged file costs a warning and the
/// marks: everything found shows as new again, and nothing is lost from the logbook.
/// </summary>
public sealed class GuideMarks
{
    public const string FILE = "guide.json";

    /// <summary>A few names per subject; a file this large is not ours.</summary>
    public const int MAX_BYTES = 256 * 1024;

    /// <summary>Per subject viewed, the personalities viewed with it.</summary>
    public Dictionary<string, List<string>> seen { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Levels whose full guide has been celebrated, by scene name.</summary>
    public List<string> celebrated { get; set; } = [];

    public static string PathOf => DataDirectory.PathOf(FILE);

    public static GuideMarks Load()
    {
        var path = PathOf;
        if (!File.Exists(path))
        {
            return new GuideMarks();
        }
        try
        {
            var marks = JsonSerializer.Deserialize<GuideMarks>(FileStore.ReadAllBytes(path, MAX_BYTES), Album.Json)
                ?? throw new JsonException("the file holds null");
            if (marks.seen == null || marks.celebrated == null)
            {
                throw new JsonException("a part of it is missing (null)");
            }
            var clean = new GuideMarks();
            foreach (var (name, personalities) in marks.seen)
            {
                var list = new List<string>();
                foreach (var p in personalities ?? [])
                {
                    if (!string.IsNullOrEmpty(p))
                    {
                        list.Add(p);
                    }
                }
                clean.seen[name] = list;
            }
            foreach (var level in marks.celebrated)
            {
                if (!string.IsNullOrEmpty(level))
                {
                    clean.celebrated.Add(level);
                }
            }
            return clean;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The field guide's marks {path} could not be read ({e.Message}); everything found shows as new.");
            return new GuideMarks();
        }
    }

    public void Save()
    {
        try
        {
            FileStore.ReplaceAtomically(PathOf, JsonSerializer.SerializeToUtf8Bytes(this, Album.Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the field guide's marks to {PathOf}: {e.Message}");
        }
    }

    /// <summary>Whether a found subject, or a personality of it, has not been viewed yet.</summary>
    public bool IsNew(string name, string? personality = null) =>
        !seen.TryGetValue(name, out var viewed) || (personality != null && !viewed.Contains(personality));

    /// <summary>Whether anything of a found entry is new: the subject or any personality found.</summary>
    public bool IsNew(LogbookEntry entry)
    {
        if (IsNew(entry.name))
        {
            return true;
        }
        foreach (var p in entry.personalities ?? [])
        {
            if (IsNew(entry.name, p.name))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Marks an entry and every personality found of it as viewed; returns whether anything changed.</summary>
    public bool View(LogbookEntry entry)
    {
        var changed = false;
        if (!seen.TryGetValue(entry.name, out var viewed))
        {
            seen[entry.name] = viewed = [];
            changed = true;
        }
        foreach (var p in entry.personalities ?? [])
        {
            if (!viewed.Contains(p.name))
            {
                viewed.Add(p.name);
                changed = true;
            }
        }
        return changed;
    }
}
