using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Paths;

namespace Fathom.App.Content;

/// <summary>
/// What one level offers the field guide, from its data as the level check read it: every
/// subject once by name, a fish with each personality it can show, and for each a hint of where
/// to look, the path that passes closest to where it lives and that place's depth band.
/// </summary>
public sealed class LevelGuide
{
    /// <summary>Metres per world unit, and the height of the surface, as the depth gauge counts them.</summary>
    public const float METRES_PER_UNIT = 3f;
    public const float SURFACE_Y = 20f;

    /// <summary>Depths are told in bands this many metres deep.</summary>
    public const int BAND_METRES = 50;

    private LevelGuide(string title, bool night)
    {
        Title = title;
        Night = night;
    }

    public string Title { get; }

    /// <summary>Whether this is the guide of the level's night dive, whose hints say so.</summary>
    public bool Night { get; }

    public List<GuideSubject> Subjects { get; } = [];

    /// <summary>Entries of the guide: a fish counts once per personality, anything else once.</summary>
    public int Entries
    {
        get
        {
            var n = 0;
            foreach (var s in Subjects)
            {
                n += s.category == Photographable.Category.Fish && s.Personalities.Count > 0 ? s.Personalities.Count : 1;
            }
            return n;
        }
    }

    public GuideSubject? Find(string name) => Subjects.Find(s => s.name == name);

    /// <summary>The guide of a level, or of its night dive; empty when its subjects or fish cannot be read.</summary>
    public static LevelGuide Of(string file, LevelData level, bool night = false)
    {
        var guide = new LevelGuide(level.title ?? level.name, night);
        var paths = new List<(string Name, List<Vector3> Points)>();
        foreach (var p in level.paths)
        {
            var curve = new SceneObject(p.name).AddComponent(new PathCurve { vertexSpacing = MathF.Max(p.vertexSpacing, 0.25f) });
            curve.SetAnchors(LevelReader.Anchors(p), p.closed);
            var points = new List<Vector3>(curve.VertexCount);
            for (var v = 0; v < curve.VertexCount; v++)
            {
                points.Add(curve.VertexPosition(v));
            }
            paths.Add((p.name, points));
        }
        var known = LevelPlacements.Photography?.Personalities;
        foreach (var s in LevelPlacements.SubjectsOf(file, level) ?? [])
        {
            var names = new List<string>();
            foreach (var p in s.personalities ?? [])
            {
                names.Add(known != null && known.TryGetValue(p, out var asset) ? asset.displayName : p);
            }
            guide.Add(s.name, s.category, names, guide.Hint(paths, s.at[0], s.at[1]));
        }
        var sea = LevelPlacements.Sealife;
        foreach (var school in LevelPlacements.SchoolsOf(file, level) ?? [])
        {
            if (sea == null || !sea.Species.TryGetValue(school.species, out var kind))
            {
                continue;
            }
            var names = new List<string>();
            foreach (var p in sea.PersonalitiesOf(school))
            {
                names.Add(p.displayName);
            }
            guide.Add(kind.name, Photographable.Category.Fish, names, guide.Hint(paths, school.at[0], school.at[1]));
        }
        return guide;
    }

    /// <summary>"200–250 m": the band of the depth at a height.</summary>
    public static string DepthBand(float y)
    {
        var metres = MathF.Max(0f, (SURFACE_Y - y) * METRES_PER_UNIT);
        var from = (int)(metres / BAND_METRES) * BAND_METRES;
        return Strings.Format("guide.hint.depth", Strings.Number(from), Strings.Number(from + BAND_METRES));
    }

    /// <summary>"Reef · Kelp Forest · 0–50 m": the level, the closest path and the depth band.</summary>
    private string Hint(List<(string Name, List<Vector3> Points)> paths, float x, float y)
    {
        string? closest = null;
        var best = float.MaxValue;
        foreach (var (name, points) in paths)
        {
            foreach (var p in points)
            {
                var d = (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y);
                if (d < best)
                {
                    best = d;
                    closest = name;
                }
            }
        }
        var where = Night ? Strings.Format("guide.hint.night", Strings.Content(Title)) : Strings.Content(Title);
        return closest == null
            ? Strings.Format("guide.hint.nopath", where, DepthBand(y))
            : Strings.Format("guide.hint", where, Strings.Content(closest), DepthBand(y));
    }

    /// <summary>
    /// Takes in what another form of the level (its night dive, its branch) places and this one
    /// does not: its subjects, and its personalities of a subject both place, each with its hint.
    /// </summary>
    public void Include(LevelGuide other)
    {
        foreach (var s in other.Subjects)
        {
            var subject = Find(s.name);
            if (subject == null)
            {
                subject = new GuideSubject(s.name, s.category, s.hint);
                Subjects.Add(subject);
            }
            for (var i = 0; i < s.Personalities.Count; i++)
            {
                if (!subject.Personalities.Contains(s.Personalities[i]))
                {
                    subject.Personalities.Add(s.Personalities[i]);
                    subject.PersonalityHints.Add(s.PersonalityHints[i]);
                }
            }
        }
    }

    /// <summary>Adds a placement: the first of a name gives the subject's hint, the first of each personality its own.</summary>
    private void Add(string name, Photographable.Category category, List<string> personalities, string hint)
    {
        var subject = Find(name);
        if (subject == null)
        {
            subject = new GuideSubject(name, category, hint);
            Subjects.Add(subject);
        }
        foreach (var p in personalities)
        {
            if (!subject.Personalities.Contains(p))
            {
                subject.Personalities.Add(p);
                subject.PersonalityHints.Add(hint);
            }
        }
    }
}
