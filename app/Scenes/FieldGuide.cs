using Fathom.App.Content;
using Fathom.Game.Logbook;
using Fathom.Game.Photography;
using Fathom.Platform.Content;

namespace Fathom.App.Scenes;

/// <summary>The field guide of the registered levels: how much of each the logbook holds, and where to look for what it lacks.</summary>
public static class FieldGuide
{
    /// <summary>
    /// The guide of a registered level, with what its night dive and its branch place besides, since
    /// those are the level's too; null when the level could not be read.
    /// </summary>
    public static LevelGuide? Of(LevelEntry entry)
    {
        if (entry.Reading.Level is not { } level)
        {
            return null;
        }
        var guide = LevelGuide.Of(entry.Reading.File, level);
        if (NightDives.Read(level) is { Level: { } night } nightReading)
        {
            guide.Include(LevelGuide.Of(nightReading.File, night, night: true));
        }
        if (LevelBranches.Read(level) is { Level: { } branch } branchReading)
        {
            guide.Include(LevelGuide.Of(branchReading.File, branch));
        }
        return guide;
    }

    /// <summary>The guide's entries the logbook holds: a fish's personalities each, anything else once.</summary>
    public static int Found(SubjectLog log, LevelGuide guide)
    {
        var found = 0;
        foreach (var s in guide.Subjects)
        {
            if (s.category == Photographable.Category.Fish && s.Personalities.Count > 0)
            {
                foreach (var p in s.Personalities)
                {
                    if (log.Has(s.name, p))
                    {
                        found++;
                    }
                }
            }
            else if (log.Has(s.name))
            {
                found++;
            }
        }
        return found;
    }

    /// <summary>"found 3 / 20".</summary>
    public static string FoundText(int found, int entries) => Strings.Format("guide.level.found", Strings.Number(found), Strings.Number(entries));

    /// <summary>The guides of every registered level that can be read, in menu order.</summary>
    public static List<LevelGuide> All()
    {
        var all = new List<LevelGuide>();
        foreach (var entry in ExpeditionLevels.Registered)
        {
            if (Of(entry) is { } guide)
            {
                all.Add(guide);
            }
        }
        return all;
    }

    /// <summary>
    /// Where to look for a subject, or for a personality of it: the first level, in menu order,
    /// that places it, with its path and depth band; null when no level does.
    /// </summary>
    public static string? HintOf(IReadOnlyList<LevelGuide> guides, string name, string? personality = null)
    {
        string? anywhere = null;
        foreach (var guide in guides)
        {
            var subject = guide.Find(name);
            if (subject == null)
            {
                continue;
            }
            if (personality == null || subject.Personalities.Contains(personality))
            {
                return subject.HintOf(personality ?? "");
            }
            anywhere ??= subject.hint;
        }
        return anywhere;
    }

    public static string? HintOf(string name, string? personality = null) => HintOf(All(), name, personality);

    /// <summary>Every personality a fish can show in any of the levels, in menu order.</summary>
    public static List<string> PersonalitiesOf(IReadOnlyList<LevelGuide> guides, string name)
    {
        var all = new List<string>();
        foreach (var guide in guides)
        {
            foreach (var p in guide.Find(name)?.Personalities ?? [])
            {
                if (!all.Contains(p))
                {
                    all.Add(p);
                }
            }
        }
        return all;
    }

    public static List<string> PersonalitiesOf(string name) => PersonalitiesOf(All(), name);
}
