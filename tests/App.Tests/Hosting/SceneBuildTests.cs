using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.App.Showcases;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Hosting;

/// <summary>
/// Every scene the game ships, built as the game builds it and run for a moment, both after the
/// menu and as the first scene of a run (--scene) with the menu after it, each time by a new player:
/// a builder that forgets to wire something, or wires it wrongly, says so in the log, and no scene
/// may say anything but information.
/// </summary>
public sealed class SceneBuildTests : SaveTest
{
    private const int FRAMES = 90;

    [Theory]
    [InlineData(false, "en")]
    [InlineData(true, "en")]
    [InlineData(false, "de")]
    [InlineData(true, "de")]
    public void EveryShippedSceneBuildsAndRunsWithACleanLog(bool autoplay, string language)
    {
        var problems = new List<string>();
        var scenes = Register(autoplay, problems);
        Assert.Contains("Tutorial", scenes);
        Assert.Contains("Reef", scenes);

        foreach (var name in scenes)
        {
            string[][] orders = name == MenuScene.NAME ? [[name]] : [[MenuScene.NAME, name], [name, MenuScene.NAME]];
            foreach (var order in orders)
            {
                ProcessState.Reset();
                DataDirectory.SetOverride(Directory.CreateDirectory(Path.Combine(DataPath, Guid.NewGuid().ToString("N"))).FullName);
                Strings.Language = language;
                Register(autoplay, problems);
                foreach (var scene in order)
                {
                    Run(scene);
                    Collect(problems, string.Join(" then ", order) + ", in " + scene);
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>In German too, where a text shown without its German says so in the log.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void EveryShippedLevelPlayedToItsEndAfterShoppingKeepsACleanLog(string language)
    {
        var problems = new List<string>();
        Register(autoplay: false, problems);
        string[] levels = [.. SceneCatalogue.Levels.Select(static l => l.SceneName)];

        foreach (var level in levels)
        {
            ProcessState.Reset();
            DataDirectory.SetOverride(Directory.CreateDirectory(Path.Combine(DataPath, Guid.NewGuid().ToString("N"))).FullName);
            Strings.Language = language;
            Assert.Equal(language, Strings.Language);
            // A player with points to spend: the autoplay's menu buys before it dives, so the bought parts are built too.
            ProgressionBootstrap.Install();
            GameSave.saveData.points = 5000;
            GameSave.Save();
            RandomSource.Seed(3);

            var exit = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true, Scene = level, Expeditions = 2 }, Program.HeadlessStep);

            Assert.Contains(Log.Capture.Messages(), static m => m.StartsWith("Autoplay bought", StringComparison.Ordinal));
            Collect(problems, level);
            Assert.True(exit == 0, $"{level}: the run ended with {exit}\n" + string.Join('\n', problems));
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>Registers the game's scenes as a run does; returns their names, the menu first.</summary>
    private static string[] Register(bool autoplay, List<string> problems)
    {
        new HeadlessBackend().Install();
        Assert.True(SceneCatalogue.RegisterAll(watchLevelFiles: false, autoplay, new MenuSettings { autoplay = autoplay }));
        Collect(problems, "registering the scenes");
        return [MenuScene.NAME, .. SceneCatalogue.Levels.Select(static l => l.SceneName), Showcase.SceneName, StressScene.SceneName];
    }

    private static void Run(string scene)
    {
        Engine.LoadSceneNow(scene);
        for (var i = 0; i < FRAMES; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    /// <summary>The warnings and errors logged since the last look, each under what was running.</summary>
    private static void Collect(List<string> problems, string during)
    {
        foreach (var entry in Log.Capture.Entries)
        {
            if (entry.Level != LogLevel.Information)
            {
                problems.Add($"{during}: {entry.Level}: {entry.Message}");
            }
        }
        Log.Capture.Clear();
    }
}
