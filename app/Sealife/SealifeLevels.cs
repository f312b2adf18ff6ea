using Fathom.App.Photography;
using Fathom.App.Scenes;
using Fathom.Platform;
using Fathom.Platform.Content;

namespace Fathom.App.Sealife;

/// <summary>
/// Checks the fish of a level before its scene is built, so a level with a bad school shows its
/// problems like any other bad level, and places them when it is sound.
/// </summary>
public static class SealifeLevels
{
    private static SealifeContent? content;
    private static List<ContentProblem>? contentProblems;

    static SealifeLevels() => ProcessState.Register(static () =>
    {
        content = null;
        contentProblems = null;
    });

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

    /// <summary>The problems of the level's fish and of the content they come from; empty when all is sound.</summary>
    public static List<ContentProblem> Check(string file, LevelData level)
    {
        var problems = new List<ContentProblem>();
        var sea = Content;
        if (sea == null)
        {
            problems.AddRange(contentProblems!);
        }
        else
        {
            sea.ReadSchools(file, level.fish, problems);
        }
        return problems;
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
