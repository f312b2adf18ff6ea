/*
 * Puts the shipped content files, whole and with small edits, through the reader of each and
 * compares the problems found. Problems turns the readers' different ways of reporting into one
 * list of strings, so a single theory can hold them all to the same rules. The last test goes
 * further and starts the game headless with a broken catalogue, checking the exit code and the
 * logged errors.
 */
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.Game.Tests;
using Fathom.Game.Upgrades;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Content;

/// <summary>Every file in content/ is read by the same rules and refused in the same form.</summary>
public sealed class ContentRulesTests : ProcessTest
{
    private static string Content(string name) => Path.Combine(AppContext.BaseDirectory, "content", name);

    /// <summary>
    /// Each name needs its own case in Problems; one without a case would be read as the fish file.
    /// </summary>
    public static TheoryData<string> Files() =>
        ["levels/reef.json", "upgrades.json", "photography/quality.json", "photography/personalities.json", "sealife/fish.json"];

    /// <summary>The problems the file's own reader finds in <paramref name="json"/>, in their written form.</summary>
    private static List<string> Problems(string name, string json)
    {
        var file = Path.GetFileName(name);
        var problems = new List<ContentProblem>();
        switch (name)
        {
            case "levels/reef.json":
                problems.AddRange(LevelReader.Read(file, json).Problems);
                break;
            case "upgrades.json":
                // This reader throws instead of filling a list, so its message becomes the only
                // problem. A clean parse leaves the list empty.
                try
                {
                    UpgradeCatalogue.Parse(json, file);
                }
                catch (CatalogueException e)
                {
                    return [e.Message];
                }
                break;
            case "photography/quality.json":
                PhotographyContent.ReadBands(file, json, problems);
                break;
            case "photography/personalities.json":
                PhotographyContent.ReadPersonalities(file, json, problems);
                break;
            default:
                // Fish are checked against the personalities, so that file is read first. Its
                // problems land in the same list and would show up under the fish file.
                var personalities = PhotographyContent.ReadPersonalities("personalities.json", File.ReadAllText(Content("photography/personalities.json")), problems)!;
                SealifeContent.Read(file, json, personalities, problems);
                break;
        }
        return [.. problems.Select(p => p.ToString())];
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void ATrailingCommaIsAcceptedAndAnUnknownFieldRefusedInEveryFile(string name)
    {
        var json = File.ReadAllText(Content(name));
        Assert.Empty(Problems(name, json));

        // Puts the comma right after the last value, before any white space: {"a": 1 } becomes
        // {"a": 1, }.
        var end = json.LastIndexOf('}');
        var last = json[..end].TrimEnd().Length;
        Assert.Empty(Problems(name, json[..last] + "," + json[last..]));

        var open = json.IndexOf('{') + 1;
        var problem = Assert.Single(Problems(name, json[..open] + " \"colour\": 1, " + json[open..]));
        Assert.Equal($"{Path.GetFileName(name)}: $.colour (line 1): unknown field", problem);
    }

    [Fact]
    public void ARefusedCatalogueStopsTheStartLikeARefusedLevel()
    {
        var folder = Directory.CreateTempSubdirectory("fathom-content-").FullName;
        try
        {
            var bad = Path.Combine(folder, UpgradeContent.FILE_NAME);
            // The file stays well-formed and only breaks the rule that the upgrades a new save
            // equips must exist.
            File.WriteAllText(bad, File.ReadAllText(Content("upgrades.json")).Replace("\"Basic Hull\"", "\"Plain Hull\""));
            UpgradeContent.FileOverride = bad;

            // The frame limit ends the run even if the catalogue were wrongly accepted.
            var code = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Frames = 5 }, Program.HeadlessStep);

            Assert.Equal(1, code);
            Assert.Equal(
                ["upgrades.json: $.upgrades: \"Basic Hull\" is missing; a new save equips it", "The game cannot start without its upgrade catalogue."],
                Log.Capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
