using System.Numerics;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Drawing;

/// <summary>Cone and global lights as the real window paints them. Where no display exists they report themselves skipped.</summary>
public sealed class LightWindowTests : ProcessTest
{
    private static readonly Colour Grey = new(0.4f, 0.4f, 0.4f, 1f);

    private static DesktopBackend Open(int width = 320, int height = 180, float cornerLightSize = 0f)
    {
        Assert.SkipUnless(DesktopBackend.DisplayAvailable, "no display: run under xvfb-run (as .ci/run does) to draw the window");
        return new DesktopBackend(new DesktopOptions { Width = width, Height = height, Silent = true, VSync = false, CornerLightSize = cornerLightSize });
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

    [Theory]
    // the light read at every pixel; read at the corners of quads up to 48 pixels across, which
    // the two 32-pixel quads are, though the blocking one never is
    [InlineData(0f)]
    [InlineData(48f)]
    public void ALightBlockingSpriteKeepsTheGlobalLightButNotTheBeam(float cornerLightSize)
    {
        using var window = Open(cornerLightSize: cornerLightSize);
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

    [Theory]
    // how much of the beam the sprite takes; the red of grey 0.4 under global light 0.5 and a beam of 1
    [InlineData(1f, 0.6f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0f, 0.2f)]
    public void ASpriteTakesTheBeamAtItsOwnWeightAndTheGlobalLightWhole(float weight, float red)
    {
        using var window = Open();
        var target = AddTargetCamera(128);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        AddLight(new Light2D { intensity = 1f, innerAngle = 60f, outerAngle = 80f, innerRadius = 10f, outerRadius = 12f }, new Vector2(-4f, 0f), -90f);
        AddQuad(Grey, new Vector2(1f, 0f), new Vector2(1f, 1f)).coneLightWeight = weight;
        Engine.Step(1f / 60f);

        var picture = target.ReadBack();
        // 32 px a unit: the weighted quad spans x 144-176; the backdrop beside it takes the whole beam.
        Assert.InRange(picture.GetPixel(160, 64).R, red - 0.04f, red + 0.04f);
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

    [Fact]
    public void EveryKindOfWorldDrawingIsLitAndTheInterfaceOverItIsNot()
    {
        using var window = Open();
        var screenCamera = new SceneObject("Camera") { Tag = Camera2D.MainCameraTag };
        screenCamera.AddComponent(new Camera2D { halfHeight = 2f, background = Colour.Black });
        Engine.AddRoot(screenCamera);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        // In white over the black water, from the left: a sprite, a mesh, a line and a cloud of
        // specks, and below them a see-through sprite, which is lit at its own alpha.
        AddQuad(Colour.White, new Vector2(-2.5f, 0f), new Vector2(1f, 1f));
        AddQuad(Colour.White.WithAlpha(0.4f), new Vector2(1.6f, -1.5f), new Vector2(0.6f, 0.6f));
        var square = new Mesh { Vertices = [new(-1.5f, -0.5f, 0f), new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(-1.5f, 0.5f, 0f)], Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)] };
        square.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        var meshObject = new SceneObject("Mesh");
        meshObject.AddComponent(new MeshFilter { mesh = square });
        meshObject.AddComponent(new MeshRenderer());
        Engine.AddRoot(meshObject);
        var line = new SceneObject("Line").AddComponent(new LineRenderer { width = 0.5f, colour = Colour.White });
        line.SetPositions([new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.6f, 1f, 0f)]);
        Engine.AddRoot(line.SceneObject);
        var specks = new SceneObject("Specks");
        specks.Transform.Position = new Vector3(2.5f, 0f, 0f);
        specks.AddComponent(new ParticleEmitter { kind = ParticleKind.Specks, rate = 60f, lifetime = 1f, speed = 0f, particleSize = 1.2f, area = new Vector2(0.01f, 0.01f), colour = Colour.White });
        Engine.AddRoot(specks);
        // A white panel in the interface over the top-left corner of the water.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new SceneObject("Panel", canvas);
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 200f)));
        panel.AddComponent(new UiImage { colour = Colour.White });
        Engine.AddRoot(canvas);
        // Half a second: the specks of the first fifth of their second of life have faded in.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }

        // The panel is the top-left 50 × 50 pixels of the 320 × 180 window; rows are read from the top.
        var screen = new byte[Screen.Width * Screen.Height * 4];
        Graphics.Backend.ReadPixels(null, Screen.Width, Screen.Height, screen);
        var corner = (20 * Screen.Width + 20) * 4;
        Assert.Equal((255, 255, 255), (screen[corner], screen[corner + 1], screen[corner + 2]));

        (string What, Vector2 At, float Red)[] world =
        [
            ("sprite", new(-2.5f, 0f), 0.5f),
            ("mesh", new(-1f, 0f), 0.5f),
            ("line", new(0.5f, 0f), 0.5f),
            ("specks", new(2.5f, 0f), 0.5f),
            ("see-through sprite", new(1.6f, -1.5f), 0.2f),
        ];
        foreach (var (what, at, expected) in world)
        {
            var red = ScreenRedAt(at);
            Assert.True(Math.Abs(red - expected) < 0.04f, $"the {what} should be lit to {expected}, got {red}");
        }
    }

    [Fact]
    public void TheClearColourIsLitWhereItShowsAndKeepsItsAlpha()
    {
        using var window = Open();
        // 32 px a unit; the camera sees x -4..4 and clears to see-through grey.
        var target = new RenderTarget(256, 128);
        var o = new SceneObject("Camera");
        o.AddComponent(new Camera2D { halfHeight = 2f, target = target, background = new Colour(0.4f, 0.4f, 0.4f, 0.5f) });
        Engine.AddRoot(o);
        AddLight(new Light2D { kind = LightKind.Global, intensity = 0.5f });
        // A grey quad first in the drawing order over the left half only, so the clear shows on the right.
        AddQuad(Grey, new Vector2(-2f, 0f), new Vector2(4f, 6f), order: -100);
        Engine.Step(1f / 60f);

        var picture = target.ReadBack();
        var covered = picture.GetPixel(64, 64);
        var clear = picture.GetPixel(192, 64);
        Assert.InRange(covered.R, 0.17f, 0.23f);
        Assert.InRange(covered.A, 0.99f, 1f);
        Assert.InRange(clear.R, 0.17f, 0.23f);
        Assert.InRange(clear.A, 0.48f, 0.52f);
    }
}
