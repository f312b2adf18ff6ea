using System.Numerics;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Drawing;

/// <summary>Drives the real window. Where no display exists it reports itself skipped.</summary>
public sealed class DesktopWindowTests : ProcessTest
{
    private static Texture Solid(Colour c)
    {
        var t = new Texture(4, 4);
        t.Fill(c);
        t.Apply();
        return t;
    }

    private static SpriteRenderer AddQuad(Colour c, Vector3 at, Vector2 size, int order = 0)
    {
        var o = new SceneObject("Quad");
        o.Transform.Position = at;
        var r = o.AddComponent(new SpriteRenderer { sprite = Sprite.Create(Solid(c)), size = size, sortingOrder = order });
        Engine.AddRoot(o);
        return r;
    }

    private static (Camera2D Camera, RenderTarget Target) AddCamera(int w, int h)
    {
        var target = new RenderTarget(w, h);
        var o = new SceneObject("Camera");
        var camera = o.AddComponent(new Camera2D { halfHeight = 2f, target = target, background = Colour.Blue });
        Engine.AddRoot(o);
        return (camera, target);
    }

    [Theory]
    // window width, height: the box of 16:9 inside it, centred
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1600, 720, 160, 0, 1280, 720)]
    [InlineData(1280, 1000, 0, 140, 1280, 720)]
    [InlineData(321, 180, 0, 0, 320, 180)]
    public void AWindowOfAnotherShapeShowsTheGameLetterboxed(int width, int height, int x, int y, int boxWidth, int boxHeight) =>
        Assert.Equal((x, y, boxWidth, boxHeight), ScreenBox.Fit(width, height, 16f / 9f));

    [Fact]
    public void TheBarsAroundTheGameStayBlack()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("No display: DISPLAY is not set, so the window cannot open (run under xvfb-run).");
        }
        using var backend = new DesktopBackend(new DesktopOptions { Width = 400, Height = 180, Silent = true, VSync = false });
        // The game's screen is the 320 x 180 box in the middle.
        Assert.Equal((320, 180), (Screen.Width, Screen.Height));
        var o = new SceneObject("Camera");
        o.AddComponent(new Camera2D { halfHeight = 2f, background = Colour.Red });
        Engine.AddRoot(o);
        Engine.Step(1f / 60f);

        var path = Path.Combine(Path.GetTempPath(), $"fathom-bars-{Environment.ProcessId}.png");
        try
        {
            Assert.True(backend.SaveScreenshot(path));
            var window = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                Assert.Equal(400, window.Width);
                var bar = Raylib_cs.Raylib.GetImageColor(window, 10, 90);
                var game = Raylib_cs.Raylib.GetImageColor(window, 200, 90);
                var otherBar = Raylib_cs.Raylib.GetImageColor(window, 390, 90);
                Assert.Equal((0, 0, 0), (bar.R, bar.G, bar.B));
                Assert.Equal((0, 0, 0), (otherBar.R, otherBar.G, otherBar.B));
                Assert.Equal((255, 0, 0), (game.R, game.G, game.B));
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(window);
            }
        }
        finally
        {
            File.Delete(path);
        }
        // Read-backs of the screen are of the game's box, not of the window.
        var pixels = new byte[320 * 180 * 4];
        Graphics.Backend.ReadPixels(null, 320, 180, pixels);
        Assert.Equal(255, pixels[0]);
        Assert.Equal(0, pixels[1]);
    }

    [Fact]
    public void TheWindowDrawsReadsBackTheRightWayUpAndLightsAsItShould()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("No display: DISPLAY is not set, so the window cannot open (run under xvfb-run).");
        }
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        Assert.Equal((320, 180), (Screen.Width, Screen.Height));
        Assert.IsNotType<HeadlessFontMetrics>(TextMetrics.Current);

        // A red quad over the top half of a 64x32 target: the read-back has red on top.
        var (camera, target) = AddCamera(64, 32);
        AddQuad(Colour.Red, new Vector3(0f, 1f, 0f), new Vector2(8f, 2f));
        Engine.Step(1f / 60f);
        var image = target.ReadBack();
        Assert.Equal((64, 32), (image.Width, image.Height));
        Assert.Equal(Colour.Red, image.GetPixel(10, 2));
        Assert.Equal(Colour.Blue, image.GetPixel(10, 29));

        // The screen reads back the right way up too: a screen camera sees the same picture.
        var screenCamera = new SceneObject("Screen camera");
        screenCamera.AddComponent(new Camera2D { halfHeight = 2f, background = Colour.Blue });
        Engine.AddRoot(screenCamera);
        Engine.Step(1f / 60f);
        RenderTarget.Active = null;
        var screen = new Texture(320, 180);
        screen.ReadPixels(new PixelRect(0, 0, 320, 180), 0, 0);
        Assert.Equal(Colour.Red, screen.GetPixel(160, 10));
        Assert.Equal(Colour.Blue, screen.GetPixel(160, 170));

        // The interface scales from 1280 x 720 to the 320 x 180 window from the lower-left corner.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = new SceneObject("Panel", canvas);
        panel.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f)));
        panel.AddComponent(new UiImage { colour = Colour.Green });
        Engine.AddRoot(canvas);
        Engine.Step(1f / 60f);
        screen.ReadPixels(new PixelRect(0, 0, 320, 180), 0, 0);
        Assert.Equal(Colour.Green, screen.GetPixel(10, 170));
        Assert.Equal(Colour.Blue, screen.GetPixel(60, 170));
        Assert.Equal(Colour.Red, screen.GetPixel(10, 10));
        SceneObject.Destroy(canvas);
        SceneObject.Destroy(screenCamera);

        // A white global light of intensity 1 changes no pixel; a dim one darkens; a cone brightens its beam only.
        var unlit = target.ReadBack().Pixels;
        var globalObject = new SceneObject("Global");
        var global = globalObject.AddComponent(new Light2D { kind = LightKind.Global, intensity = 1f });
        Engine.AddRoot(globalObject);
        Engine.Step(1f / 60f);
        Assert.Equal(unlit, target.ReadBack().Pixels);

        global.intensity = 0.5f;
        var coneObject = new SceneObject("Cone");
        coneObject.Transform.Position = new Vector3(-3.5f, -1f, 0f);
        coneObject.Transform.LocalRotation = -90f;
        coneObject.AddComponent(new Light2D { intensity = 1f, innerAngle = 20f, outerAngle = 30f, innerRadius = 10f, outerRadius = 12f });
        Engine.AddRoot(coneObject);
        Engine.Step(1f / 60f);
        var lit = target.ReadBack();
        var inBeam = lit.GetPixel(40, 24);
        var outside = lit.GetPixel(10, 18);
        Assert.InRange(outside.B, 0.45f, 0.55f);
        Assert.True(inBeam.B > 0.95f, $"the beam should light the water fully, got {inBeam}");
        Assert.Equal(camera, Graphics.Cameras[0]);
    }

    [Fact]
    public void BatchedQuadsKeepTheirPlaceAmongOtherDrawingAndALongRunDrawsWhole()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("No display: DISPLAY is not set, so the window cannot open (run under xvfb-run).");
        }
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        // 8 pixels a unit: the 64 x 32 target sees x -4..4 and y -2..2.
        var (_, target) = AddCamera(64, 32);

        // More quads of one picture than one upload holds: the last one, alone at the bottom, still shows.
        var white = Sprite.Create(Solid(Colour.White));
        for (var i = 0; i < 5000; i++)
        {
            var o = new SceneObject("Fish");
            var last = i == 4999;
            o.Transform.Position = new Vector3(-3f, last ? -1f : 1f, 0f);
            o.AddComponent(new SpriteRenderer { sprite = white, colour = last ? Colour.Green : Colour.Red, size = new Vector2(0.5f, 0.5f) });
            Engine.AddRoot(o);
        }

        // A line drawn between two sprites stays between them.
        AddQuad(Colour.Red, new Vector3(2f, 0f, 0f), new Vector2(3f, 3f), order: 2);
        var line = new SceneObject("Line").AddComponent(new LineRenderer { width = 0.5f, colour = Colour.White, sortingOrder = 3 });
        line.SetPositions([new Vector3(0.5f, 0f, 0f), new Vector3(3.5f, 0f, 0f)]);
        Engine.AddRoot(line.SceneObject);
        AddQuad(Colour.Green, new Vector3(3f, 0f, 0f), new Vector2(1f, 1f), order: 4);

        // Solid pictures in full colour go out without blending; a see-through one after them still blends.
        AddQuad(Colour.White, new Vector3(-1f, 1f, 0f), new Vector2(1f, 1f), order: 5).colour = new Colour(1f, 1f, 1f, 0.5f);

        // In the interface a rounded panel (drawn by rlgl) sits between two plain boxes (batched).
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        void Box(string name, Vector2 size, Colour colour, float radius)
        {
            var box = new SceneObject(name, canvas);
            box.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero, size));
            box.AddComponent(new UiImage { colour = colour, cornerRadius = radius });
        }
        Box("Under", new Vector2(400f, 200f), Colour.Red, 0f);
        Box("Rounded", new Vector2(200f, 200f), Colour.Green, 20f);
        Box("Over", new Vector2(100f, 100f), Colour.Blue, 0f);
        Engine.AddRoot(canvas);
        Engine.Step(1f / 60f);
        // Ten uploads of quads, a camera with its own target and the interface are handed to the
        // driver once, at the frame's end: each hand-over stalls every thread of a software GL.
        Assert.Equal(1, backend.FlushesInLastFrame);

        var image = target.ReadBack();
        Assert.Equal(Colour.Red, image.GetPixel(8, 8));
        Assert.Equal(Colour.Green, image.GetPixel(8, 24));
        Assert.Equal(Colour.Red, image.GetPixel(40, 8));
        Assert.Equal(Colour.White, image.GetPixel(40, 16));
        Assert.Equal(Colour.Green, image.GetPixel(56, 16));
        // The white half over the blue background.
        var mixed = image.GetPixel(24, 8);
        Assert.InRange(mixed.R, 0.45f, 0.55f);
        Assert.InRange(mixed.B, 0.95f, 1f);

        // The window is a quarter of 1280 x 720: interface pixels are a quarter, from the bottom left.
        RenderTarget.Active = null;
        var screen = new Texture(320, 180);
        screen.ReadPixels(new PixelRect(0, 0, 320, 180), 0, 0);
        Assert.Equal(Colour.Blue, screen.GetPixel(10, 170));
        Assert.Equal(Colour.Green, screen.GetPixel(40, 160));
        Assert.Equal(Colour.Red, screen.GetPixel(80, 170));
    }

    [Theory]
    // A sprite whose picture has clear margins is drawn cut to its coloured part; it must look
    // as it does drawn whole (a repeating picture is never cut), flipped or not.
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ASpriteCutToItsColouredPartLooksAsItDoesWhole(bool flipX, bool flipY)
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("No display: DISPLAY is not set, so the window cannot open (run under xvfb-run).");
        }
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        // An atlas of two cells: a blob off the centre of the left one, and the right cell's first
        // column coloured, which a filtered sample at the left cell's right edge reads.
        Texture Atlas(WrapMode wrap)
        {
            var t = new Texture(32, 8) { wrap = wrap };
            for (var y = 0; y < 8; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    var blob = x is >= 4 and < 9 && y is >= 2 and < 4;
                    t.SetPixel(x, y, blob ? new Colour(1f, 0.5f, 0f, 0.8f) : x == 16 ? Colour.Green : Colour.Clear);
                }
            }
            t.Apply();
            return t;
        }
        RenderTarget View(WrapMode wrap, float x)
        {
            var target = new RenderTarget(64, 32);
            var c = new SceneObject("Camera");
            c.Transform.Position = new Vector3(x, 0f, -10f);
            c.AddComponent(new Camera2D { halfHeight = 2f, target = target, background = Colour.Blue });
            Engine.AddRoot(c);
            var o = new SceneObject("Sprite");
            o.Transform.Position = new Vector3(x + 0.3f, 0.2f, 0f);
            o.AddComponent(new SpriteRenderer
            {
                sprite = new Sprite(Atlas(wrap), new PixelRect(0, 0, 16, 8), new Vector2(0.5f, 0.5f)),
                size = new Vector2(5f, 2.5f),
                flipX = flipX,
                flipY = flipY,
            });
            Engine.AddRoot(o);
            return target;
        }
        var cut = View(WrapMode.Clamp, -20f);
        var whole = View(WrapMode.Repeat, 20f);
        Engine.Step(1f / 60f);

        var a = cut.ReadBack().Pixels;
        var b = whole.ReadBack().Pixels;
        var worst = 0;
        var coloured = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            for (var k = 0; k < 3; k++)
            {
                worst = Math.Max(worst, Math.Abs(a[i + k] - b[i + k]));
            }
            coloured += b[i] > 0 || b[i + 1] > 0 ? 1 : 0;
        }
        Assert.True(coloured > 40, $"the sprite should show on {coloured} pixels");
        // Interpolating over the smaller quad may round a filtered texel differently.
        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void WithoutADisplayTheWindowRefusesToOpenWithAReason()
    {
        if (DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("A display is available; this checks the case where there is none.");
        }
        var e = Assert.Throws<InvalidOperationException>(() => new DesktopBackend(new DesktopOptions()));
        Assert.Contains("DISPLAY", e.Message);
    }

    [Fact]
    public void TheDriversCopiesOfAScenesPicturesGoSoonAfterTheNextSceneComesUp()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("No display: DISPLAY is not set, so the window cannot open (run under xvfb-run).");
        }
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false, IgnoreFocus = true });
        var sea = Solid(Colour.Blue);
        var menu = Solid(Colour.Red);
        var both = Solid(Colour.White);
        void Build(Scene scene, Texture own)
        {
            var camera = new SceneObject("Camera");
            camera.AddComponent(new Camera2D { halfHeight = 2f });
            scene.Add(camera);
            foreach (var texture in new[] { own, both })
            {
                var quad = new SceneObject("Quad");
                quad.AddComponent(new SpriteRenderer { sprite = Sprite.Create(texture), size = Vector2.One });
                scene.Add(quad);
            }
        }
        Engine.RegisterScene(0, "Sea", scene => Build(scene, sea));
        Engine.RegisterScene(1, "Menu", scene => Build(scene, menu));
        Engine.LoadSceneNow("Sea");
        for (var i = 0; i < 200; i++)
        {
            Engine.Step(1f / 60f);
        }
        Assert.True(backend.HoldsCopyOf(sea), "a picture drawn every frame lost its copy");

        Engine.LoadScene("Menu");
        var frames = 0;
        while (backend.HoldsCopyOf(sea) && frames < 400)
        {
            Engine.Step(1f / 60f);
            frames++;
        }
        // Two seconds, not the ten a copy nobody draws is otherwise kept for.
        Assert.InRange(frames, 100, 140);
        Assert.True(backend.HoldsCopyOf(menu) && backend.HoldsCopyOf(both), "the new scene's own pictures lost their copies");
    }
}
