/*
 * Sample save records and the comparison that save tests use to check that a record survives being
 * stored and read back. All yields named records, from an untouched default to extreme values,
 * taking the larger ones from Progressed and Full. Each call builds new objects, so a test may
 * change a record without affecting another. AssertEqual then compares expected and actual one
 * field at a time.
 */
using Fathom.Game.Save;
using Fathom.Game.Upgrades;

namespace Fathom.Game.Tests.Save;

/// <summary>Records worth storing, and a field-by-field comparison (the record type has no equality of its own).</summary>
internal static class SaveRecords
{
    public static GameSave.SaveData Progressed()
    {
        var d = new GameSave.SaveData { points = -35 };
        d.unlockedUpgrades.Add("Sleek Hull");
        d.unlockedUpgrades.Add("Night Camera");
        d.unlockedUpgrades.Add("Slow Down");
        d.equippedUpgrades[Upgrade.Type.Camera] = "Night Camera";
        // Empty slots sit before and between filled ones, so a writer that closed the gaps would
        // shift "Slow Down" from index 1 to 0 and be caught.
        d.abilitySlots = [null, "Slow Down", null, "Speed Boost"];
        d.requirementProgress[Upgrade.Requirement.PhotosTaken] = 41;
        d.requirementProgress[Upgrade.Requirement.Depth350m] = 2;
        // A zero count is still an entry; a format that dropped zeros would fail the list
        // comparison in AssertEqual.
        d.requirementProgress[Upgrade.Requirement.LazyFish] = 0;
        return d;
    }

    /// <summary>Fifty titles and every counter: the largest record a player is likely to reach.</summary>
    public static GameSave.SaveData Full()
    {
        var d = new GameSave.SaveData { points = int.MaxValue };
        for (var i = 0; i < 50; i++)
        {
            d.unlockedUpgrades.Add($"Upgrade number {i} with a long name, ünïcödé");
        }
        d.abilitySlots = ["Speed Boost", "Slow Down", "Spotlight Switch", "Score Multiplier"];
        foreach (var r in Enum.GetValues<Upgrade.Requirement>())
        {
            // The value follows the requirement's own number, so counters stored under the wrong
            // key show up as a mismatch.
            d.requirementProgress[r] = 1000 + (int)r;
        }
        return d;
    }

    public static IEnumerable<(string Name, GameSave.SaveData Data)> All()
    {
        yield return ("default", new GameSave.SaveData());
        yield return ("progressed", Progressed());
        yield return ("full", Full());
        var empty = new GameSave.SaveData { points = int.MinValue, abilitySlots = [null, null, null, null], equippedUpgrades = [] };
        yield return ("emptied", empty);
        var shared = new GameSave.SaveData();
        // The same string object in two places is written once and referenced after.
        var title = string.Concat("Slow", " Down");
        shared.unlockedUpgrades.Add(title);
        shared.abilitySlots = [title, title, null, null];
        yield return ("shared strings", shared);
    }

    public static void AssertEqual(GameSave.SaveData expected, GameSave.SaveData actual)
    {
        // Unlocked titles are sorted first, so their order does not count. The other collections
        // are compared in enumeration order, so a reordered dictionary fails.
        Assert.Equal(expected.unlockedUpgrades.Order(StringComparer.Ordinal), actual.unlockedUpgrades.Order(StringComparer.Ordinal));
        Assert.Equal(expected.equippedUpgrades.ToList(), actual.equippedUpgrades.ToList());
        Assert.Equal(expected.abilitySlots, actual.abilitySlots);
        Assert.Equal(expected.points, actual.points);
        Assert.Equal(expected.requirementProgress.ToList(), actual.requirementProgress.ToList());
    }
}
