/*
 * Walks the registered levels in order, taking each level's placed subjects before the species of
 * its schools, and passes both through one set of names, so the first entry met under a name
 * decides its category.
 */
using Fathom.App.Photography;
using Fathom.App.Scenes;
using Fathom.App.Sealife;
using Fathom.Game.Photography;

namespace Fathom.App.Logbook;

/// <summary>Every subject the registered levels contain, once each by name: their placed subjects and the species of their schools.</summary>
public static class LevelSubjects
{
    public static List<Photo.Subject> All()
    {
        var all = new List<Photo.Subject>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in ExpeditionLevels.Registered)
        {
            // A reading can hold no level; it then adds nothing and the walk goes on.
            var level = entry.Reading.Level;
            if (level == null)
            {
                continue;
            }
            foreach (var s in PhotographyScene.SubjectsOf(entry.Reading.File, level) ?? [])
            {
                if (seen.Add(s.name))
                {
                    all.Add(new Photo.Subject(s.name, s.category));
                }
            }
            var sea = SealifeLevels.Content;
            foreach (var school in sea?.ReadSchools(entry.Reading.File, level.fish, []) ?? [])
            {
                // The lookup runs first, so a species missing from the table is skipped without
                // claiming a name; two species keys sharing one name yield one subject.
                if (sea!.Species.TryGetValue(school.species, out var kind) && seen.Add(kind.name))
                {
                    all.Add(new Photo.Subject(kind.name, Photographable.Category.Fish));
                }
            }
        }
        return all;
    }
}
