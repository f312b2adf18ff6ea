using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Autoplay;

/// <summary>The photo autoplay in the shipped reef, driven by the real frame step.</summary>
public sealed class PhotoAutoplayTests : SaveTest
{
    private const float Dt = 1f / 60f;

    /// <summary>Longest wait for the next photo: the turn, the search, the pinch, the drag and the tap, several times over.</summary>
    private const int PhotoFrames = 1500;

    private int photos;

    private static Reticle StartReef()
    {
        RandomSource.Seed(4);
        new HeadlessBackend().Install();
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: true, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Step(30);
        return Engine.FindObjectOfType<Reticle>(includeInactive: true)!;
    }

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
        }
    }

    private void Count(Photo photo) => photos++;

    private static Vector2 ScreenCentre(Widget w)
    {
        var c = w.Rect.Rect.Center;
        return w.Canvas?.CanvasToScreen(c) ?? c;
    }

    /// <summary>Puts the reticle's centre on a screen point, as far as the reticle may go; true when it got there.</summary>
    private static bool PutReticleAt(Reticle reticle, Vector2 screen, Widget over)
    {
        var world = Camera2D.Main!.ScreenToWorld(screen);
        var holder = reticle.SceneObject.Parent!.Transform;
        reticle.Transform.LocalPosition = reticle.ClampPosition(holder.InverseTransformPoint(world), reticle.Size.X);
        var at = Camera2D.Main.WorldToScreen(reticle.Transform.Position);
        return UiSystem.HitTest(at) == over;
    }

    [Fact]
    public void WithTheReticleUnderAnyButtonOfTheDiveTheNextPhotoStillComesAndNoButtonIsPressed()
    {
        var reticle = StartReef();
        CameraManager.onPhotoTaken += Count;
        try
        {
            var buttons = new List<Button>();
            Engine.FindObjectsOfType(buttons);
            buttons.RemoveAll(b => !UiSystem.IsUncovered(b));
            Assert.Contains(buttons, b => b.SceneObject.Name.Contains("Gallery", StringComparison.Ordinal));
            // The ability autoplay taps its buttons by key, as it should; any other tap is a finger's.
            var byKey = new HashSet<Button>();
            foreach (var a in Engine.FindObjectOfType<SubmarineAbilities>()!.AbilityButtons)
            {
                byKey.Add(a.button!);
            }
            var tapped = new List<string>();
            foreach (var b in buttons)
            {
                var name = b.SceneObject.Name;
                if (!byKey.Contains(b))
                {
                    b.Tapped += () => tapped.Add(name);
                }
            }
            var under = new List<string>();
            foreach (var button in buttons)
            {
                if (!UiSystem.IsUncovered(button))
                {
                    continue;
                }
                var centre = ScreenCentre(button);
                var before = photos;
                var gameTime = Time.GameTime;
                var reached = false;
                for (var frame = 0; frame < PhotoFrames && photos == before; frame++)
                {
                    // Held under the button until the autoplay's fingers come, as a framing left it.
                    if (TouchInput.TouchCount == 0 && photos == before && reticle.SceneObject.ActiveInScene)
                    {
                        reached |= PutReticleAt(reticle, centre, button);
                    }
                    Step(1);
                    Assert.DoesNotContain(buttons, b => b.IsPressed);
                    Assert.Empty(tapped);
                }
                if (reached)
                {
                    under.Add(button.SceneObject.Name);
                }
                Assert.True(photos > before, $"no photo came with the reticle under \"{button.SceneObject.Name}\"");
                Assert.True(Time.GameTime > gameTime, "the world stood still");
            }
            // The gallery button, where the reticle once stalled a run, and the photo and ability
            // buttons beside it are in the reticle's reach; the pause button's corner is not.
            Assert.Contains(under, n => n.Contains("Gallery", StringComparison.Ordinal));
            Assert.True(under.Count >= 3, "the reticle reached only " + string.Join(", ", under));
        }
        finally
        {
            CameraManager.onPhotoTaken -= Count;
        }
    }

    [Fact]
    public void AGalleryOpenedByAnythingElseIsClosedAgainRatherThanWaitedOutInGameTime()
    {
        StartReef();
        var gallery = Engine.FindObjectOfType<GalleryManager>()!;
        CameraManager.onPhotoTaken += Count;
        try
        {
            for (var frame = 0; frame < PhotoFrames && photos == 0; frame++)
            {
                Step(1);
            }
            Assert.Equal(1, photos);
            // Opened as a stray tap on its button would, while the result is shown.
            gallery.Show();
            for (var frame = 0; frame < PhotoFrames && photos == 1; frame++)
            {
                Step(1);
            }
            Assert.Equal(2, photos);
            Assert.True(Log.Capture.Contains("Autoplay closed a gallery it had not opened.", LogLevel.Warning));
        }
        finally
        {
            CameraManager.onPhotoTaken -= Count;
        }
    }

    [Fact]
    public void TheEndScreenOpeningMidAimEndsTheAutoplaysTouchesWithoutATap()
    {
        StartReef();
        var dragging = false;
        for (var frame = 0; frame < PhotoFrames && !dragging; frame++)
        {
            Step(1);
            dragging = TouchInput.TouchCount == 1 && TouchInput.GetTouch(0).Phase == TouchPhase.Moved;
        }
        Assert.True(dragging, "the autoplay never dragged");
        var endScreen = Engine.FindObjectOfType<EndScreenManager>()!;
        endScreen.Display();
        // Until the end screen's own autoplay starts, nothing may begin or end on its tiles.
        for (var frame = 0; frame < 30; frame++)
        {
            Step(1);
            foreach (var t in TouchInput.Touches)
            {
                Assert.True(t.Phase is not (TouchPhase.Began or TouchPhase.Ended), $"a touch {t.Phase} at {t.Position} over the end screen");
            }
        }
        Assert.Equal(0, TouchInput.TouchCount);
        Assert.True(Log.Capture.Contains("Autoplay stopped taking photos at the end of the path."));
        Assert.Equal(0, endScreen.SelectedCount);
    }
}
