using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Research;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Input;
using Fathom.Platform.Paths;

namespace Fathom.Game.Tests.Atmosphere;

/// <summary>
/// The night Reef drawn in a real window: darker than the day at every depth, and as readable as the
/// deep must be in the lit water. Below the drop the water's own colour is near black by day too, so
/// there the night can be no more readable than the day it darkens.
/// </summary>
public sealed class NightReefWindowTests : SaveTest
{
    /// <summary>The least mean brightness of the play area, of 255, anywhere on a route.</summary>
    private const float READABLE = 24f;

    /// <summary>The play area: the screen between the gauges at the top and the buttons at the bottom.</summary>
    private static float PlayAreaMean()
    {
        var pixels = ScreenPixels.Read();
        var sum = 0.0;
        var n = 0;
        for (var y = 100; y < Screen.Height - 100; y += 4)
        {
            for (var x = 0; x < Screen.Width; x += 4)
            {
                var c = pixels.At(new Vector2(x, y));
                sum += 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
                n++;
            }
        }
        return (float)(sum / n * 255.0);
    }

    /// <summary>Mean play-area brightness at each of the points along the deep route, shallow to deepest.</summary>
    private static List<float> AlongTheDrop(bool night)
    {
        File.WriteAllText(ResearchLog.FilePath, """{ "levels": { "Reef": { "tier": 2 } } }""");
        ResearchDive.NightNext = night;
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var sub = Engine.FindObjectOfType<SubmarineMovement>()!;
        Assert.Equal(night, ResearchDive.Session!.Night);
        var means = new List<float>();
        foreach (var name in new[] { "Sunlit Shallows", "The Drop", "Abyss" })
        {
            var path = Engine.Roots.Single(r => r.Name == name).GetComponent<PathCurve>()!;
            // Put on the path's far end, where it runs deepest, as if it had swum there.
            sub.Transform.LocalPosition = path.PositionAtDistance(path.Length * 0.8f);
            sub.StartPath(path);
            // Long enough for the camera to follow and the light to settle at the depth.
            for (var i = 0; i < 240; i++)
            {
                Engine.Step(1f / 60f);
            }
            Assert.InRange(sub.Transform.Position.Y, path.PositionAtDistance(path.Length).Y - 8f, path.PositionAtDistance(path.Length * 0.6f).Y + 8f);
            means.Add(PlayAreaMean());
        }
        return means;
    }

    [Fact]
    public void TheNightReefIsDarkerThanTheDayAndReadableWhereTheDayIsLit()
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, Silent = true, VSync = false });
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        var day = AlongTheDrop(night: false);
        var night = AlongTheDrop(night: true);
        var said = $"day {string.Join(", ", day.Select(m => m.ToString("0.0")))}; night {string.Join(", ", night.Select(m => m.ToString("0.0")))}";
        TestContext.Current.SendDiagnosticMessage(said);
        for (var i = 0; i < day.Count; i++)
        {
            Assert.True(night[i] < day[i], "the night is darker: " + said);
        }
        Assert.True(night[0] >= READABLE, "the night is readable: " + said);
    }
}
