using System.Text;
using System.Text.Json;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Research;

/// <summary>
/// The research file beside the save (research.json): each level's progress and tier, and the
/// best score of every dive of the day played. It is its own file, so the save's format stays as
/// it is; one that cannot be read is kept aside and research starts again.
/// </summary>
public sealed class ResearchLog
{
    public const string FILE_NAME = "research.json";
    public const string UNREADABLE_NAME = FILE_NAME + ".unreadable";

    private static readonly JsonSerializerOptions options = new() { IncludeFields = true, WriteIndented = true };
    private static ResearchLog? current;

    static ResearchLog() => ProcessState.Register(static () => current = null);

    public Dictionary<string, LevelResearch> levels = new(StringComparer.Ordinal);

    /// <summary>Best end-screen total of each dive of the day played, by its date (yyyy-MM-dd).</summary>
    public SortedDictionary<string, int> daily = new(StringComparer.Ordinal);

    /// <summary>The file of the data folder, read on first use.</summary>
    public static ResearchLog Current => current ??= Load(FilePath);

    public static string FilePath => DataDirectory.PathOf(FILE_NAME);

    public LevelResearch Of(string level)
    {
        if (!levels.TryGetValue(level, out var entry))
        {
            entry = new LevelResearch();
            levels[level] = entry;
        }
        return entry;
    }

    /// <summary>The level's tier as kept; 1 for a level never researched.</summary>
    public int TierOf(string level) => levels.TryGetValue(level, out var entry) ? entry.tier : 1;

    public static ResearchLog Load(string path)
    {
        if (!FileStore.Exists(path))
        {
            return new ResearchLog();
        }
        try
        {
            var log = JsonSerializer.Deserialize<ResearchLog>(File.ReadAllText(path), options) ?? new ResearchLog();
            log.levels = new Dictionary<string, LevelResearch>(log.levels ?? [], StringComparer.Ordinal);
            log.daily ??= new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in log.levels.Values)
            {
                entry.tier = Math.Max(1, entry.tier);
                entry.progress ??= new Dictionary<string, int>(StringComparer.Ordinal);
                entry.met ??= [];
            }
            return log;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            try
            {
                Log.Warning($"The research file could not be read ({e.Message}); it was kept as {FileStore.KeepCopy(path, DataDirectory.PathOf(UNREADABLE_NAME))} and research starts again.");
            }
            catch (Exception k) when (k is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The research file could not be read ({e.Message}) nor kept aside ({k.Message}); research starts again.");
            }
            return new ResearchLog();
        }
    }

    public void Save()
    {
        var path = FilePath;
        try
        {
            FileStore.ReplaceAtomically(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, options)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the research file {path}: {e.Message}");
        }
    }
}
