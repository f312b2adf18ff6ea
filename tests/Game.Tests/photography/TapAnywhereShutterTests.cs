/*
 * Drives a camera rig with simulated touches and checks when a tap turns into a photo. Each test
 * sets up a headless backend and a rig with Build, sends a press and a release with Tap, then
 * reads the gallery, the previous photo or the draw count. Engine steps of 1/60 second carry the
 * scene from one action to the next.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Photography;

public sealed class TapAnywhereShutterTests : ProcessTest
{
    private static (HeadlessBackend Backend, CameraRig Rig) Build(bool widgetEverywhere)
    {
        var backend = new HeadlessBackend().Install();
        var rig = new CameraRig();
        rig.Camera.SceneObject.AddComponent(new TapAnywhereShutter { cameraManager = rig.Camera });
        if (widgetEverywhere)
        {
            // The image stretches over its parent canvas, so the tap lands on a widget.
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new Canvas());
            var cover = new SceneObject("Cover", canvas);
            cover.AddComponent(new LayoutRect().Stretch());
            cover.AddComponent(new UiImage());
            Engine.AddRoot(canvas);
        }
        Engine.Step(1f / 60f);
        return (backend, rig);
    }

    private static void Tap(HeadlessBackend backend)
    {
        // Press and release get a step each, so the finger is down in one frame and up in the
        // next.
        backend.Touches.Press(1, new Vector2(640f, 360f));
        Engine.Step(1f / 60f);
        backend.Touches.Release(1);
        Engine.Step(1f / 60f);
    }

    [Fact]
    public void ATapOnTheWorldTakesOnePhotoAndThePhotoCameraDrawsOnlyThatFrame()
    {
        var (backend, rig) = Build(widgetEverywhere: false);
        Tap(backend);
        Assert.Equal(1, rig.Gallery.Manager.PhotoCount);
        // Two further frames would push DrawCount above 1 if the photo camera were still drawing.
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);
        Assert.Equal(1, rig.PhotoCamera.target!.DrawCount);
        Assert.False(rig.PhotoCamera.Enabled);
    }

    [Fact]
    public void ATapOnAWidgetTakesNone()
    {
        var (backend, rig) = Build(widgetEverywhere: true);
        Tap(backend);
        Assert.Null(rig.Camera.PreviousPhoto);
    }

    [Fact]
    public void AFullGalleryTakesNoneAndMakesNoClick()
    {
        var (backend, rig) = Build(widgetEverywhere: false);
        // A limit of 0 makes an empty gallery count as full.
        rig.Gallery.Manager.maxPhotoCount = 0;
        Tap(backend);
        Assert.Null(rig.Camera.PreviousPhoto);
        Assert.False(rig.Camera.clickSound!.IsPlaying);
        // Called directly, the camera refuses too: the gallery has no slot for it.
        rig.Camera.TakePhoto();
        Engine.Step(1f / 60f);
        Assert.Null(rig.Camera.PreviousPhoto);
    }
}
