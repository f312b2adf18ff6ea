using System.Runtime.CompilerServices;
using Fathom.Platform;
using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// What a level places, read against the content it names: its photo subjects against the
/// photography content and its fish against the sea-life content. Each level's reading is kept as
/// long as its data is, since the level check, the scene build and the menu's logbook all ask, and
/// a reload reads into new data.
/// </summary>
public static class LevelPlacements
{
    private static PhotographyContent? photography;
    private static SealifeContent? sealife;
    private static List<ContentProblem>? sealifeProblems;
    private static readonly ConditionalWeakTable<LevelData, SubjectReading> subjectReadings = new();
    private static readonly ConditionalWeakTable<LevelData, SchoolReading> schoolReadings = new();

    static LevelPlacements() => ProcessState.Register(static () =>
    {
        photography = null;
        sealife = null;
        sealifeProblems = null;
        subjectReadings.Clear();
        schoolReadings.Clear();
    });

    /// <summary>The photography content once it has been read, else null.</summary>
    public static PhotographyContent? Photography => photography;

    /// <summary>The photography content, read once a process; null with the problems when it is refused.</summary>
    public static PhotographyContent? PhotographyContent(List<ContentProblem> problems) =>
        photography ??= Content.PhotographyContent.Load(Content.PhotographyContent.Folder, problems);

    /// <summary>The species, with the personalities of the photography content, read once a process.</summary>
    public static SealifeContent? Sealife
    {
        get
        {
            if (sealifeProblems == null)
            {
                sealifeProblems = [];
                var photos = PhotographyContent(sealifeProblems);
                var text = ContentJson.ReadText(Path.Combine(SealifeContent.Folder, SealifeContent.FishFileName), sealifeProblems);
                sealife = photos == null || text == null ? null : SealifeContent.Read(SealifeContent.FishFileName, text, photos.Personalities, sealifeProblems);
            }
            return sealife;
        }
    }

    /// <summary>The problems of the level's subjects and fish, and of the content they come from; empty when all is sound.</summary>
    public static List<ContentProblem> Check(string file, LevelData level) => [.. Subjects(file, level).Problems, .. Schools(file, level).Problems];

    /// <summary>The subjects a level places, or null when it or the photography content cannot be read.</summary>
    public static List<SubjectData>? SubjectsOf(string file, LevelData level) => Subjects(file, level).Subjects;

    /// <summary>The level's schools, or null when they or the content they come from cannot be read.</summary>
    public static List<SchoolData>? SchoolsOf(string file, LevelData level) => Schools(file, level).Schools;

    /// <summary>The level's schools as read when it was checked; the file name only labels problems.</summary>
    public static List<SchoolData>? KnownSchoolsOf(LevelData level) =>
        schoolReadings.TryGetValue(level, out var known) ? known.Schools : SchoolsOf(level.name, level);

    public static SubjectReading Subjects(string file, LevelData level)
    {
        if (subjectReadings.TryGetValue(level, out var known) && known.File == file)
        {
            return known;
        }
        var problems = new List<ContentProblem>();
        var loaded = PhotographyContent(problems);
        var subjects = loaded?.ReadSubjects(file, level.subjects, problems);
        var reading = new SubjectReading(file, loaded == null ? null : subjects, problems);
        subjectReadings.AddOrUpdate(level, reading);
        return reading;
    }

    private static SchoolReading Schools(string file, LevelData level)
    {
        if (schoolReadings.TryGetValue(level, out var known) && known.File == file)
        {
            return known;
        }
        var problems = new List<ContentProblem>();
        var sea = Sealife;
        List<SchoolData>? schools = null;
        if (sea == null)
        {
            problems.AddRange(sealifeProblems!);
        }
        else
        {
            schools = sea.ReadSchools(file, level.fish, problems);
        }
        var reading = new SchoolReading(file, schools, problems);
        schoolReadings.AddOrUpdate(level, reading);
        return reading;
    }

    /// <summary>A level's subjects as read, with the problems found; the subjects are null when they cannot be placed.</summary>
    public sealed record SubjectReading(string File, List<SubjectData>? Subjects, List<ContentProblem> Problems);

    private sealed record SchoolReading(string File, List<SchoolData>? Schools, List<ContentProblem> Problems);
}
