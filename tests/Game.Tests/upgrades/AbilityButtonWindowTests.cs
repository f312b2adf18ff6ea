using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Scenes;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>An ability button drawn in a real window while its ability cools down.</summary>
public sealed class AbilityButtonWindowTests : ProcessTest
{
    [Fact]
    public void TheCoolDownSweepDarkensTheIconsTileAndNotThePanelPastItsCorners()
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, Silent = true, VSync = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var o = AbilityUi.ButtonTemplate();
        o.SetParent(canvas);
        // Twice the size, so each painted pixel is well apart from its neighbours.
        o.GetComponent<LayoutRect>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(176f, 176f));
        o.GetComponent<AbilityButton>()!.abilityIcon!.sprite = UpgradeIcons.Find("ability-speed-boost");
        var sweep = o.GetComponent<AbilityButton>()!.coolDown!;
        Engine.AddRoot(canvas);

        Colour[] Draw(float fill)
        {
            sweep.FillAmount = fill;
            Engine.Step(1f / 60f);
            Engine.Step(1f / 60f);
            var icon = o.FindChild("Icon")!.GetComponent<LayoutRect>()!.Rect;
            var pixels = ScreenPixels.Read();
            var scale = Screen.Height / 720f;
            // Just inside the icon's square corner (outside its rounded tile), and the middle of its left edge (on the tile).
            return [pixels.At(new Vector2(icon.X + 3f, icon.Y + 3f) * scale), pixels.At(new Vector2(icon.X + 10f, icon.Y + icon.Height / 2f) * scale)];
        }

        var resting = Draw(0f);
        // Nearly all the way round: the whole tile is under the wedge, corners included.
        var cooling = Draw(0.99f);
        Assert.True(ScreenPixels.Difference(resting[0], cooling[0]) < 0.03f, $"the corner past the tile stays as it was: {resting[0]} -> {cooling[0]}");
        Assert.True(cooling[1].G < resting[1].G - 0.15f, $"the tile darkens under the sweep: {resting[1]} -> {cooling[1]}");
    }
}
