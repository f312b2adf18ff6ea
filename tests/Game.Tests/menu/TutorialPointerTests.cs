/*
 * Steps the tutorial and the menu frame by frame and gathers the rounded sizes, heights and alphas
 * seen on the way in sets. A set with many values means movement, a set with one value means
 * stillness. Each test runs with and without less motion, and writes the static
 * Animator.ReducedMotion before it starts its scene, so no case relies on the setting another one
 * left.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Tests.Menu;

/// <summary>The tutorial's ring round the photo button pulses, unless the player asked for less motion.</summary>
public sealed class TutorialPointerTests : SaveTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRingPulsesOnlyWithoutLessMotion(bool lessMotion)
    {
        Animator.ReducedMotion = lessMotion;
        new HeadlessBackend().Install();
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Tutorial");
        var pointer = Engine.FindObjectOfType<Fathom.Game.Menu.TutorialPointer>()!;
        var sizes = new HashSet<float>();
        // 240 frames of 1/60 s are four seconds of pulsing to sample.
        for (var frame = 0; frame < 240; frame++)
        {
            // The stage that points at the photo button.
            pointer.stateAnimator!.SetInteger(Fathom.Game.Menu.TutorialManager.STATE_PARAMETER, 1);
            Engine.Step(1f / 60f);
            foreach (var ring in pointer.rings)
            {
                if (ring != null && ring.SceneObject.ActiveInScene)
                {
                    // Rounding keeps tiny float differences from counting as separate sizes.
                    sizes.Add(MathF.Round(ring.Rect.scale.X, 3));
                }
            }
        }
        // An empty set means that no ring was active in any frame, which is reported here rather
        // than as a wrong size below.
        Assert.NotEmpty(sizes);
        if (lessMotion)
        {
            Assert.Equal([1f], sizes);
        }
        else
        {
            Assert.True(sizes.Count > 10, "the ring should pulse");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUnlockNoticeSlidesInOnlyWithoutLessMotionAndFadesEitherWay(bool lessMotion)
    {
        Animator.ReducedMotion = lessMotion;
        var rig = MenuRig.Start();
        var panel = MenuRig.Find("Unlock Notice").FindChild("Panel")!;
        var rect = panel.GetComponent<Fathom.Platform.Ui.LayoutRect>()!;
        var group = panel.GetComponent<Fathom.Platform.Ui.AlphaGroup>()!;
        // The progress is added after the menu has started, and the frames that follow are watched
        // for the notice it brings up.
        Fathom.Game.Upgrades.UpgradeManager.AddRequirementProgress(Fathom.Game.Upgrades.Upgrade.Requirement.PhotosTaken, 15);
        var heights = new HashSet<float>();
        var alphas = new HashSet<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Step();
            if (panel.ActiveInScene)
            {
                heights.Add(MathF.Round(rect.anchoredPosition.Y, 2));
                alphas.Add(MathF.Round(group.alpha, 2));
            }
        }
        Assert.True(alphas.Count > 3, "the notice should fade in");
        if (lessMotion)
        {
            // One height in the whole set: a single frame of sliding would add a second and fail.
            Assert.Equal([Fathom.App.Scenes.UnlockNoticeUi.SHOWN_Y], heights);
        }
        else
        {
            Assert.True(heights.Count > 3, "the notice should slide in");
        }
    }
}
