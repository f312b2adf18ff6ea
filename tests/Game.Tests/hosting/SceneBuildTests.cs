using Fathom.App.Hosting;
using Fathom.App.Menu;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Hosting;

/// <summary>
/// Every scene the game ships, built as the game builds it and run for a moment: a builder that
/// forgets to wire something, or wires it wrongly, says so in the log, and no scene may say anything
/// but information.
/// </summary>
public sealed class SceneBuildTests : ProcessTest
{
    private const int FRAMES = 90;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryShippedSceneBuildsAndRunsWithACleanLog(bool autoplay)
    {
        new HeadlessBackend().Install();
        Assert.True(SceneCatalogue.RegisterAll(watchLevelFiles: false, autoplay, new MenuSettings { autoplay = autoplay }));
        var problems = Problems("registering the scenes");
        string[] scenes = [MenuScene.NAME, .. SceneCatalogue.Levels.Select(static l => l.SceneName), Showcase.SceneName, StressScene.SceneName];
        Assert.Contains("Tutorial", scenes);

        foreach (var name in scenes)
        {
            Engine.LoadSceneNow(name);
            for (var i = 0; i < FRAMES; i++)
            {
                Engine.Step(1f / 60f);
            }
            problems.AddRange(Problems(name));
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>The warnings and errors logged since the last look, each under what was running.</summary>
    private static List<string> Problems(string during)
    {
        var found = new List<string>();
        foreach (var entry in Log.Capture.Entries)
        {
            if (entry.Level != LogLevel.Information)
            {
                found.Add($"{during}: {entry.Level}: {entry.Message}");
            }
        }
        Log.Capture.Clear();
        return found;
    }
}
