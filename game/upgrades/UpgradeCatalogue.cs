/*
 * Turns catalogue JSON into an UpgradeSettings in ordered passes, where the first broken rule ends
 * the call with a CatalogueException that carries the place and the reason. Parse deserializes the
 * text, rules out null entries, then hands each entry to Build, which checks its fields on their
 * own and makes the Upgrade. Rules that need more than one entry stay in Parse: unique titles
 * while the list is built, then the default upgrades, then which entries may be free. The later
 * passes rely on Build having run, since it has already bounded the prices.
 */
using System.Text.Json;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Upgrades;

/// <summary>
/// Reads the upgrade catalogue from its JSON text and checks it before the game uses any of it:
/// every entry complete and sensible, every title once, and the four upgrades a new save equips
/// present, free and of the right kind. A bad catalogue is refused whole.
/// </summary>
public static class UpgradeCatalogue
{
    /// <summary>The upgrades a new save record equips, with the slot each belongs to.</summary>
    public static readonly IReadOnlyList<(string Title, Upgrade.Type Type)> DefaultUpgrades =
    [
        ("Basic Computer", Upgrade.Type.ControlUnit),
        ("Basic Camera", Upgrade.Type.Camera),
        ("Basic Hull", Upgrade.Type.Hull),
        ("Speed Boost", Upgrade.Type.Ability),
    ];

    /// <summary>The dearest an upgrade may be: a price no run could ever earn is a slip of the keyboard.</summary>
    public const int MaxPointsCost = 1_000_000;

    /// <summary>The most of anything a requirement may ask for.</summary>
    public const int MaxRequirementCount = 100_000;

    /// <summary>The longest cool-down of an ability, seconds.</summary>
    public const float MaxBuffSeconds = 3_600f;

