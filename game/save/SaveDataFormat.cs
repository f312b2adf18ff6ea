/*
 * Converts the saved progression record to bytes and back, with one static shape describing the
 * layout for both directions. Write copies the record's members into an intermediate record that
 * the writer serializes; Read parses bytes against the same shape and fills a new SaveData.
 * Neither method touches a file or keeps state between calls.
 */
using Fathom.Game.Upgrades;
using Fathom.Platform.Serialization;

namespace Fathom.Game.Save;

/// <summary>
/// How <see cref="GameSave.SaveData"/> is laid out in the file: the record's own type and its five
/// members in declaration order, the enumeration keys as their 32-bit values.
/// </summary>
internal static class SaveDataFormat
{
    /// <summary>
    /// Part of the shape as the fixed array length, so changing it changes which files Read
    /// accepts.
    /// </summary>
    public const int AbilitySlotCount = 4;

    /// <summary>
    /// Both key types must stay declared above Shape: static initializers run in textual order, and
    /// Shape's would otherwise receive them unset.
    /// </summary>
    private static readonly NrbfEnumType TypeKey = EnumType(typeof(Upgrade.Type));
    private static readonly NrbfEnumType RequirementKey = EnumType(typeof(Upgrade.Requirement));

    /// <summary>
    /// Names come from nameof and reflection, so renaming a member, type or assembly changes the
    /// saved layout.
    /// </summary>
    public static readonly NrbfRecordShape Shape = new(
        typeof(GameSave.SaveData).FullName!,
        typeof(GameSave.SaveData).Assembly.FullName!,
        [
            new NrbfMember(nameof(GameSave.SaveData.unlockedUpgrades), NrbfMemberKind.StringSet),
            new NrbfMember(nameof(GameSave.SaveData.equippedUpgrades), NrbfMemberKind.EnumToStringMap, TypeKey),
            new NrbfMember(nameof(GameSave.SaveData.abilitySlots), NrbfMemberKind.StringArray, ArrayLength: AbilitySlotCount),
            new NrbfMember(nameof(GameSave.SaveData.points), NrbfMemberKind.Int32),
            new NrbfMember(nameof(GameSave.SaveData.requirementProgress), NrbfMemberKind.EnumToInt32Map, RequirementKey),
        ]);

    /// <summary>
    /// The collections must not be null, as their counts are read and they are enumerated here.
    /// </summary>
    public static byte[] Write(GameSave.SaveData data)
    {
        var record = new NrbfRecord(Shape);
        record.SetStringSet(nameof(data.unlockedUpgrades), data.unlockedUpgrades);
        var equipped = new List<KeyValuePair<int, string>>(data.equippedUpgrades.Count);
        foreach (var (slot, title) in data.equippedUpgrades)
        {
            // Only the number is stored: a key of value 2 is read back as whichever member has
            // value 2 then, so renumbering the enumeration changes what existing saves mean.
            equipped.Add(new KeyValuePair<int, string>((int)slot, title));
        }
        record.SetEnumMap(nameof(data.equippedUpgrades), equipped);
        record.SetStringArray(nameof(data.abilitySlots), data.abilitySlots);
        record.SetInt32(nameof(data.points), data.points);
        var progress = new List<KeyValuePair<int, int>>(data.requirementProgress.Count);
        foreach (var (requirement, count) in data.requirementProgress)
        {
            progress.Add(new KeyValuePair<int, int>((int)requirement, count));
        }
        record.SetEnumMap(nameof(data.requirementProgress), progress);
        return NrbfWriter.ToBytes(record);
    }

    /// <summary>Reads a record; anything but exactly this record's shape throws <see cref="NrbfFormatException"/>.</summary>
    public static GameSave.SaveData Read(ReadOnlySpan<byte> bytes)
    {
        var record = NrbfReader.Read(bytes, Shape);
        var data = new GameSave.SaveData
        {
            unlockedUpgrades = [.. record.GetStringSet(nameof(GameSave.SaveData.unlockedUpgrades))],
            equippedUpgrades = [],
            abilitySlots = [.. record.GetStringArray(nameof(GameSave.SaveData.abilitySlots))],
            points = record.GetInt32(nameof(GameSave.SaveData.points)),
        };
        foreach (var (slot, title) in record.GetEnumToStringMap(nameof(GameSave.SaveData.equippedUpgrades)))
        {
            data.equippedUpgrades.Add((Upgrade.Type)slot, title);
        }
        // No map is assigned for this member above; entries go into the one a new SaveData already
        // holds, which must exist and start empty.
        foreach (var (requirement, count) in record.GetEnumToInt32Map(nameof(GameSave.SaveData.requirementProgress)))
        {
            data.requirementProgress.Add((Upgrade.Requirement)requirement, count);
        }
        return data;
    }

    private static NrbfEnumType EnumType(System.Type type) => new(type.FullName!, type.Assembly.FullName!);
}
