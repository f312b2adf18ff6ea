using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.Game.Upgrades;
using Fathom.Platform.Content;

namespace Fathom.App.Commands;

/// <summary>
/// <c>fathom content check [FILE…]</c>: reads the content files through the game's own reader,
/// as the game would at start, and prints every problem as "file: location: reason", so a level
/// author learns of a mistake without starting the game. A level goes through the game's one level
/// check, its routes included, and every problem or warning it finds counts here.
/// </summary>
public static class ContentCommand
{
    public const string Usage = "usage: fathom content check [FILE...]";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Runs the sub-command; returns the exit code (0 all sound, 1 problems found, 2 misused).</summary>
    public static int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter error)
    {
        if (arguments.Count == 0 || arguments[0] != "check")
        {
            error.WriteLine(arguments.Count == 0 ? "fathom content: say what to do" : $"fathom content: cannot do \"{arguments[0]}\"");
            error.WriteLine(Usage);
            return 2;
        }
        var files = arguments.Count > 1 ? [.. arguments.Skip(1)] : Shipped();
        var problems = 0;
        foreach (var file in files)
        {
            foreach (var problem in Check(file))
            {
                output.WriteLine(problem.ToString());
                problems++;
            }
        }
        output.WriteLine(problems == 0
            ? $"{files.Count} content file(s) checked: all sound."
            : $"{files.Count} content file(s) checked: {problems} problem(s).");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>Every file the game reads at run time.</summary>
    private static List<string> Shipped()
    {
        var files = new List<string>
        {
            Path.Combine(Folder, "upgrades.json"),
            Path.Combine(PhotographyContent.Folder, PhotographyContent.BandsFile),
            Path.Combine(PhotographyContent.Folder, PhotographyContent.PersonalitiesFile),
            Path.Combine(SealifeContent.Folder, SealifeContent.FishFileName),
        };
        var levels = Directory.Exists(ExpeditionRun.LevelFolder) ? Directory.GetFiles(ExpeditionRun.LevelFolder, "*.json") : [];
        Array.Sort(levels, StringComparer.Ordinal);
        files.AddRange(levels);
        var tables = Directory.Exists(Strings.Folder) ? Directory.GetFiles(Strings.Folder, "*.json") : [];
        Array.Sort(tables, StringComparer.Ordinal);
        files.AddRange(tables);
        return files;
    }

    /// <summary>The problems of one file, told by its name which reader it needs; any other name is a level.</summary>
    public static List<ContentProblem> Check(string path)
    {
        var file = Path.GetFileName(path);
        var problems = new List<ContentProblem>();
        var json = ContentJson.ReadText(path, problems);
        if (json == null)
        {
            return problems;
        }
        if (Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path))) == "strings")
        {
            CheckStrings(path, file, json, problems);
            return problems;
        }
        switch (file)
        {
            case "upgrades.json":
                try
                {
                    UpgradeCatalogue.Parse(json, file);
                }
                catch (CatalogueException e)
                {
                    problems.Add(e.Problem);
                }
                break;
            case PhotographyContent.BandsFile:
                PhotographyContent.ReadBands(file, json, problems);
                break;
            case PhotographyContent.PersonalitiesFile:
                var personalities = PhotographyContent.ReadPersonalities(file, json, problems);
                var shipped = personalities == null ? null : PhotographyContent.Load(PhotographyContent.Folder, problems);
                var fishText = shipped == null ? null : ContentJson.ReadText(Path.Combine(SealifeContent.Folder, SealifeContent.FishFileName), problems);
                if (shipped != null && fishText != null)
                {
                    // The species and the levels name personalities: each must still be there.
                    var changed = shipped.WithPersonalities(personalities!);
                    var referring = new List<ContentProblem>();
                    var sea = SealifeContent.Read(SealifeContent.FishFileName, fishText, personalities!, referring);
                    CheckLevelsAgainst(changed, sea, referring);
                    AddReferring(file, referring, problems);
                }
                break;
            case SealifeContent.FishFileName:
                var photography = PhotographyContent.Load(PhotographyContent.Folder, problems);
                if (photography != null && SealifeContent.Read(file, json, photography.Personalities, problems) is { } species)
                {
                    // The levels name species: each must still be there.
                    var referring = new List<ContentProblem>();
                    CheckLevelsAgainst(photography, species, referring);
                    AddReferring(file, referring, problems);
                }
                break;
            default:
                var reading = LevelReader.Read(file, json);
                problems.AddRange(reading.Problems);
                // The game plays a level with only these, yet its author should hear of them.
                problems.AddRange(reading.Warnings);
                break;
        }
        return problems;
    }

    /// <summary>A string table on its own, and a translation against the English beside it.</summary>
    private static void CheckStrings(string path, string file, string json, List<ContentProblem> problems)
    {
        if (ContentJson.Deserialize<StringTable>(file, json, "$", problems) is not { } table)
        {
            return;
        }
        table.Check(file, problems);
        var englishPath = Path.Combine(Path.GetDirectoryName(path)!, Strings.ENGLISH + ".json");
        if (file != Strings.ENGLISH + ".json" && ContentJson.ReadText(englishPath, problems) is { } englishJson
            && ContentJson.Deserialize<StringTable>(Strings.ENGLISH + ".json", englishJson, "$", problems) is { } english)
        {
            table.CheckAgainst(file, english, problems);
        }
    }

    /// <summary>The shipped levels' subjects and fish read against changed content; the levels' own faults are theirs to report.</summary>
    private static void CheckLevelsAgainst(PhotographyContent photography, SealifeContent? sea, List<ContentProblem> problems)
    {
        var levels = Directory.Exists(ExpeditionRun.LevelFolder) ? Directory.GetFiles(ExpeditionRun.LevelFolder, "*.json") : [];
        Array.Sort(levels, StringComparer.Ordinal);
        foreach (var path in levels)
        {
            var own = new List<ContentProblem>();
            var text = ContentJson.ReadText(path, own);
            var level = text == null ? null : ContentJson.Deserialize<LevelData>(Path.GetFileName(path), text, "$", own);
            if (level == null)
            {
                continue;
            }
            photography.ReadSubjects(Path.GetFileName(path), level.subjects, problems);
            sea?.ReadSchools(Path.GetFileName(path), level.fish, problems);
        }
    }

    /// <summary>What the files that refer to <paramref name="file"/> lose by its change, told where they refer to it.</summary>
    private static void AddReferring(string file, List<ContentProblem> referring, List<ContentProblem> problems)
    {
        foreach (var p in referring)
        {
            problems.Add(p with { Reason = $"{p.Reason}, with {file} as it stands" });
        }
    }
}
