using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Tests.Photography;

/// <summary>Photos taken in a real window look like what the reticle framed on screen.</summary>
public sealed class PhotoWindowTests : ProcessTest
{
    [Theory]
    // Near the surface, and deep down where the water is dark and the beam does the lighting.
    [InlineData(0f)]
    [InlineData(-95f)]
    public void APhotoHasTheColoursOfItsFrame(float depthY)
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, Silent = true, VSync = false });
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var sub = Engine.FindObjectOfType<SubmarineMovement>()!;
        sub.paused = true;
        var p = sub.Transform.Position;
        sub.Transform.Position = p with { Y = depthY };
        for (var i = 0; i < 90; i++)
        {
            Engine.Step(1f / 60f);
        }
        var camera = Engine.FindObjectOfType<CameraManager>()!;
        var reticle = camera.reticleRenderer!;
        camera.TakePhoto();
        Engine.Step(1f / 60f);
        // The frame the photo was taken in is still in the back buffer: the result panel comes after it.
        var screen = ScreenPixels.Read();
        var photo = Assert.Single(camera.galleryManager!.GetPhotos()).sprite!.Texture;

        var view = Camera2D.Main!;
        var centre = reticle.Transform.Position;
        var size = reticle.DrawnSize.X;
        var worst = 0f;
        var probes = 0;
        // A grid inside the frame, clear of its corner marks and the cross at its centre.
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                if (i == 2 && j == 2)
                {
                    continue;
                }
                var fx = 0.2f + 0.15f * i;
                var fy = 0.2f + 0.15f * j;
                var world = centre + new Vector3((fx - 0.5f) * size, (fy - 0.5f) * size, 0f);
                var onScreen = screen.At(view.WorldToScreen(world));
                // Photo rows run from the top of the picture.
                var inPhoto = photo.GetPixel((int)(fx * photo.Width), (int)((1f - fy) * photo.Height));
                worst = MathF.Max(worst, ScreenPixels.Difference(onScreen, inPhoto));
                probes++;
            }
        }
        Assert.Equal(24, probes);
        Assert.True(worst < 0.1f, $"the photo differs from the frame on screen by up to {worst:0.00} of a channel");
    }
}
