using Fathom.App.Content;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.App.Showcases;
using Fathom.Game.Research;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>Which scenes the window and headless runs know, and which opens first.</summary>
public static class SceneCatalogue
{
    private static List<LevelEntry> levels = [];

    static SceneCatalogue() => ProcessState.Register(() => levels = []);

    /// <summary>The levels registered by <see cref="RegisterAll"/>, sound or refused.</summary>
    public static List<LevelEntry> Levels => levels;

    /// <summary>
    /// Sets a run up as the command line asks: registers every scene, checks that the run can reach
    /// its goal, and opens the first scene. Null when all is ready; otherwise the exit code, with the
    /// problem logged.
    /// </summary>
    public static int? Open(LaunchOptions options, RunGoal? goal, bool watchLevelFiles)
    {
        // Before any scene object draws, so a seeded run repeats draw for draw whichever host runs it.
        if (options.Seed is int seed)
        {
            RandomSource.Seed(seed);
        }
        var menu = MenuFor(options, ExpeditionRun.DEFAULT_LEVEL);
        if (!RegisterAll(watchLevelFiles, options.Autoplay, menu))
        {
            return 1;
        }
        var first = options.Scene;
        if (options.Scene != null && !IsHostScene(options.Scene))
        {
            var name = LevelNamed(options.Scene);
            if (name == null)
            {
                Log.Error($"There is no scene named \"{options.Scene}\". Scenes: {string.Join(", ", KnownNames())}.");
                return 2;
            }
            options.Scene = name;
            menu.diveInto = name;
            first = name;
        }
        if (options.Daily is { } date)
        {
            // The autoplay dives into the day's level from the menu; a player is taken straight there.
            var daily = ResearchUi.DailyOf(date);
            if (daily == null)
            {
                Log.Error("No level has research requests to draw a dive of the day from.");
                return 1;
            }
            ResearchDive.DailyNext = daily;
            menu.diveInto = daily.level;
            first = daily.level;
        }
        if (goal?.Check() is int refused)
        {
            return refused;
        }
        return LoadFirst(goal != null ? goal.FirstScene : first) ? null : 1;
    }

    /// <summary>
    /// Registers the game (menu at index 0 and every level) and the two drawing check scenes. False
    /// when content every scene needs is refused: the problem is logged and the game does not start.
    /// </summary>
    public static bool RegisterAll(bool watchLevelFiles, bool autoplayLevels = false, MenuSettings? menu = null)
    {
        if (!UpgradeContent.IsSound())
        {
            return false;
        }
        ProgressionBootstrap.Install(UpgradeContent.Settings);
        Album.Tidy();
        MenuScene.Register(menu);
        levels = ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplayLevels, watchLevelFiles);
        Showcase.Register();
        StressScene.Register();
        return true;
    }

    /// <summary>
    /// The scene name of the level a player calls so: its scene name, its menu title ("Twilight
    /// Trench") or its file's name ("trench"), in any case; null when no level answers to it.
    /// </summary>
    public static string? LevelNamed(string name)
    {
        foreach (var entry in levels)
        {
            if (entry.SceneName == name)
            {
                return entry.SceneName;
            }
        }
        foreach (var entry in levels)
        {
            if (string.Equals(entry.SceneName, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(entry.Title, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(Path.GetFileNameWithoutExtension(entry.Path), name, StringComparison.OrdinalIgnoreCase))
            {
                return entry.SceneName;
            }
        }
        return null;
    }

    /// <summary>Every name <c>--scene</c> takes: each level's scene name, title and file name, and the drawing checks.</summary>
    private static List<string> KnownNames()
    {
        var names = new List<string>();
        foreach (var entry in levels)
        {
            names.Add(entry.SceneName);
            var file = Path.GetFileNameWithoutExtension(entry.Path);
            if (entry.Title != entry.SceneName)
            {
                names.Add($"\"{entry.Title}\"");
            }
            if (file != entry.SceneName)
            {
                names.Add(file);
            }
        }
        names.Add(Showcase.SceneName);
        names.Add(StressScene.SceneName);
        return names;
    }

    /// <summary>The drawing check scenes, which the hosts open themselves; every other name is a level.</summary>
    public static bool IsHostScene(string? name) => name is Showcase.SceneName or StressScene.SceneName;

    /// <summary>Opens the named scene, or the menu, scene 0, as the game does.</summary>
    public static bool LoadFirst(string? name)
    {
        if (name == null)
        {
            Engine.LoadSceneNow(MenuScene.INDEX);
            return true;
        }
        if (!Engine.HasScene(name))
        {
            Log.Error($"There is no scene named \"{name}\".");
            return false;
        }
        Engine.LoadSceneNow(name);
        return true;
    }

    /// <summary>The menu a run of the game asks for: autoplay diving into the chosen level (or the Reef).</summary>
    private static MenuSettings MenuFor(LaunchOptions options, string defaultLevel) => new()
    {
        autoplay = options.Autoplay,
        autoplayDivesLeft = options.Expeditions ?? 1,
        dev = options.Dev,
        diveInto = options.Scene ?? defaultLevel,
        saveLocation = DataDirectory.Path,
        version = GameVersion.Text,
        crashReport = CrashReport.Unannounced,
    };
}
