/*
 * Loads the tutorial on a headless backend and checks that its panels speak of the device used
 * last, in words that fit. For each device the test sends one input, steps a frame so that
 * InputStep notes it, and switches the panels off and on, because they take their wording as they
 * come up. PanelTexts fetches the labels once, and the same labels are read again for every
 * device.
 */
using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The tutorial's panels name the controls of the device the player used last, and every wording fits its panel.</summary>
public sealed class TutorialTextTests : SaveTest
{
    /// <summary>
    /// Words that may appear only while the mouse is the last device; they are matched in any case.
    /// </summary>
    private static readonly string[] PointerWords = ["mouse", "click", "drag", "wheel"];

    /// <summary>
    /// Gives the labels in the order of the canvas's children, so the first entry is the first
    /// panel.
    /// </summary>
    private static List<TextLabel> PanelTexts()
    {
        var panels = Engine.Roots.Single(r => r.Name == TutorialScene.CANVAS_OBJECT).FindChild(TutorialScene.PANELS_OBJECT)!;
        return panels.Children.Select(p => p.FindChild("Text")!.GetComponent<TextLabel>()!).ToList();
    }

    [Fact]
    public void ThePanelsFollowTheLastDeviceAndOnlyThePointersWordingSpeaksOfTheMouse()
    {
        var backend = new HeadlessBackend().Install();
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Tutorial");
        Engine.Step(1f / 60f);
        var texts = PanelTexts();
        Assert.Equal(7, texts.Count);

        // Each device through the frame's input step: a key, a pad button, then a click on the sea.
        var devices = new (string Name, Action Use, string Word)[]
        {
            ("keyboard", () => backend.Keys.Tap(Key.Down), "arrow keys"),
            ("gamepad", () => backend.Keys.Tap(Key.PadDown), "left stick"),
            ("mouse", () => backend.Touches.Press(0, new Vector2(640f, 300f)), "mouse"),
        };
        foreach (var (name, use, word) in devices)
        {
            use();
            Engine.Step(1f / 60f);
            // Lets go of the mouse press and steps once more, so nothing is still held when the
            // next device takes its turn.
            backend.Touches.ReleaseAll();
            Engine.Step(1f / 60f);
            // Every panel reads for this device as it comes up.
            foreach (var label in texts)
            {
                label.SceneObject.Parent!.SetActive(false);
                label.SceneObject.Parent!.SetActive(true);
            }
            // Only the first panel has to name the device's control; the checks below apply to all
            // seven.
            Assert.True(texts[0].text.Contains(word, StringComparison.Ordinal), $"{name}: {InputStep.LastDevice}: {texts[0].text}");
            foreach (var label in texts)
            {
                // Half a unit is allowed for rounding in the measured text height.
                Assert.True(label.PreferredHeight <= label.Rect.Height + 0.5f, $"{name}: \"{label.text}\" does not fit its panel");
                if (name != "mouse")
                {
                    Assert.DoesNotContain(PointerWords, w => label.text.Contains(w, StringComparison.OrdinalIgnoreCase));
                }
            }
        }
    }
}
