/*
 * Checks the upgrade catalogue at the level of its JSON text, without an engine or a save file.
 * The shipped content file is parsed to show that it uses the whole range of effects, abilities
 * and requirements and carries the upgrades a new save equips. The refusal tests build small
 * catalogues around the Defaults text, break one thing in each and compare the complete error
 * message. The same text alone must parse, which shows that each refusal comes from the break and
 * not from the base.
 */
using Fathom.Game.Upgrades;

namespace Fathom.Game.Tests.Upgrades;

public sealed class UpgradeCatalogueTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the content is found whatever the
    /// working directory. Three steps up from tests/Game.Tests/upgrades reach the folder that holds
    /// both tests and content; moving the file to another depth breaks this. Call it without an
    /// argument.
    /// </summary>
    private static string ContentPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "upgrades.json"));

    private static UpgradeSettings LoadShipped() => UpgradeCatalogue.Parse(File.ReadAllText(ContentPath()), "upgrades.json");

    [Fact]
    public void TheShippedCatalogueCarriesEveryEffectAbilityAndRequirement()
    {
        var catalogue = LoadShipped();
        var upgrades = catalogue.upgrades;
        // Comparing the sorted, distinct values with the whole enum makes this fail as soon as an
        // effect is added that no shipped upgrade carries.
        Assert.Equal(Enum.GetValues<Upgrade.Effect>(), upgrades.SelectMany(u => u.effects).Distinct().Order());
        Assert.Equal(Enum.GetValues<Upgrade.Ability>().Where(a => a != Upgrade.Ability.None), upgrades.Select(u => u.ability).Where(a => a != Upgrade.Ability.None).Distinct().Order());
        // None stays in here, unlike for the abilities: an upgrade without a requirement counts as
        // None, so at least one such upgrade has to exist.
        Assert.Equal(Enum.GetValues<Upgrade.Requirement>(), upgrades.Select(u => u.HasRequirement ? u.requirement : Upgrade.Requirement.None).Distinct().Order());
        foreach (var type in Enum.GetValues<Upgrade.Type>())
        {
            Assert.True(upgrades.Count(u => u.type == type) >= 3, $"{type} has a real choice");
        }
        // A new save equips these by title, so each must be there exactly once, be of the type of
        // its slot and cost nothing.
        foreach (var (title, type) in UpgradeCatalogue.DefaultUpgrades)
        {
            var upgrade = Assert.Single(upgrades, u => u.title == title);
            Assert.Equal(type, upgrade.type);
            Assert.True(upgrade.pointsCost <= 0);
        }
        Assert.All(upgrades, u => Assert.False(string.IsNullOrEmpty(u.iconName)));
        // Stricter than the parser, whose message allows a cool-down of 0 seconds.
        Assert.All(upgrades.Where(u => u.type == Upgrade.Type.Ability), u => Assert.True(u.abilityProperties.buffTime > 0f));
    }

    [Fact]
    public void IconsAreResolvedByName()
    {
        var asked = new List<string>();
        // The resolver notes each name and returns null, so parsing has to get by without a
        // picture. The count check below means that no name is asked for twice.
        UpgradeCatalogue.Parse(File.ReadAllText(ContentPath()), "upgrades.json", name =>
        {
            asked.Add(name);
            return null;
        });
        Assert.Contains("hull-sleek", asked);
        Assert.Equal(asked.Count, asked.Distinct().Count());
    }

    private const string Defaults = """
        { "type": "ControlUnit", "title": "Basic Computer", "description": "d" },
        { "type": "Camera", "title": "Basic Camera", "description": "d" },
        { "type": "Hull", "title": "Basic Hull", "description": "d" },
        { "type": "Ability", "title": "Speed Boost", "description": "d", "ability": "SpeedBoost" }
        """;

    /// <summary>
    /// Pairs of a catalogue and its complete error message. Rows that append an entry fail at index
    /// 4; rows that use Replace spoil one of the defaults and fail at its own index, 1 for the
    /// camera and 2 for the hull. Syntax errors, unknown or repeated fields and unknown enum names
    /// give a line, while checks of values and of missing parts give only the path. A Replace that
    /// finds nothing leaves a valid catalogue, and its row fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> BadCatalogues() => new()
    {
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"title\": \"Basic Hull\", \"description\": \"again\" }] }",
            "upgrades.json: $.upgrades[4].title: duplicate title \"Basic Hull\" (first at $.upgrades[2])" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"title\": \"X\", \"description\": \"d\", \"effects\": [\"Wobbly\"] }] }",
            "upgrades.json: $.upgrades[4].effects[0] (line 4): not a valid Upgrade.Effect" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"title\": \"X\", \"description\": \"d\", \"colour\": 3 }] }",
            "upgrades.json: $.upgrades[4].colour (line 4): unknown field" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"title\": \"X\" \"description\": \"d\" }] }",
            "upgrades.json: $.upgrades[4] (line 4): '\"' is invalid after a value. Expected either ',', '}', or ']'" },
        { "{ \"upgrades\": [" + Defaults.Replace("\"Basic Camera\"", "\"Old Camera\"") + "] }",
            "upgrades.json: $.upgrades: \"Basic Camera\" is missing; a new save equips it" },
        { "{ \"upgrades\": [" + Defaults.Replace("\"Camera\", \"title\": \"Basic Camera\"", "\"Hull\", \"title\": \"Basic Camera\"") + "] }",
            "upgrades.json: $.upgrades[1].type: \"Basic Camera\" must be a Camera, since a new save equips it there" },
        { "{ \"upgrades\": [" + Defaults.Replace("\"title\": \"Basic Hull\",", "\"title\": \"Basic Hull\", \"pointsCost\": 5,") + "] }",
            "upgrades.json: $.upgrades[2].pointsCost: \"Basic Hull\" must be free, since a new save equips it without buying it" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Ability\", \"title\": \"Idle\", \"description\": \"d\" }] }",
            "upgrades.json: $.upgrades[4].ability: the ability \"Idle\" must name what it fires" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"title\": \"\", \"description\": \"d\" }] }",
            "upgrades.json: $.upgrades[4].title: every upgrade needs a title" },
        { "{ \"upgrades\": [" + Defaults + ", { \"title\": \"Typeless\", \"description\": \"d\" }] }",
            "upgrades.json: $.upgrades[4]: \"type\" is missing" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"title\": \"Gated\", \"description\": \"d\", \"requirement\": \"LazyFish\", \"requirementCount\": 2 }] }",
            "upgrades.json: $.upgrades[4].requirementDescription: \"Gated\" has a requirement and needs a text that explains it" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Ability\", \"title\": \"Fast\", \"description\": \"d\", \"ability\": \"SpeedBoost\", \"abilityProperties\": { \"buffTime\": -1 } }] }",
            "upgrades.json: $.upgrades[4].abilityProperties.buffTime: \"Fast\" needs a cool-down from 0 to 3600 seconds" },
        { "{ \"things\": [] }",
            "upgrades.json: $.things (line 1): unknown field" },
        { "{}", "upgrades.json: $: the catalogue needs an \"upgrades\" list" },
        { "{ \"upgrades\": [" + Defaults + ", { \"type\": \"Hull\", \"type\": \"Camera\", \"title\": \"Twice\", \"description\": \"d\" }] }",
            "upgrades.json: $.upgrades[4].type (line 4): the field is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void ABadCatalogueIsRefusedWithFilePlaceAndReason(string json, string message)
    {
        // The raw string takes its line ends from this source file, so they are made the same for
        // every checkout before parsing.
        var e = Assert.Throws<CatalogueException>(() => UpgradeCatalogue.Parse(json.Replace("\r\n", "\n"), "upgrades.json"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void TheSmallestValidCatalogueIsTheFourDefaults()
    {
        // Effects, icon, cost and requirement can be left out of an entry, and the order of the
        // text is kept.
        var catalogue = UpgradeCatalogue.Parse("{ \"upgrades\": [" + Defaults + "] }", "upgrades.json");
        Assert.Equal(["Basic Computer", "Basic Camera", "Basic Hull", "Speed Boost"], catalogue.upgrades.Select(u => u.title));
    }
}
