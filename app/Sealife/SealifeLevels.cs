using Fathom.App.Photography;
using Fathom.App.Scenes;
using Fathom.Platform;

namespace Fathom.App.Sealife;

/// <summary>
/// Checks the fish of a level when it is read, so a level with a bad school is refused like any
/// other bad level, and places them when its scene is built.
/// </summary>
public static class SealifeLevels
{
    private static SealifeContent? content;
    private static List<LevelProblem>? contentProblems;

    /// <summary>The species and personalities, read once from the content folders.</summary>
    public static SealifeContent? Content
    {
        get
        {
            if (contentProblems == null)
            {
                contentProblems = [];
                content = SealifeContent.Load(SealifeContent.Folder, PhotographyContent.Folder, contentProblems);
            }
            return content;
        }
    }

    /// <summary>The reading with the problems of its fish added; the same reading when they are sound.</summary>
    public static LevelReadResult Check(LevelReadResult reading)
    {
        var level = reading.Level;
        if (level == null)
        {
            return reading;
        }
        var problems = new List<LevelProblem>();
        var sea = Content;
        if (sea == null)
        {
            problems.AddRange(contentProblems!);
        }
        else
        {
            sea.ReadSchools(reading.File, level.fish, problems);
        }
        return problems.Count == 0 ? reading : new LevelReadResult(reading.File, level, problems);
    }

    /// <summary>Places the level's schools; a level that passed <see cref="Check"/> always has them.</summary>
    public static SceneObject? Build(Scene scene, LevelData level)
    {
        var sea = Content;
        if (sea == null || level.fish.Count == 0)
        {
            return null;
        }
        var schools = sea.ReadSchools(level.name, level.fish, []);
        return schools == null ? null : FishSpawner.Build(scene, sea, schools);
    }
}
