/*
 * Opens scenes through SceneCatalogue.Open on a headless backend: every accepted spelling must
 * lead to the same level, and an unknown name must be refused with the known names in the log.
 */
using Fathom.App.Hosting;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Hosting;

/// <summary>A run opens a level by any name a player knows it by, and an unknown name says which names there are.</summary>
public sealed class SceneNameTests : SaveTest
{
    [Theory]
    [InlineData("Trench")]
    [InlineData("Twilight Trench")]
    [InlineData("trench")]
    [InlineData("twilight trench")]
    public void ALevelOpensByItsSceneNameItsMenuTitleOrItsFileName(string name)
    {
        new HeadlessBackend().Install();
        var options = new LaunchOptions { Headless = true, Scene = name };
        // Null means the scene opened and there is no exit code to end with; the unknown name
        // below gets 2 instead.
        Assert.Null(SceneCatalogue.Open(options, new ExpeditionRun(options, inWindow: false), watchLevelFiles: false));
        Assert.Equal("Trench", Engine.ActiveScene!.Name);
        // Open writes the resolved name back into the options, so "twilight trench" becomes
        // "Trench" for whatever reads them next.
        Assert.Equal("Trench", options.Scene);
    }

    [Fact]
    public void AnUnknownNameIsRefusedWithTheNamesThatExist()
    {
        new HeadlessBackend().Install();
        var options = new LaunchOptions { Headless = true, Scene = "Abyss" };
        Assert.Equal(2, SceneCatalogue.Open(options, new ExpeditionRun(options, inWindow: false), watchLevelFiles: false));
        var said = string.Join('\n', Log.Capture.Messages());
        Assert.Contains("There is no scene named \"Abyss\"", said);
        // The search minds case, so "Trench" and "trench" are separate demands: the scene's name
        // and the file's name must both be listed.
        foreach (var known in new[] { "Reef", "Trench", "\"Twilight Trench\"", "trench", "Tutorial", "Showcase", "Stress" })
        {
            Assert.Contains(known, said);
        }
    }
}