    /// <summary>
    /// Parses and checks the catalogue. <paramref name="sourceName"/> names the file in messages;
    /// <paramref name="icons"/> turns an icon name into its picture (none when omitted).
    /// </summary>
    /// <exception cref="CatalogueException">The catalogue is malformed or breaks a rule.</exception>
    public static UpgradeSettings Parse(string json, string sourceName, Func<string, Sprite?>? icons = null)
    {
        CatalogueFile? file;
        try
        {
            // The JSON literal null deserializes to a null object without an exception, so it gets
            // past this try and is caught by the check after it.
            file = JsonSerializer.Deserialize<CatalogueFile>(json, ContentJson.Options);
        }
        catch (JsonException e)
        {
            throw new CatalogueException(ContentJson.Problem(sourceName, "$", e), e);
        }
        catch (NotSupportedException e)
        {
            throw new CatalogueException(ContentJson.Unsupported(sourceName, "$", e), e);
        }
        // An empty list passes here and is refused further down, when the first default upgrade is
        // not found.
        if (file?.upgrades == null)
        {
            throw Refuse(sourceName, "$", "the catalogue needs an \"upgrades\" list");
        }
        // A non-null result is the path of the offending null, so it serves as the place in the
        // message.
        if (ContentJson.NullEntry(file, "$") is string nullEntry)
        {
            throw Refuse(sourceName, nullEntry, "an entry of the list is null; remove it or give it a value");
        }
        var upgrades = new List<Upgrade>(file.upgrades.Count);
        // Maps each title to its index, which is the same in the file's list and in upgrades
        // because every entry is either added or ends the parse. Ordinal comparison makes titles
        // that differ only in case two separate upgrades.
        var firstIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < file.upgrades.Count; i++)
        {
            var at = $"$.upgrades[{i}]";
            var entry = file.upgrades[i] ?? throw Refuse(sourceName, at, "an entry is null");
            var upgrade = Build(entry, sourceName, at, icons);
            // A failed TryAdd keeps the earlier index, so a title at 2 and again at 5 is reported
            // at 5 with 2 as the first.
            if (!firstIndex.TryAdd(upgrade.title, i))
            {
                throw Refuse(sourceName, at + ".title", $"duplicate title \"{upgrade.title}\" (first at $.upgrades[{firstIndex[upgrade.title]}])");
            }
            upgrades.Add(upgrade);
        }
        // Waits until the whole list is read, since a default may stand anywhere in it.
        foreach (var (title, type) in DefaultUpgrades)
        {
            if (!firstIndex.TryGetValue(title, out var index))
            {
                throw Refuse(sourceName, "$.upgrades", $"\"{title}\" is missing; a new save equips it");
            }
            var upgrade = upgrades[index];
            if (upgrade.type != type)
            {
                throw Refuse(sourceName, $"$.upgrades[{index}].type", $"\"{title}\" must be a {type}, since a new save equips it there");
            }
            if (upgrade.pointsCost > 0)
            {
                throw Refuse(sourceName, $"$.upgrades[{index}].pointsCost", $"\"{title}\" must be free, since a new save equips it without buying it");
            }
        }
        // Build lets a price of 0 through for any entry; here it is narrowed to the defaults.
        // Another upgrade at 0 would count as owned from the start.
        for (var i = 0; i < upgrades.Count; i++)
        {
            if (upgrades[i].pointsCost == 0 && !IsDefault(upgrades[i].title))
            {
                throw Refuse(sourceName, $"$.upgrades[{i}].pointsCost", $"\"{upgrades[i].title}\" must cost at least 1 point; only the upgrades a new save equips are free");
            }
        }
        return new UpgradeSettings { upgrades = upgrades };
    }

    /// <summary>
    /// Checks one entry without knowledge of the others. The title is checked early because the
    /// later messages quote it.
    /// </summary>
    private static Upgrade Build(CatalogueEntry entry, string source, string at, Func<string, Sprite?>? icons)
    {
        // A null type fails this pattern, so an entry without one is refused rather than becoming
        // an Ability, the enum's zero value.
        if (entry.type is not Upgrade.Type type)
        {
            throw Refuse(source, at, "\"type\" is missing");
        }
        if (string.IsNullOrWhiteSpace(entry.title))
        {
            throw Refuse(source, at + ".title", "every upgrade needs a title");
        }
        // The title is the lookup key, so a stray space would make a different key that looks the
        // same on screen.
        if (entry.title.Trim() != entry.title)
        {
            throw Refuse(source, at + ".title", $"the title \"{entry.title}\" has spaces at an end");
        }
        if (string.IsNullOrWhiteSpace(entry.description))
        {
            throw Refuse(source, at + ".description", $"\"{entry.title}\" needs a description");
        }
        // Mirrors Upgrade.HasRequirement: with a count of 0 or a requirement of None no text is
        // demanded.
        if (entry.requirementCount > 0 && entry.requirement != Upgrade.Requirement.None && string.IsNullOrWhiteSpace(entry.requirementDescription))
        {
            throw Refuse(source, at + ".requirementDescription", $"\"{entry.title}\" has a requirement and needs a text that explains it");
        }
        if (type == Upgrade.Type.Ability && entry.ability == Upgrade.Ability.None)
        {
            throw Refuse(source, at + ".ability", $"the ability \"{entry.title}\" must name what it fires");
        }
        if (type != Upgrade.Type.Ability && entry.ability != Upgrade.Ability.None)
        {
            throw Refuse(source, at + ".ability", $"the component \"{entry.title}\" cannot fire an ability");
        }
        if (entry.pointsCost < 0 || entry.pointsCost > MaxPointsCost)
        {
            throw Refuse(source, at + ".pointsCost", $"\"{entry.title}\" must cost from 1 to {MaxPointsCost} points, not {entry.pointsCost}; only the upgrades a new save equips are free");
        }
        if (entry.requirementCount < 0 || entry.requirementCount > MaxRequirementCount)
        {
            throw Refuse(source, at + ".requirementCount", $"\"{entry.title}\" needs a requirement count from 0 to {MaxRequirementCount}, not {entry.requirementCount}");
        }
        // Missing properties count as 0 seconds, which leaves the button's sweep empty at once.
        // The IsFinite test is needed because NaN would pass both range comparisons.
        var buffTime = entry.abilityProperties?.buffTime ?? 0f;
        if (!float.IsFinite(buffTime) || buffTime < 0f || buffTime > MaxBuffSeconds)
        {
            throw Refuse(source, at + ".abilityProperties.buffTime", $"\"{entry.title}\" needs a cool-down from 0 to {MaxBuffSeconds} seconds");
        }
        // A missing and an empty icon name are treated alike: the lookup is not called and the
        // picture stays null. A name the lookup has no picture for is not refused either.
        var iconName = entry.icon ?? "";
        return new Upgrade
        {
            type = type,
            title = entry.title,
            icon = iconName.Length > 0 ? icons?.Invoke(iconName) : null,
            iconName = iconName,
            description = entry.description,
            pointsCost = entry.pointsCost,
            requirement = entry.requirement,
            requirementCount = entry.requirementCount,
            requirementDescription = entry.requirementDescription ?? "",
            effects = entry.effects?.ToArray() ?? [],
            ability = entry.ability,
            abilityProperties = new Upgrade.AbilityProperties { buffTime = buffTime },
        };
    }

    private static bool IsDefault(string title)
    {
        foreach (var (t, _) in DefaultUpgrades)
        {
            if (t == title)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves, which also
    /// works inside a ?? expression and lets the compiler see that the path ends.
    /// </summary>
    private static CatalogueException Refuse(string source, string at, string reason) => new(new ContentProblem(source, at, reason));
}
