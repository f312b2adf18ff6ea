using Fathom.App.Content;
using Fathom.Game.Autoplay;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Scenes;

/// <summary>
/// Registers every level in a folder as an expedition scene named after the level. Each is checked
/// whole as it is read (<see cref="LevelCheck"/>), and what the check finds is logged at once. A
/// level that fails is registered too, as a scene that shows what is wrong with it, so the game
/// never starts a scene from half-read data.
/// </summary>
public static class ExpeditionLevels
{
    /// <summary>Scene index of the first level; index 0 is the main menu.</summary>
    public const int FIRST_INDEX = 1;

    private static readonly List<LevelEntry> registered = [];

    static ExpeditionLevels() => ProcessState.Register(static () => registered.Clear());

    /// <summary>Every level registered in this process, in menu order (by <c>order</c>, then file name).</summary>
    public static IReadOnlyList<LevelEntry> Registered => registered;

    public static List<LevelEntry> RegisterAll(string folder, bool autoplay, bool watchFiles)
    {
        var entries = new List<LevelEntry>();
        if (!Directory.Exists(folder))
        {
            Log.Error($"No level folder at {folder}.");
            return entries;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var index = FIRST_INDEX;
        foreach (var file in files)
        {
            var entry = new LevelEntry(file, LevelReader.ReadFile(file));
            if (Engine.HasScene(entry.SceneName))
            {
                Log.Error($"{entry.Reading.File}: $.name: a scene named \"{entry.SceneName}\" is already registered");
                continue;
            }
            LevelCheck.Report(entry.Reading);
            Engine.RegisterScene(index++, entry.SceneName, scene => Build(scene, entry, autoplay, watchFiles));
            entries.Add(entry);
            registered.Add(entry);
        }
        // A stable sort: equal orders keep the file order.
        var sorted = registered.OrderBy(e => e.Reading.Level?.order ?? 0).ToList();
        registered.Clear();
        registered.AddRange(sorted);
        return entries;
    }

    private static void Build(Scene scene, LevelEntry entry, bool autoplay, bool watchFiles)
    {
        var day = entry.Reading.Level;
        if (day == null)
        {
            LevelErrorScene.Build(scene, entry.Reading.Problems);
            return;
        }
        var level = ResearchUi.Choose(day, out var night);
        UpgradeContent.AddManager(scene);
        entry.LiveCurves = ExpeditionScene.Build(scene, level, autoplay, out var seaLife);
        entry.LiveSeaLife = seaLife;
        entry.LiveSubjects.Clear();
        var camera = PhotographyScene.Build(scene, entry.Reading.File, level, autoplay, entry.LiveSubjects);
        GuideNoticeUi.Build(scene);
        ResearchUi.Build(scene, day, night, camera?.photoQualitySettings);
        var endScreen = EndScreenUi.Add(scene, camera?.galleryManager, camera?.photoQualitySettings);
        PauseMenu.Add(scene, camera?.galleryManager, endScreen, pauseOnFocusLoss: !autoplay);
        if (level.tutorial != null)
        {
            TutorialScene.Build(scene, level.tutorial);
        }
        if (autoplay)
        {
            scene.Add(new SceneObject("End Screen Autoplay")).AddComponent(new EndScreenAutoplay());
        }
        if (watchFiles)
        {
            scene.Add(new SceneObject("Level Watcher")).AddComponent(new LevelWatcher { entry = entry });
        }
    }
}
