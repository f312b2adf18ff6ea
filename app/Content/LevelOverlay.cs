using System.Runtime.CompilerServices;
using Fathom.Platform;
using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// A file that research lays over a day level, such as its night or its branch, read from a folder
/// beside the levels. The day level with the overlay laid over it goes through the one level check
/// like any level, and the reading is kept with the day level's data, so the check, the menu and
/// the scene build share it.
/// </summary>
public sealed class LevelOverlay<TData>
    where TData : class
{
    private readonly string folderName;
    private readonly Func<LevelData, TData, string, List<ContentProblem>, LevelData?> merge;
    private readonly ConditionalWeakTable<LevelData, LevelReadResult> readings = new();
    private string? folder;

    /// <param name="folderName">The folder beside the levels that holds this kind of file.</param>
    /// <param name="merge">Lays the overlay over the day level; null, with its problems, when it cannot.</param>
    public LevelOverlay(string folderName, Func<LevelData, TData, string, List<ContentProblem>, LevelData?> merge)
    {
        this.folderName = folderName;
        this.merge = merge;
        ProcessState.Register(() =>
        {
            readings.Clear();
            folder = null;
        });
    }

    /// <summary>Where the files are read from: the shipped levels' folder of this kind unless set.</summary>
    public string Folder
    {
        get => folder ?? Path.Combine(AppContext.BaseDirectory, "content", "levels", folderName);
        set => folder = value;
    }

    /// <summary>The day level with the overlay of that name, as read and checked.</summary>
    public LevelReadResult Read(LevelData day, string name)
    {
        if (readings.TryGetValue(day, out var known))
        {
            return known;
        }
        var file = folderName + "/" + name + ".json";
        var problems = new List<ContentProblem>();
        var text = ContentJson.ReadText(Path.Combine(Folder, name + ".json"), problems);
        var data = text == null ? null : ContentJson.Deserialize<TData>(file, text, "$", problems);
        var merged = data == null ? null : merge(day, data, file, problems);
        var reading = merged == null ? new LevelReadResult(file, null, problems) : LevelCheck.Check(file, merged);
        readings.AddOrUpdate(day, reading);
        return reading;
    }
}
