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

    /// <summary>
    /// Where a file that could not be read is kept when a save or a reset replaces it; each copy
    /// gets the time in its name, so a second unreadable file never overwrites the first copy.
    /// </summary>
    public const string UNREADABLE_NAME = "save.dat.unreadable";

    /// <summary>A well-progressed record is about 4 KB; anything this large is not a save and is not read.</summary>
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

    /// <summary>The start-up load has run in this process.</summary>
    private static bool started;

    static GameSave() => ProcessState.Register(ResetState);

    /// <summary>The current record; never null. Replaced whole by loading and by resetting.</summary>
    public static SaveData saveData { get; private set; } = new();

    public static event Action? onReset;

    public static event Action? onLoad;

    public static event Action? onSave;

    /// <summary>Whether the latest save of this process wrote the file; null before the first save.</summary>
    public static bool? LastSaveSucceeded { get; private set; }

    /// <summary>Why the latest save could not write the file, in the system's words; null when it could.</summary>
    public static string? LastSaveError { get; private set; }

    /// <summary>
    /// The catalogue a record read from the file is checked against (<see cref="SaveSanity"/>);
    /// without it a record is taken as it is read.
    /// </summary>
    public static UpgradeSettings? Catalogue { get; set; }

    /// <summary>What was wrong with the file when it was read and what the game did, as the key of its words for the player; null when nothing was.</summary>
    public static string? LoadTrouble { get; private set; }

    /// <summary>Where this process kept a file it could not read, or read only in part, once a save replaced it; else null.</summary>
    public static string? KeptAs { get; private set; }

    /// <summary>
    /// Runs <see cref="OnGameStart"/> once per process. It runs before the first scene is loaded, so
    /// that every object of that scene, whichever scene it is, reads the saved record at creation.
    /// </summary>
    internal static void StartOnce()
    {
        if (started)
        {
            return;
        }
        started = true;
        OnGameStart();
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
            if (FileStore.IsDirectory(path))
            {
                throw new IOException("a folder of that name stands in the way");
            }
            var bytes = SaveDataFormat.Write(saveData);
            var kept = FileStore.ReplaceAtomically(path, bytes, unreadableOnDisk ? DataDirectory.PathOf(UNREADABLE_NAME) : null);
            if (kept != null)
            {
                KeptAs = kept;
                Log.Warning($"The unreadable save file was kept as {kept}.");
            }
            unreadableOnDisk = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LastSaveSucceeded = false;
            LastSaveError = e.Message;
            Log.Error($"Could not save the game to {path}: {e.Message}");
            return;
        }
        LastSaveSucceeded = true;
        LastSaveError = null;
        onSave?.Invoke();
        Log.Info("Game saved!");
    }

    /// <summary>
    /// Replaces the record by the file's. A file that cannot be read, or holds anything but this
    /// record, changes nothing: the error names the file and the cause, and the file stays on disk.
    /// </summary>
    public static void Load()
    {
        var path = GetFilePath();
        if (FileStore.IsDirectory(path))
        {
            unreadableOnDisk = true;
            LoadTrouble = "save.troubleFolder";
            Log.Error($"Could not read save data from {path}: it is a folder, not a file; move it away so the game can save.");
            return;
        }
        if (!FileExists())
        {
            Log.Error("No save data.");
            return;
        }
        SaveData loaded;
        try
        {
            loaded = ReadFile(path);
        }
        catch (NrbfFormatException e)
        {
            unreadableOnDisk = true;
            LoadTrouble = "save.troubleUnreadable";
            Log.Error($"Could not read save data from {path}: it is damaged, or not a save of this game. The game starts afresh and keeps the file aside as {UNREADABLE_NAME}-<time> when it next saves.");
            Log.Info($"What the save reader found: {e.Message}");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadableOnDisk = true;
            LoadTrouble = "save.troubleUnopened";
            Log.Error($"Could not read save data from {path}: {e.Message}. The game starts afresh and keeps the file aside when it next saves.");
            return;
        }
        unreadableOnDisk = false;
        if (Catalogue != null && SaveSanity.Mend(loaded, Catalogue) is { Count: > 0 } dropped)
        {
            // The original stays whole beside the mended record, kept as an unreadable file is.
            unreadableOnDisk = true;
            LoadTrouble = "save.troublePart";
            Log.Warning($"The save file {path} holds what cannot be so, left out: {string.Join("; ", dropped)}. The file is kept aside as {UNREADABLE_NAME}-<time> when the game next saves.");
        }
        saveData = loaded;
        onLoad?.Invoke();
        Log.Info("Game loaded!");
    }

    /// <summary>
    /// Deletes the file if there is one and starts again from the default record. The new record is
    /// not written. A file that could not be read is first copied aside, as a save would. Returns
    /// whether the file is gone; when it is not, the error says why, and the record in memory is
    /// reset all the same.
    /// </summary>
    public static bool Reset()
    {
        var path = GetFilePath();
        var gone = true;
        if (FileStore.IsDirectory(path))
        {
            gone = false;
            Log.Error($"Could not reset the save file {path}: it is a folder, not a file; move it away so the game can save.");
        }
        else if (FileExists())
        {
            try
            {
                if (unreadableOnDisk)
                {
                    Log.Warning($"The unreadable save file was kept as {FileStore.KeepCopy(path, DataDirectory.PathOf(UNREADABLE_NAME))}.");
                }
                FileStore.Delete(path);
                Log.Info("Game save reset (deleted save file)!");
                unreadableOnDisk = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                gone = false;
                Log.Error($"Could not delete the save file {path}: {e.Message}");
            }
        }
        else
        {
            Log.Info("Game save reset (no file)!");
            unreadableOnDisk = false;
        }
        saveData = new SaveData();
        onReset?.Invoke();
        return gone;
    }

    public static bool FileExists() => FileStore.Exists(GetFilePath());

    /// <summary>Clears what a killed save left behind, then loads the file if there is one (or something stands in its place).</summary>
    private static void OnGameStart()
    {
        var path = GetFilePath();
        try
        {
            FileStore.RemoveStrayTemporaries(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for temporary save files beside {path}: {e.Message}");
        }
        if (FileExists() || FileStore.IsDirectory(path))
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
        started = false;
        LastSaveSucceeded = null;
        LastSaveError = null;
        Catalogue = null;
        LoadTrouble = null;
        KeptAs = null;
        onReset = null;
        onLoad = null;
        onSave = null;
    }
}
