using System.Text.Json.Serialization;
using Fathom.Game.Photography;

namespace Fathom.Game.Logbook;

/// <summary>One subject in the logbook: how often it was in a kept photo, the best score of those, and that photo's album file.</summary>
public sealed class LogbookEntry
{
    public string name { get; set; } = "";

    public Photographable.Category category { get; set; }

    public int count { get; set; }

    public int bestScore { get; set; }

    /// <summary>The album picture (file name inside the album folder) of the best photo; null when it was not kept.</summary>
    public string? bestPhoto { get; set; }

    /// <summary>
    /// A fish's personalities seen in kept photos, by name in ordinal order; null for objects and
    /// scenery, which have none, and for a fish logged before personalities were kept.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<PersonalityEntry>? personalities { get; set; }

    public PersonalityEntry? FindPersonality(string name)
    {
        if (personalities == null)
        {
            return null;
        }
        foreach (var p in personalities)
        {
            if (p.name == name)
            {
                return p;
            }
        }
        return null;
    }
}
