using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;
using Fathom.Platform.Serialization;

namespace Fathom.Game.Save;

/// <summary>
/// The player's progress: one record in memory, written whole to one file in the data directory.
/// Loaded once at start-up, written on every points change and equip, thrown away by a reset.
/// </summary>
public static class GameSave
{
    public const string SAVE_NAME = "save.dat";

    /// <summary>Where a file that could not be read is kept when a save replaces it.</summary>
    public const string UNREADABLE_NAME = "save.dat.unreadable";

    /// <summary>The record is a few hundred bytes; anything this large is not a save and is not read.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>
    /// The persistent record. Its shape (field names, order and types) is the file format, so it
    /// changes only together with <see cref="SaveDataFormat"/>.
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

    /// <summary>The file on disk failed to load and has not been replaced yet.</summary>
    private static bool unreadableOnDisk;

    static GameSave() => ProcessState.Register(ResetState);

    /// <summary>The current record; never null. Replaced whole by loading and by resetting.</summary>
    public static SaveData saveData { get; private set; } = new();

    public static event Action? onReset;

    public static event Action? onLoad;

    public static event Action? onSave;

    /// <summary>Runs <see cref="OnGameStart"/> once per process, after the first scene's creation and activation steps.</summary>
    internal static void InstallStartHook()
    {
        Engine.FirstSceneLoaded -= OnGameStart;
        Engine.FirstSceneLoaded += OnGameStart;
    }

    /// <summary>
    /// Writes the record. A failed write is logged with the file and the reason, and the game
    /// carries on with the record in memory; the file on disk keeps its previous contents.
    /// </summary>
    public static void Save()
    {
        var path = GetFilePath();
        try
        {
            var bytes = SaveDataFormat.Write(saveData);
            var keepAside = unreadableOnDisk ? DataDirectory.PathOf(UNREADABLE_NAME) : null;
            FileStore.ReplaceAtomically(path, bytes, keepAside);
            if (keepAside != null)
            {
                Log.Warning($"The unreadable save file was kept as {keepAside}.");
            }
            unreadableOnDisk = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Could not save the game to {path}: {e.Message}");
            return;
        }
        onSave?.Invoke();
        Log.Info("Game saved!");
    }

    /// <summary>
    /// Replaces the record by the file's. A file that cannot be read, or holds anything but this
    /// record, changes nothing: the error names the file and the cause, and the file stays on disk.
    /// </summary>
    public static void Load()
    {
        if (!FileExists())
        {
            Log.Error("No save data.");
            return;
        }
        var path = GetFilePath();
        SaveData loaded;
        try
        {
            loaded = ReadFile(path);
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException)
        {
            unreadableOnDisk = true;
            Log.Error($"Could not read save data from {path}: {e.Message}");
            return;
        }
        unreadableOnDisk = false;
        saveData = loaded;
        onLoad?.Invoke();
        Log.Info("Game loaded!");
    }

    /// <summary>Deletes the file if there is one and starts again from the default record. The new record is not written.</summary>
    public static void Reset()
    {
        var path = GetFilePath();
        if (FileExists())
        {
            try
            {
                FileStore.Delete(path);
                Log.Info("Game save reset (deleted save file)!");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not delete the save file {path}: {e.Message}");
            }
        }
        else
        {
            Log.Info("Game save reset (no file)!");
        }
        unreadableOnDisk = false;
        saveData = new SaveData();
        onReset?.Invoke();
    }

    public static bool FileExists() => FileStore.Exists(GetFilePath());

    private static void OnGameStart()
    {
        if (FileExists())
        {
            Load();
        }
    }

    private static string GetFilePath() => DataDirectory.PathOf(SAVE_NAME);

    private static SaveData ReadFile(string path)
    {
        using var stream = FileStore.OpenRead(path);
        var length = stream.Length;
        if (length > MAX_FILE_BYTES)
        {
            throw new NrbfFormatException($"the file is {length} bytes, larger than the {MAX_FILE_BYTES} a save may be");
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return SaveDataFormat.Read(bytes);
    }

    private static void ResetState()
    {
        saveData = new SaveData();
        unreadableOnDisk = false;
        onReset = null;
        onLoad = null;
        onSave = null;
    }
}
