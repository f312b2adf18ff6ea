using Fathom.Game.Upgrades;

namespace Fathom.Game.Save;

/// <summary>
/// Checks a record read from the file against the catalogue and sane ranges. The file has no
/// checksum, since other programs read it as it stands, so a damaged byte can still make a
/// well-formed record; what such a record says that cannot be so is dropped here, each with its
/// reason, and the rest of the player's progress is kept.
/// </summary>
public static class SaveSanity
{
    /// <summary>Drops from <paramref name="data"/> what the catalogue and the ranges refuse; returns what was dropped, in plain words.</summary>
    public static List<string> Mend(GameSave.SaveData data, UpgradeSettings catalogue)
    {
        var dropped = new List<string>();
        var byTitle = new Dictionary<string, Upgrade>(StringComparer.Ordinal);
        foreach (var u in catalogue.upgrades)
        {
            byTitle.TryAdd(u.title, u);
        }
        var unknown = new List<string>();
        foreach (var title in data.unlockedUpgrades)
        {
            if (!byTitle.ContainsKey(title))
            {
                unknown.Add(title);
            }
        }
        foreach (var title in unknown)
        {
            data.unlockedUpgrades.Remove(title);
            dropped.Add($"the bought upgrade \"{title}\", which the game does not have");
        }
        var defaults = new GameSave.SaveData().equippedUpgrades;
        var slots = new List<Upgrade.Type>(data.equippedUpgrades.Keys);
        foreach (var slot in slots)
        {
            var title = data.equippedUpgrades[slot];
            if (!defaults.TryGetValue(slot, out var fallback))
            {
                data.equippedUpgrades.Remove(slot);
                dropped.Add($"an equipped upgrade in slot {(int)slot}, which the submarine does not have");
            }
            else if (!byTitle.TryGetValue(title, out var upgrade) || upgrade.type != slot)
            {
                data.equippedUpgrades[slot] = fallback;
                dropped.Add($"\"{title}\" in the {slot} slot, which takes {fallback} back");
            }
        }
        for (var i = 0; i < data.abilitySlots.Length; i++)
        {
            var title = data.abilitySlots[i];
            if (title != null && (!byTitle.TryGetValue(title, out var ability) || ability.type != Upgrade.Type.Ability))
            {
                data.abilitySlots[i] = null;
                dropped.Add($"\"{title}\" in ability slot {i + 1}, which is not an ability of the game");
            }
        }
        if (data.points < 0)
        {
            dropped.Add($"a points count of {data.points}, which can never be below 0, so it is 0");
            data.points = 0;
        }
        var counters = new List<Upgrade.Requirement>(data.requirementProgress.Keys);
        foreach (var requirement in counters)
        {
            var count = data.requirementProgress[requirement];
            if (!Enum.IsDefined(requirement) || requirement == Upgrade.Requirement.None)
            {
                data.requirementProgress.Remove(requirement);
                dropped.Add($"a count of {count} for requirement {(int)requirement}, which the game does not have");
            }
            else if (count < 0)
            {
                data.requirementProgress.Remove(requirement);
                dropped.Add($"a count of {count} for {requirement}, which can never be below 0");
            }
        }
        return dropped;
    }
}
