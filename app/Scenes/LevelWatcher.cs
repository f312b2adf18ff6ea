using Fathom.App.Content;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Scenes;

/// <summary>
/// Reshapes the running level when its file is saved, so the level can be tuned while the game
/// runs: the paths take their new shape, and the subjects and fish are placed anew. The file system
/// reports changes on a worker thread; the reload happens on the main thread in the next frame. A
/// file that fails its checks is reported, kept as <see cref="Refusal"/> for the debug overlay, and
/// changes nothing.
/// </summary>
public sealed class LevelWatcher : Component
{
    [Required]
    public LevelEntry? entry;

    /// <summary>The first problem of the last save that was refused; null once a save is taken.</summary>
    public static string? Refusal { get; private set; }

    static LevelWatcher() => ProcessState.Register(static () => Refusal = null);

    private FileSystemWatcher? watcher;
    private volatile bool changed;

    protected override void OnCreate()
    {
        var path = entry?.Path;
        var folder = path == null ? null : Path.GetDirectoryName(path);
        if (folder == null || !File.Exists(path))
        {
            return;
        }
        watcher = new FileSystemWatcher(folder, Path.GetFileName(path)) { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName };
        watcher.Changed += (_, _) => changed = true;
        watcher.Created += (_, _) => changed = true;
        watcher.Renamed += (_, _) => changed = true;
        watcher.EnableRaisingEvents = true;
    }

    protected override void OnUpdate()
    {
        if (!changed || entry == null)
        {
            return;
        }
        changed = false;
        Reload(entry);
    }

    protected override void OnDestroy() => watcher?.Dispose();

    /// <summary>Reads the file again, gives every running path its new shape and places the subjects and fish anew.</summary>
    public static void Reload(LevelEntry entry)
    {
        var reading = LevelReader.ReadFile(entry.Path);
        LevelCheck.Report(reading);
        var problems = reading.Problems;
        if (problems.Count > 0)
        {
            Refusal = problems.Count == 1 ? problems[0].ToString() : $"{problems[0]} (and {problems.Count - 1} more in the log)";
            return;
        }
        Refusal = null;
        entry.Reading = reading;
        var level = reading.Level!;
        if (Engine.ActiveScene is { } scene && entry.LiveCurves != null)
        {
            PhotographyScene.Rebuild(scene, reading.File, level, entry.LiveSubjects);
            SceneObject.Destroy(entry.LiveSeaLife);
            entry.LiveSeaLife = SealifeLevels.Build(scene, level);
        }
        var curves = entry.LiveCurves;
        if (curves == null)
        {
            return;
        }
        foreach (var path in reading.Level!.paths)
        {
            if (curves.TryGetValue(path.name, out var curve) && !curve.IsDestroyed)
            {
                curve.vertexSpacing = path.vertexSpacing;
                curve.SetAnchors(LevelReader.Anchors(path), path.closed);
            }
        }
        Log.Info($"Reloaded {reading.File}.");
    }
}
