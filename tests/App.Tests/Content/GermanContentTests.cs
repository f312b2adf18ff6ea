using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.Game.Tests;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Content;

/// <summary>
/// The German of the content: every text of the shipped content files that the player reads has
/// its German in de.json's content table, and that table holds nothing the content no longer says.
/// </summary>
public sealed class GermanContentTests : ProcessTest
{
    private const string GERMAN = "de";

    /// <summary>
    /// The texts a player reads, gathered through the game's own content reading, each with where
    /// it comes from. Player-read are: a level's name and title; its path names (a bait ball's
    /// place names one); a fork's title and info and each choice's name and info, the branch's
    /// fork among them; every subject's name and description, the night's and the branch's too;
    /// the tutorial's panel titles and their texts for mouse, keyboard and gamepad; the research
    /// requests' texts; every species' name and description; every personality's name; every
    /// band's label and its name without the stars, which research rules show; and every upgrade's
    /// title, description and requirement text. Identities that are never shown (art, music,
    /// gradient and sound names, upgrade types and effects, request ids) are not.
    /// </summary>
    private static Dictionary<string, string> PlayerReadTexts()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string? text, string from)
        {
            if (!string.IsNullOrEmpty(text))
            {
                texts.TryAdd(text, from);
            }
        }

        var files = Directory.GetFiles(ExpeditionRun.LevelFolder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var day = LevelReader.ReadFile(path);
            Assert.True(day.IsValid, string.Join("\n", day.Problems));
            var readings = new List<LevelReadResult> { day };
            if (NightDives.Read(day.Level!) is { } night)
            {
                readings.Add(night);
            }
            if (LevelBranches.Read(day.Level!) is { } branch)
            {
                readings.Add(branch);
            }
            foreach (var reading in readings)
            {
                Assert.True(reading.IsValid, string.Join("\n", reading.Problems));
                var level = reading.Level!;
                var at = reading.File;
                Add(level.name, at + ": name");
                Add(level.title, at + ": title");
                foreach (var p in level.paths)
                {
                    Add(p.name, at + ": path");
                    foreach (var fork in p.attachments.OfType<ForkData>())
                    {
                        Add(fork.title, at + ": fork title");
                        Add(fork.info, at + ": fork info");
                        foreach (var choice in fork.choices)
                        {
                            Add(choice.name, at + ": choice");
                            Add(choice.info, at + ": choice info");
                        }
                    }
                }
                var subjects = LevelPlacements.SubjectsOf(at, level);
                Assert.NotNull(subjects);
                foreach (var s in subjects)
                {
                    Add(s.name, at + ": subject");
                    Add(s.description, at + ": subject description");
                }
                foreach (var panel in level.tutorial?.panels ?? [])
                {
                    Add(panel.title, at + ": panel title");
                    Add(panel.text, at + ": panel text");
                    Add(panel.keyboardText, at + ": panel keyboard text");
                    Add(panel.gamepadText, at + ": panel gamepad text");
                }
                foreach (var r in level.requests)
                {
                    Add(r.text, at + ": request " + r.id);
                }
            }
        }

        var sealife = LevelPlacements.Sealife;
        Assert.NotNull(sealife);
        foreach (var kind in sealife.Species.Values)
        {
            Add(kind.name, "fish.json: species");
            Add(kind.description, "fish.json: species description");
        }
        var photography = LevelPlacements.Photography;
        Assert.NotNull(photography);
        foreach (var name in photography.Personalities.Keys)
        {
            Add(name, "personalities.json: personality");
        }
        foreach (var band in photography.Bands.photoQualitites)
        {
            Add(band.text, "quality.json: band");
            Add(LevelRequests.BandName(band.text), "quality.json: band name");
        }
        var catalogue = UpgradeContent.Settings;
        Assert.NotNull(catalogue);
        foreach (var u in catalogue.upgrades)
        {
            Add(u.title, "upgrades.json: title");
            Add(u.description, "upgrades.json: description of " + u.title);
            Add(u.requirementDescription, "upgrades.json: requirement of " + u.title);
        }
        return texts;
    }

    private static StringTable German()
    {
        var file = GERMAN + ".json";
        var problems = new List<ContentProblem>();
        var table = ContentJson.Deserialize<StringTable>(file, File.ReadAllText(Path.Combine(Strings.Folder, file)), "$", problems);
        Assert.NotNull(table);
        table.Check(file, problems);
        Assert.Empty(problems);
        return table;
    }

    [Fact]
    public void EveryPlayerReadTextHasItsGermanAndTheTableHoldsNoTextTheContentDropped()
    {
        var texts = PlayerReadTexts();
        // The gathering itself must reach every kind of file, or an empty table would pass.
        Assert.Contains("Welcome aboard!", texts.Keys);
        Assert.Contains("A hole in the reef", texts.Keys);
        Assert.Contains("Glowing Sea Pen", texts.Keys);
        Assert.Contains("Legendary", texts.Keys);
        Assert.Contains("Abyssal Hull", texts.Keys);
        var german = German();

        Assert.Empty(texts.Where(t => !german.content.ContainsKey(t.Key)).Select(t => $"no German for {t.Value}: \"{t.Key}\""));
        Assert.Empty(german.content.Keys.Where(k => !texts.ContainsKey(k)).Select(k => $"the German of \"{k}\" is for a text the content no longer holds"));
    }

    /// <summary>A band is told by its stars, and research names it without them, so both must agree in German.</summary>
    [Fact]
    public void EveryGermanBandLabelKeepsItsStarsAndItsNameAsResearchShowsIt()
    {
        var bands = LevelPlacements.PhotographyContent([])!.Bands.photoQualitites;
        Assert.NotEmpty(bands);
        Strings.Language = GERMAN;
        Assert.Equal(GERMAN, Strings.Language);
        foreach (var band in bands)
        {
            var name = LevelRequests.BandName(band.text);
            var label = Strings.Content(band.text);
            Assert.NotEqual(band.text, label);
            Assert.Equal(band.text[name.Length..], label[LevelRequests.BandName(label).Length..]);
            Assert.Equal(Strings.Content(name), LevelRequests.BandName(label));
        }
        Assert.DoesNotContain(Log.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
