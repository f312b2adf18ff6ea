/*
 * Tests what a level may ask for on its research board, and what the night dive and the branch add
 * to a level. The small level is written to a temporary folder with a rule or a whole board pasted
 * in, then run through the content command, and the exit code and printed lines are compared.
 * Other tests read the shipped levels directly, lay the reef's night or branch over its day, and
 * compare the two by paths, species, subjects, light and music. Branch files are looked up through
 * a static folder setting, which has to be pointed at the test's own folder before the check runs.
 */
using Fathom.App.Commands;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.Game.Tests;

namespace Fathom.App.Tests.Content;

/// <summary>The research board of a level as the one level check reads it, and the Reef's night dive laid over its day.</summary>
public sealed class LevelRequestsTests : ProcessTest
{
    /// <summary>A fork at the end of A to B or C, and a path D no route reaches; a Timid Seahorse and a rock; a Lazy school.</summary>
    private const string Level = """
        {
          "name": "Test",
          "startPath": "A",
          "paths": [
            { "name": "A", "anchors": [ { "at": [0, 0] }, { "at": [10, 0] } ],
              "attachments": [ { "type": "fork", "title": "Which way?", "choices": [ { "name": "Left", "path": "B" }, { "name": "Right", "path": "C" } ] } ] },
            { "name": "B", "anchors": [ { "at": [10, 0] }, { "at": [20, 0] } ] },
            { "name": "C", "anchors": [ { "at": [10, 0] }, { "at": [20, -30] } ] }
          ],
          "subjects": [
            { "name": "Rock", "at": [5, 1], "art": "rock" },
            { "name": "Seahorse", "category": "Fish", "at": [15, 0], "art": "seahorse", "personalities": ["Timid"] }
          ],
          "fish": [ { "species": "Blue Chromis", "at": [12, 0], "count": 3, "personalities": ["Lazy"] } ],
          "requests": [ { "id": "r", "text": "A request", "rule": RULE } ]
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and cannot read another's test.json.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fathom-requests-").FullName;

    public override void Dispose()
    {
        // Recursive, because the branch test makes a folder inside this one.
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Writes the level with the given rule, checks it and returns the exit code with the printed
    /// text. The requests text, when given, replaces the whole array and is pasted in as it stands,
    /// so it may close the array and go on with further fields of the level, such as tiers.
    /// </summary>
    private (int Code, string Output) Check(string rule, string? requests = null)
    {
        var file = Path.Combine(folder, "test.json");
        var text = Level.Replace("RULE", rule);
        if (requests != null)
        {
            // The rule is already in the text by now, so the array is found by building it again
            // with that same rule. The fragment must match the requests line of Level exactly, or
            // nothing is replaced and the default board is checked instead.
            text = text.Replace("""[ { "id": "r", "text": "A request", "rule": """ + rule + " } ]", requests);
        }
        File.WriteAllText(file, text);
        var output = new StringWriter();
        // The last writer is dropped, so the tests see only what the command prints to the first.
        var code = ContentCommand.Run(["check", file], output, new StringWriter());
        return (code, output.ToString());
    }

    /// <summary>
    /// Pairs a rule with a line the check must print. The numbers come from the level: its deepest
    /// anchor is at y -30, which is 150 m, so nothing can be below 200 m. Its two species are the
    /// Seahorse and the Blue Chromis, as the rock is not a fish, so a frame cannot hold 3. A rule
    /// below 100 m and above 80 m would need a depth of over 100 and under 80 at once.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { """{ "subject": "Sea Cow" }""", """test.json: $.requests[0].rule.subject: the level places no subject named "Sea Cow" """ },
        { """{ "personality": "Brave" }""", """test.json: $.requests[0].rule.personality: there is no personality named "Brave" """ },
        { """{ "band": "Great Shot ★★★" }""", """test.json: $.requests[0].rule.band: there is no band named "Great Shot ★★★" """ },
        { """{ "path": "D" }""", """test.json: $.requests[0].rule.path: unknown path "D" """ },
        { """{ "below": 200 }""", """test.json: $.requests[0].rule.below: the level's paths go no deeper than 150 m, so nothing is taken below 200 m""" },
        { """{ "below": 100, "above": 80 }""", """test.json: $.requests[0].rule.above: no depth is both above 80 m and below 100 m""" },
        { """{ "species": 3 }""", """test.json: $.requests[0].rule.species: the level has 2 species, so a frame cannot hold 3""" },
        { """{ "ability": "SpotlightToggle" }""", """test.json: $.requests[0].rule.ability: no ability named "SpotlightToggle" works for a while; those that do are SpeedBoost, SlowDown and ScoreMultiplier""" },
        { "{ }", "test.json: $.requests[0].rule: the rule sets no condition; every photo would meet it" },
        { """{ "subject": "Rock", "colour": "red" }""", "test.json: $.requests[0].rule.colour" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ContentCheckRefusesARequestThatCannotBeMetWithFileLocationAndReason(string rule, string line)
    {
        var (code, output) = Check(rule);
        Assert.Equal(1, code);
        // A raw string cannot end in a quote right before its closing quotes, so those cases carry
        // a trailing space, which is trimmed here.
        Assert.Contains(line.TrimEnd(), output);
    }

    [Fact]
    public void ARequestOfSubjectsPersonalitiesBandsPathsAndSpeciesTheLevelHasIsSound()
    {
        // Each condition can be met by the level, though not all by one fish: the Seahorse is
        // Timid and it is the school that is Lazy. The check therefore takes subject and
        // personality each against the whole level. The depths leave 60 to 140 m, inside the 150 m
        // the paths reach, and 2 species is just what the level has.
        var (code, output) = Check("""{ "subject": "Seahorse", "personality": "Lazy", "band": "Great Shot", "path": "C", "species": 2, "below": 60, "above": 140, "ability": "SlowDown" }""");
        // True with a message rather than Equal, so a failure prints the problems found.
        Assert.True(code == 0, output);
    }

    [Fact]
    public void RequestIdsAreOneEachAndTiersAskForMoreEachStep()
    {
        // The second request breaks three rules at once: a repeated id, an empty text and a count
        // of 0. The second tier asks for 2 met requests just like the first, so it does not rise.
        var (code, output) = Check("""{ "subject": "Rock" }""", """
            [ { "id": "r", "text": "One", "rule": { "subject": "Rock" } }, { "id": "r", "text": "", "rule": { "subject": "Rock" }, "count": 0 } ],
            "tiers": [ { "requests": 2 }, { "requests": 2 } ]
            """);
        Assert.Equal(1, code);
        Assert.Contains("""test.json: $.requests[1].id: a second request has the id "r" """.TrimEnd(), output);
        Assert.Contains("test.json: $.requests[1].text: a request needs a text", output);
        Assert.Contains("test.json: $.requests[1].count: a request takes at least one photo, not 0", output);
        // Entries of the tiers list are named from tier 2 on, so tiers[1] is tier 3.
        Assert.Contains("test.json: $.tiers[1].requests: tier 3 needs more met requests than the tier before (2) and no more than the board has (2), not 2", output);
    }

    [Fact]
    public void TheShippedLevelsCarryTheirBoards()
    {
        var counts = new Dictionary<string, int>();
        foreach (var file in Directory.GetFiles(ExpeditionRun.LevelFolder, "*.json"))
        {
            var reading = LevelReader.ReadFile(file);
            Assert.True(reading.IsValid, string.Join("\n", reading.Problems));
            // Keyed by the name inside the level, not by its file name, so the lookups below use
            // names such as Reef.
            counts[reading.Level!.name] = reading.Level.requests.Count;
            // Every band a request names is resolved to its place among the bands.
            Assert.All(reading.Level.requests, r => Assert.True(r.rule.band == null || r.rule.bandIndex > 0, r.id));
        }
        // Both ends of the range count, so 6 and 9 requests pass.
        Assert.InRange(counts["Reef"], 6, 9);
        Assert.InRange(counts["Trench"], 6, 9);
        Assert.Equal(3, counts["Tutorial"]);
    }

    [Fact]
    public void TheReefsNightIsItsDayInDarkerWaterWithGlowingVariantsAndTwoSubjectsOfItsOwn()
    {
        var day = LevelReader.ReadFile(Path.Combine(ExpeditionRun.LevelFolder, "reef.json")).Level!;
        var reading = NightDives.Read(day)!;
        Assert.True(reading.IsValid, string.Join("\n", reading.Problems));
        var night = reading.Level!;
        Assert.Equal(day.paths, night.paths);

        // Darker at every depth the lighting spans.
        for (var y = 20f; y >= -120f; y -= 5f)
        {
            // Strictly less, at 29 heights from y 20 down to y -120, so the night may not merely
            // equal the day at any of them.
            Assert.True(Brightness(night.lighting!, y) < Brightness(day.lighting!, y), $"at y {y}");
        }

        var dayFish = LevelPlacements.SchoolsOf("reef.json", day)!.Select(s => s.species).ToHashSet();
        var nightFish = LevelPlacements.SchoolsOf(reading.File, night)!.Select(s => s.species).ToHashSet();
        Assert.Contains("Pink Anthias", dayFish);
        Assert.DoesNotContain("Pink Anthias", nightFish);
        // The species found only at night. Those that swim in both, like the Blue Chromis, drop
        // out and need not glow.
        var glowing = nightFish.Except(dayFish).ToList();
        Assert.NotEmpty(glowing);
        Assert.All(glowing, s => Assert.True(LevelPlacements.Sealife!.Species[s].glows, s));
        // The bait ball stays as it is: two thousand lamps would be no school but a floodlight.
        Assert.Contains("Blue Chromis", nightFish);

        var daySubjects = LevelPlacements.SubjectsOf("reef.json", day)!.Select(s => s.name).ToHashSet();
        var onlyAtNight = LevelPlacements.SubjectsOf(reading.File, night)!.Select(s => s.name).Where(n => !daySubjects.Contains(n)).ToList();
        Assert.Equal(2, onlyAtNight.Count);
        // The day's board may ask for them, and for them only at night.
        Assert.Contains(day.requests, r => r.rule.subject == onlyAtNight[0] && r.rule.night == true);
        // The tier that opens it comes from content.
        Assert.Equal("reef", NightDives.NightOf(day));
    }

    [Fact]
    public void ALevelWhoseNightFileIsMissingIsRefusedUnderTheNightFilesName()
    {
        // A tier names its night dive without the extension, so "lagoon" is looked for as
        // lagoon.json, which does not exist.
        var (code, output) = Check("""{ "subject": "Rock" }""", """
            [ { "id": "r", "text": "One", "rule": { "subject": "Rock" } } ],
            "tiers": [ { "requests": 1, "night": "lagoon" } ]
            """);
        Assert.Equal(1, code);
        Assert.Contains("lagoon.json", output);
    }

    [Fact]
    public void TheReefsBranchForksAtTheEndOfTheWallIntoPathsSubjectsAndMusicOfItsOwn()
    {
        var day = LevelReader.ReadFile(Path.Combine(ExpeditionRun.LevelFolder, "reef.json")).Level!;
        Assert.Equal((3, "reef"), LevelBranches.BranchOf(day));
        var reading = LevelBranches.Read(day)!;
        Assert.True(reading.IsValid, string.Join("\n", reading.Problems));
        Assert.Empty(reading.Warnings);
        var branched = reading.Level!;

        // Single throws if the wall is missing or named twice, so a branch that copied the path
        // instead of extending it would fail here.
        var wall = branched.paths.Single(p => p.name == "Reef Wall");
        var fork = Assert.Single(wall.attachments.OfType<ForkData>());
        Assert.Equal(2, fork.choices.Count);
        var dayPaths = day.paths.Select(p => p.name).ToHashSet();
        var newPaths = branched.paths.Where(p => !dayPaths.Contains(p.name)).ToList();
        // Sorted on both sides because order does not matter: each choice must lead to a new path,
        // and no new path may be left without a choice.
        Assert.Equal(fork.choices.Select(c => c.path).Order(), newPaths.Select(p => p.name).Order());
        // The way into the branch has music the day level plays nowhere.
        var dayClips = day.paths.SelectMany(p => p.attachments.OfType<MusicData>()).Select(m => m.clip).ToHashSet();
        Assert.Contains(newPaths.SelectMany(p => p.attachments.OfType<MusicData>()), m => !dayClips.Contains(m.clip));
        var daySubjects = LevelPlacements.SubjectsOf("reef.json", day)!.Select(s => s.name).ToHashSet();
        Assert.Equal(2, LevelPlacements.SubjectsOf(reading.File, branched)!.Count(s => !daySubjects.Contains(s.name)));
        // The day level itself is left as it was.
        Assert.DoesNotContain(day.paths.Single(p => p.name == "Reef Wall").attachments, a => a is ForkData);
    }

    /// <summary>
    /// The first case names a path the level lacks. The second names A, which already ends in a
    /// fork, so it is no open end. In the third a choice leads to F while the branch brings only E.
    /// </summary>
    [Theory]
    [InlineData("\"at\": \"B\"", "the level has no path named \"Z\"", "\"at\": \"Z\"")]
    [InlineData("\"at\": \"B\"", "path \"A\" goes on already; a branch starts at the end of a path that ends", "\"at\": \"A\"")]
    [InlineData("\"path\": \"E\"", "unknown path \"F\"", "\"path\": \"F\"")]
    public void ABranchThatCannotJoinItsLevelRefusesTheLevelUnderTheBranchsName(string replace, string reason, string with)
    {
        var branches = Directory.CreateDirectory(Path.Combine(folder, "branch")).FullName;
        // Set before Check, which reads the branch through this folder. Its name also gives the
        // branch/ prefix expected in the output.
        LevelBranches.Folder = branches;
        var branch = """
            { "at": "B", "title": "Further?", "choices": [ { "name": "On", "path": "E" } ],
              "paths": [ { "name": "E", "anchors": [ { "at": [20, 0] }, { "at": [30, 0] } ] } ] }
            """;
        Assert.Contains(replace, branch);
        // The file is called test.json because the tier below asks for the branch "test". It sits
        // in its own folder, so it does not collide with the level file of the same name.
        File.WriteAllText(Path.Combine(branches, "test.json"), branch.Replace(replace, with));
        var (code, output) = Check("""{ "subject": "Rock" }""", """
            [ { "id": "r", "text": "One", "rule": { "subject": "Rock" } } ],
            "tiers": [ { "requests": 1, "branch": "test" } ]
            """);
        Assert.Equal(1, code);
        Assert.Contains("branch/test.json: ", output);
        Assert.Contains(reason, output);
    }

    /// <summary>
    /// Brightness at a height: constant above maxY and below minY, and a straight line between.
    /// With 0.2 at y -100 and 1 at y 0, y -50 gives 0.2 + 0.8 × 50 / 100 = 0.6. The two limits are
    /// tested first, so the division is reached only when y lies strictly between them and the
    /// divisor is above zero.
    /// </summary>
    private static float Brightness(LightingData l, float y) =>
        y >= l.maxY ? l.maxBrightness : y <= l.minY ? l.minBrightness : l.minBrightness + (l.maxBrightness - l.minBrightness) * (y - l.minY) / (l.maxY - l.minY);
}
