using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Tests.Expedition;

/// <summary>The Reef drawn in a real window: the submarine and its translucent dotted route are on screen.</summary>
public sealed class ExpeditionWindowTests : ProcessTest
{
    [Fact]
    public void TheSubmarineAndItsRouteAreDrawn()
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, Silent = true, VSync = false });
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        for (var i = 0; i < 240; i++)
        {
            Engine.Step(1f / 60f);
        }
        var pixels = ScreenPixels.Read();
        var view = Camera2D.Main!;
        var sub = Engine.FindObjectOfType<SubmarineMovement>()!;

        // A point of the belly, clear of the portholes, wherever the heading has turned the artwork.
        // The belly is painted a shade darker than the back, and the beam or a fish may tint it.
        var belly = sub.artHolder!.TransformPoint(new Vector3(-0.25f, -0.3f, 0f));
        var hull = pixels.At(view.WorldToScreen(belly));
        // Yellow under whatever light the depth gives: red and green well above blue, unlike the water.
        Assert.True(hull.R > hull.B + 0.3f && hull.G > hull.B + 0.2f, $"the hull should be yellow, not {hull}");

        // Behind the submarine the route is lighter than the water but never solid white.
        var path = sub.CurrentPath!;
        var background = view.background;
        var brightest = 0f;
        var whitest = 0f;
        for (var d = sub.Distance - 4f; d > sub.Distance - 6f; d -= 0.05f)
        {
            var c = pixels.At(view.WorldToScreen(path.PositionAtDistance(d)));
            brightest = MathF.Max(brightest, c.R - background.R);
            whitest = MathF.Max(whitest, MathF.Min(c.R, MathF.Min(c.G, c.B)));
        }
        Assert.True(brightest > 0.1f, $"the route should show over the water (brightest lift {brightest})");
        Assert.True(whitest < 0.95f, $"the route should be translucent (whitest {whitest})");
    }
}
