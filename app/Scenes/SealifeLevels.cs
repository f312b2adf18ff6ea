using System.Runtime.CompilerServices;
using Fathom.App.Content;
using Fathom.Platform;
using Fathom.Platform.Content;

namespace Fathom.App.Scenes;

/// <summary>
/// Checks the fish of a level before its scene is built, so a level with a bad school shows its
/// problems like any other bad level, and places them when it is sound.
/// </summary>
public static class SealifeLevels
{
    private static SealifeContent? content;
    private static List<ContentProblem>? contentProblems;

    /// <summary>
    /// The schools of each level as read, kept as long as the level's data is: the menu's logbook,
    /// the level's checks and its build all ask, and a reload reads into new data.
    /// </summary>
    private static readonly ConditionalWeakTable<LevelData, SchoolReading> readings = new();

    static SealifeLevels() => ProcessState.Register(static () =>
    {
        content = null;
        contentProblems = null;
        readings.Clear();
    });

    /// <summary>The species, with the personalities of the photography content, read once a process.</summary>
    public static SealifeContent? Content
    {
        get
        {
            if (contentProblems == null)
            {
                contentProblems = [];
                var photography = PhotographyScene.Content(contentProblems);
                var text = ContentJson.ReadText(Path.Combine(SealifeContent.Folder, SealifeContent.FishFileName), contentProblems);
                content = photography == null || text == null ? null : SealifeContent.Read(SealifeContent.FishFileName, text, photography.Personalities, contentProblems);
            }
            return content;
        }
    }

    /// <summary>The problems of the level's fish and of the content they come from; empty when all is sound.</summary>
    public static List<ContentProblem> Check(string file, LevelData level) => [.. Schools(file, level).Problems];

    /// <summary>The level's schools, or null when they or the content they come from cannot be read.</summary>
    public static List<SchoolData>? SchoolsOf(string file, LevelData level) => Schools(file, level).Schools;

    /// <summary>Places the level's schools; a level that passed <see cref="Check"/> always has them.</summary>
    public static SceneObject? Build(Scene scene, LevelData level)
    {
        var sea = Content;
        if (sea == null || level.fish.Count == 0)
        {
            return null;
        }
        // Read when the level was checked; the file name only labels problems, and there are none.
        var schools = readings.TryGetValue(level, out var known) ? known.Schools : SchoolsOf(level.name, level);
        return schools == null ? null : FishSpawner.Build(scene, sea, schools);
    }

    private static SchoolReading Schools(string file, LevelData level)
    {
        if (readings.TryGetValue(level, out var known) && known.File == file)
        {
            return known;
        }
        var problems = new List<ContentProblem>();
        var sea = Content;
        List<SchoolData>? schools = null;
        if (sea == null)
        {
            problems.AddRange(contentProblems!);
        }
        else
        {
            schools = sea.ReadSchools(file, level.fish, problems);
        }
        var reading = new SchoolReading(file, schools, problems);
        readings.AddOrUpdate(level, reading);
        return reading;
    }

    private sealed record SchoolReading(string File, List<SchoolData>? Schools, List<ContentProblem> Problems);
}
