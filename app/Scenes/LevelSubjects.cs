using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Scenes;

/// <summary>Every subject the registered levels contain, once each by name: their placed subjects and the species of their schools.</summary>
public static class LevelSubjects
{
    // The painted picture of each subject by name, and whether it is a fish's (fish art is separate).
    private static readonly Dictionary<string, (string Art, bool Fish)> arts = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Sprite?> silhouettes = new(StringComparer.Ordinal);

    static LevelSubjects() => ProcessState.Register(static () =>
    {
        arts.Clear();
        silhouettes.Clear();
    });

    /// <summary>The subject's outline filled in white (tint it to taste), painted once; null when it has no picture.</summary>
    public static Sprite? Silhouette(string name)
    {
        if (silhouettes.TryGetValue(name, out var known))
        {
            return known;
        }
        var picture = Picture(name);
        Sprite? shape = null;
        if (picture != null)
        {
            var r = picture.Region;
            var from = picture.Texture;
            var texture = new Texture(r.Width, r.Height, "silhouette-" + name);
            for (var y = 0; y < r.Height; y++)
            {
                for (var x = 0; x < r.Width; x++)
                {
                    var a = from.Pixels[((r.Y + y) * from.Width + r.X + x) * 4 + 3];
                    var i = (y * r.Width + x) * 4;
                    texture.Pixels[i] = texture.Pixels[i + 1] = texture.Pixels[i + 2] = 255;
                    texture.Pixels[i + 3] = a;
                }
            }
            texture.Apply();
            shape = Sprite.Create(texture, picture.PixelsPerUnit);
        }
        silhouettes[name] = shape;
        return shape;
    }

    /// <summary>The subject's own picture (a fish without its tail); null when it has none.</summary>
    public static Sprite? Picture(string name)
    {
        if (!arts.TryGetValue(name, out var art))
        {
            return null;
        }
        if (art.Fish)
        {
            return FishArt.Has(art.Art) ? FishArt.Get(art.Art).Body : null;
        }
        return SubjectArt.Has(art.Art) ? SubjectArt.Get(art.Art) : null;
    }

    /// <summary>Every subject of the registered levels, each level's own first, then what its night dive and its branch add.</summary>
    public static List<Photo.Subject> All()
    {
        var all = new List<Photo.Subject>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in ExpeditionLevels.Registered)
        {
            var level = entry.Reading.Level;
            if (level == null)
            {
                continue;
            }
            Add(all, seen, entry.Reading.File, level);
            if (NightDives.Read(level) is { Level: { } night } nightReading)
            {
                Add(all, seen, nightReading.File, night);
            }
            if (LevelBranches.Read(level) is { Level: { } branch } branchReading)
            {
                Add(all, seen, branchReading.File, branch);
            }
        }
        return all;
    }

    private static void Add(List<Photo.Subject> all, HashSet<string> seen, string file, LevelData level)
    {
        foreach (var s in LevelPlacements.SubjectsOf(file, level) ?? [])
        {
            if (seen.Add(s.name))
            {
                all.Add(new Photo.Subject(s.name, s.category));
                arts[s.name] = (s.art, FishArt.Has(s.art) && !SubjectArt.Has(s.art));
            }
        }
        var sea = LevelPlacements.Sealife;
        foreach (var school in LevelPlacements.SchoolsOf(file, level) ?? [])
        {
            if (sea!.Species.TryGetValue(school.species, out var kind) && seen.Add(kind.name))
            {
                all.Add(new Photo.Subject(kind.name, Photographable.Category.Fish));
                arts[kind.name] = (kind.art, true);
            }
        }
    }
}
