using System.Numerics;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Lights;

namespace Fathom.Platform.Tests.Drawing;

/// <summary>Cone and global lights as the real window paints them. Where no display exists they report themselves skipped.</summary>
public sealed class LightWindowTests : ProcessTest
{
    private static readonly Colour Grey = new(0.4f, 0.4f, 0.4f, 1f);

    private static DesktopBackend Open(int width = 320, int height = 180)
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        return new DesktopBackend(new DesktopOptions { Width = width, Height = height, Silent = true, VSync = false });
    }

    private static SpriteRenderer AddQuad(Colour c, Vector2 at, Vector2 size, int order = 0)
    {
        var t = new Texture(4, 4);
        t.Fill(c);
        t.Apply();
        var o = new SceneObject("Quad");
        o.Transform.Position = new Vector3(at, 0f);
        var r = o.AddComponent(new SpriteRenderer { sprite = Sprite.Create(t), size = size, sortingOrder = order });
        Engine.AddRoot(o);
        return r;
    }

    /// <summary>A camera 4 units high drawing into a target twice as wide, in front of an opaque grey backdrop over its whole view.</summary>
    private static RenderTarget AddTargetCamera(int height)
    {
        var target = new RenderTarget(height * 2, height);
        var o = new SceneObject("Camera");
        o.AddComponent(new Camera2D { halfHeight = 2f, target = target, background = Colour.Blue });
        Engine.AddRoot(o);
        AddQuad(Grey, Vector2.Zero, new Vector2(10f, 6f), order: -100);
        return target;
    }

    private static Light2D AddLight(Light2D light, Vector2 at = default, float rotation = 0f)
    {
        var o = new SceneObject("Light");
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.LocalRotation = rotation;
        var l = o.AddComponent(light);
        Engine.AddRoot(o);
        return l;
    }

    [Theory]
    // window size; the second and third are letterboxed beside and above the game
    [InlineData(320, 180)]
    [InlineData(400, 180)]
    [InlineData(320, 240)]
    public void AGlowLightsTheScreenWhereItIsInALetterboxedWindowToo(int width, int height)
    {
        using var window = Open(width, height);
        var camera = new SceneObject("Camera");
        camera.AddComponent(new Camera2D { halfHeight = 2f, background = Colour.Blue });
        Engine.AddRoot(camera);
        AddQuad(Grey, Vector2.Zero, new Vector2(10f, 6f), order: -100);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        // Off centre both ways, so a light map laid over the wrong part of the window misses it.
        var glowAt = new Vector2(1.5f, 1f);
        AddLight(new Light2D { intensity = 1.5f, innerAngle = 360f, outerAngle = 360f, innerRadius = 0.2f, outerRadius = 0.5f }, glowAt);
        Engine.Step(1f / 60f);

        var screen = new byte[Screen.Width * Screen.Height * 4];
        Graphics.Backend.ReadPixels(null, Screen.Width, Screen.Height, screen);
        var view = Camera2D.Main!;
        Colour At(Vector2 world)
        {
            var p = view.WorldToScreen(new Vector3(world, 0f));
            var i = ((Screen.Height - 1 - (int)p.Y) * Screen.Width + (int)p.X) * 4;
            return Colour.FromBytes(screen[i], screen[i + 1], screen[i + 2], screen[i + 3]);
        }
        // Grey 0.4 under half light is 0.2; the glow's middle adds 1.5 on top of it.
        Assert.InRange(At(glowAt).R, 0.7f, 0.85f);
        Assert.InRange(At(glowAt + new Vector2(0.8f, 0f)).R, 0.17f, 0.23f);
        Assert.InRange(At(glowAt - new Vector2(0f, 0.8f)).R, 0.17f, 0.23f);
        Assert.InRange(At(new Vector2(-1.5f, -1f)).R, 0.17f, 0.23f);
    }

    /// <summary>The screen's red channel at a world point, as the main camera sees it.</summary>
    private static float ScreenRedAt(Vector2 world)
    {
        var screen = new byte[Screen.Width * Screen.Height * 4];
        Graphics.Backend.ReadPixels(null, Screen.Width, Screen.Height, screen);
        var p = Camera2D.Main!.WorldToScreen(new Vector3(world, 0f));
        return screen[((Screen.Height - 1 - (int)p.Y) * Screen.Width + (int)p.X) * 4] / 255f;
    }

    [Fact]
    public void TheScreenIsLitByTheMapOfTheFrameBeforeLaidWhereItsViewStoodWhilePhotosAreLitByTheirOwnFrame()
    {
        using var window = Open();
        var screenCamera = new SceneObject("Camera") { Tag = Camera2D.MainCameraTag };
        screenCamera.AddComponent(new Camera2D { halfHeight = 2f, background = Colour.Blue });
        Engine.AddRoot(screenCamera);
        // The photo camera sees the same 8 × 4 units at 32 px a unit.
        var photo = AddTargetCamera(128);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        var glowAt = new Vector2(1.5f, 1f);
        var glow = AddLight(new Light2D { intensity = 1.5f, innerAngle = 360f, outerAngle = 360f, innerRadius = 0.2f, outerRadius = 0.5f }, glowAt);
        Engine.Step(1f / 60f);
        Assert.InRange(ScreenRedAt(glowAt), 0.7f, 0.85f);

        // The view scrolls half a unit: the glow stays on its place in the world, not on the screen.
        screenCamera.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Engine.Step(1f / 60f);
        Assert.InRange(ScreenRedAt(glowAt), 0.7f, 0.85f);
        Assert.InRange(ScreenRedAt(glowAt + new Vector2(0.6f, 0f)), 0.17f, 0.23f);

        // The glow itself moves: the screen shows it where it was for one frame, the photo where it is.
        var movedTo = new Vector2(-1.5f, -1f);
        glow.Transform.Position = new Vector3(movedTo, 0f);
        Engine.Step(1f / 60f);
        Assert.InRange(ScreenRedAt(glowAt), 0.7f, 0.85f);
        var picture = photo.ReadBack();
        // 32 px a unit from the picture's top-left corner at (-4, 2).
        Assert.InRange(picture.GetPixel(80, 96).R, 0.7f, 0.85f);
        Assert.InRange(picture.GetPixel(176, 32).R, 0.17f, 0.23f);
        Engine.Step(1f / 60f);
        Assert.InRange(ScreenRedAt(movedTo), 0.7f, 0.85f);
        Assert.InRange(ScreenRedAt(glowAt), 0.17f, 0.23f);
    }

    [Fact]
    public void AScreenNotDrawnForAFrameIsLitAfreshRatherThanByAnOlderMap()
    {
        using var window = Open();
        var screenCamera = new SceneObject("Camera") { Tag = Camera2D.MainCameraTag };
        var camera = screenCamera.AddComponent(new Camera2D { halfHeight = 2f, background = Colour.Blue });
        Engine.AddRoot(screenCamera);
        AddQuad(Grey, Vector2.Zero, new Vector2(10f, 6f), order: -100);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        var glowAt = new Vector2(1.5f, 1f);
        var glow = AddLight(new Light2D { intensity = 1.5f, innerAngle = 360f, outerAngle = 360f, innerRadius = 0.2f, outerRadius = 0.5f }, glowAt);
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);
        Assert.InRange(ScreenRedAt(glowAt), 0.7f, 0.85f);

        // A frame without the screen camera, then the glow moves: the map kept two frames ago is
        // no longer the frame before's, so the screen is lit by its own frame's map.
        camera.Enabled = false;
        Engine.Step(1f / 60f);
        camera.Enabled = true;
        var movedTo = new Vector2(-1.5f, -1f);
        glow.Transform.Position = new Vector3(movedTo, 0f);
        Engine.Step(1f / 60f);
        Assert.InRange(ScreenRedAt(movedTo), 0.7f, 0.85f);
        Assert.InRange(ScreenRedAt(glowAt), 0.17f, 0.23f);
    }

    [Fact]
    public void LightFallsOnTheFinishedPictureSoSeeThroughWhiteStaysBrightUnderStrongLight()
    {
        using var window = Open();
        var target = AddTargetCamera(32);
        // Light of 1.5 everywhere.
        AddLight(new Light2D { kind = LightKind.Global, intensity = 1.5f });
        AddQuad(Colour.White.WithAlpha(0.4f), new Vector2(-2f, 0f), new Vector2(4f, 6f));
        Engine.Step(1f / 60f);

        var picture = target.ReadBack();
        // The grey backdrop alone: 0.4 × 1.5.
        Assert.InRange(picture.GetPixel(48, 16).R, 0.57f, 0.63f);
        // 40 % white over the grey is 0.64 before the light, 0.96 after it; lit first and then
        // laid over the lit grey it would come out at 0.76.
        Assert.InRange(picture.GetPixel(16, 16).R, 0.92f, 1f);
    }

    [Fact]
    public void ALightBlockingSpriteKeepsTheGlobalLightButNotTheBeam()
    {
        using var window = Open();
        var target = AddTargetCamera(128);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        // A wide beam from the left edge to the right across the whole picture.
        AddLight(new Light2D { intensity = 1f, innerAngle = 60f, outerAngle = 80f, innerRadius = 10f, outerRadius = 12f }, new Vector2(-4f, 0f), -90f);
        AddQuad(Grey, new Vector2(-1f, 0f), new Vector2(1f, 1f)).blocksConeLight = true;
        AddQuad(Grey, new Vector2(1f, 0f), new Vector2(1f, 1f));
        Engine.Step(1f / 60f);

        var picture = target.ReadBack();
        // 32 px a unit: the blocking quad spans x 80-112, the other 144-176, the beam between them.
        Assert.InRange(picture.GetPixel(96, 64).R, 0.17f, 0.23f);
        Assert.InRange(picture.GetPixel(160, 64).R, 0.55f, 0.65f);
        Assert.InRange(picture.GetPixel(128, 64).R, 0.55f, 0.65f);
    }

    [Fact]
    public void MoreConeShapesInViewThanThePainterKeepsStillEachLightTheirOwnBeam()
    {
        using var window = Open();
        // 72 units by 4 at 20 px a unit.
        var target = new RenderTarget(1440, 80);
        var o = new SceneObject("Camera");
        o.AddComponent(new Camera2D { halfHeight = 2f, target = target, background = Colour.Black });
        Engine.AddRoot(o);
        AddQuad(Grey, Vector2.Zero, new Vector2(80f, 6f), order: -100);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        // A row of lights, each a shape of its own: every other one a beam pointing up, the rest
        // round glows, each with its own fall-off inside.
        const int count = 36;
        for (var i = 0; i < count; i++)
        {
            AddLight(i % 2 == 0
                ? new Light2D { intensity = 1.5f, innerAngle = 40f, outerAngle = 50f, innerRadius = 2f + i * 0.05f, outerRadius = 3.9f }
                : new Light2D { intensity = 1.5f, innerAngle = 360f, outerAngle = 360f, innerRadius = 0.1f + i * 0.005f, outerRadius = 0.4f },
                new Vector2(-35f + 2f * i, -1.5f));
        }
        Engine.Step(1f / 60f);

        var picture = target.ReadBack();
        // Light i stands at x = 40 i + 20, y = 70 px from the top.
        for (var i = 0; i < count; i++)
        {
            var x = 40 * i + 20;
            if (i % 2 == 0)
            {
                // 1.5 units up the beam it is fully lit; a unit beside that, beyond its 25 degrees, it is not.
                Assert.True(picture.GetPixel(x, 40).R > 0.7f, $"beam {i} should light above itself");
                Assert.InRange(picture.GetPixel(x + 20, 40).R, 0.17f, 0.23f);
            }
            else
            {
                Assert.True(picture.GetPixel(x, 70).R > 0.7f, $"glow {i} should light round itself");
                Assert.InRange(picture.GetPixel(x, 50).R, 0.17f, 0.23f);
            }
        }
    }
}
