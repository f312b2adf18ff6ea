using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Scenes;

/// <summary>
/// Reshapes the running level's paths when its file is saved, so the level can be tuned while the
/// game runs. The file system reports changes on a worker thread; the reload happens on the main
/// thread in the next frame. A file that fails its checks is reported and changes nothing.
/// </summary>
public sealed class LevelWatcher : Component
{
    public LevelEntry? entry;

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

    /// <summary>Reads the file again and gives every running path its new shape.</summary>
    public static void Reload(LevelEntry entry)
    {
        var reading = LevelReader.ReadFile(entry.Path);
        if (!reading.IsValid)
        {
            foreach (var problem in reading.Problems)
            {
                Log.Error(problem.ToString());
            }
            return;
        }
        entry.Reading = reading;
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
                curve.SetAnchors(ExpeditionScene.Anchors(path), path.closed);
            }
        }
        Log.Info($"Reloaded {reading.File}.");
    }
}
