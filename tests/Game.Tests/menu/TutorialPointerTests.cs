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
        for (var frame = 0; frame < 240; frame++)
        {
            // The stage that points at the photo button.
            pointer.stateAnimator!.SetInteger(Fathom.Game.Menu.TutorialManager.STATE_PARAMETER, 1);
            Engine.Step(1f / 60f);
            foreach (var ring in pointer.rings)
            {
                if (ring != null && ring.SceneObject.ActiveInScene)
                {
                    sizes.Add(MathF.Round(ring.Rect.scale.X, 3));
                }
            }
        }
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
}
