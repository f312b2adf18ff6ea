using Fathom.Game.Upgrades;
using Fathom.Platform;

namespace Fathom.Game.Save;

/// <summary>
/// The player's progress: one record in memory, written whole to one file in the data directory.
/// </summary>
public static class GameSave
{
    public const string SAVE_NAME = "save.dat";

    /// <summary>
    /// The persistent record. Its shape (field names, order and types) is the file format, so it
    /// changes only together with the reader and writer.
    /// </summary>
    [Serializable]
    public sealed class SaveData
    {
        public HashSet<string> unlockedUpgrades = [];

        public Dictionary<Upgrade.Type, string> equippedUpgrades = new()
        {
            [Upgrade.Type.ControlUnit] = "Basic Computer",
            [Upgrade.Type.Camera] = "Basic Camera",
            [Upgrade.Type.Hull] = "Basic Hull",
        };

        public string?[] abilitySlots = ["Speed Boost", null, null, null];

        public int points;

        public Dictionary<Upgrade.Requirement, int> requirementProgress = [];
    }

    static GameSave() => ProcessState.Register(ResetState);

    /// <summary>The current record; never null.</summary>
    public static SaveData saveData { get; private set; } = new();

    public static event Action? onReset;

    public static event Action? onLoad;

    public static event Action? onSave;

    public static void Save() => onSave?.Invoke();

    public static void Load() => onLoad?.Invoke();

    public static void Reset()
    {
        saveData = new SaveData();
        onReset?.Invoke();
    }

    public static bool FileExists() => false;

    private static void ResetState()
    {
        saveData = new SaveData();
        onReset = null;
        onLoad = null;
        onSave = null;
    }
}
