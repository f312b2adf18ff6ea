/*
 * Checks the camera's conversions and view, which sprites count as visible, which camera is the
 * main one, sprite bounds, and the drawing order of renderers. AddCamera and AddSprite build an
 * object and add it to the engine as a root, after which the tests query it directly without
 * stepping a frame. The expected numbers rest on a screen of 1280 x 720, so its width is 16/9 of
 * its height.
 */
using System.Numerics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Drawing;

public sealed class CameraTests : HeadlessTest
{
    /// <summary>
    /// halfHeight is half the view's height in world units; the width follows from the aspect.
    /// Without a target the camera uses the screen's aspect, with one the target's.
    /// </summary>
    private static Camera2D AddCamera(Vector3 at, float halfHeight, RenderTarget? target = null, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = at;
        var c = o.AddComponent(new Camera2D { halfHeight = halfHeight, target = target });
        Engine.AddRoot(o);
        return c;
    }

    /// <summary>
    /// The size is given outright in world units, so the 10 x 10 texture doesn't decide how large
    /// the sprite is.
    /// </summary>
    private static SpriteRenderer AddSprite(Vector3 at, Vector2 size)
    {
        var o = new SceneObject("Sprite");
        o.Transform.Position = at;
        var r = o.AddComponent(new SpriteRenderer { sprite = Sprite.Create(new Texture(10, 10)), size = size });
        Engine.AddRoot(o);
        return r;
    }

    [Fact]
    public void WorldAndScreenConvertBothWaysWithTheLowerLeftAsOrigin()
    {
        var camera = AddCamera(new Vector3(10f, -5f, -10f), 7f);
        Assert.Equal(16f / 9f, camera.Aspect, 4);
        Assert.Equal(new Vector2(640f, 360f), camera.WorldToScreen(new Vector3(10f, -5f, 0f)));
        // The camera's y of -5 plus the half height 7 gives 2, and the half width is 7 * 16/9,
        // about 12.44.
        var topRight = new Vector3(10f + 7f * 16f / 9f, 2f, 0f);
        var s = camera.WorldToScreen(topRight);
        Assert.Equal(1280f, s.X, 2);
        Assert.Equal(720f, s.Y, 2);
        // Pixel (320, 180) lies halfway from the centre to the lower-left corner, so the world
        // point is half of each half extent away: y is -5 - 3.5 = -8.5.
        var back = camera.ScreenToWorld(new Vector2(320f, 180f));
        Assert.Equal(10f - 3.5f * 16f / 9f, back.X, 3);
        Assert.Equal(-8.5f, back.Y, 3);
        // The view is 14 units high over 720 pixels.
        Assert.Equal(14f / 720f, camera.UnitsPerPixel, 6);
    }

    [Fact]
    public void ACameraWithATargetUsesTheTargetsAspect()
    {
        var camera = AddCamera(Vector3.Zero, 2f, new RenderTarget(256, 256));
        Assert.Equal(1f, camera.Aspect);
        // With a square target the half width equals the half height, so the view runs from -2 to
        // 2 both ways.
        Assert.Equal(new Bounds2(new Vector2(-2f), new Vector2(2f)), camera.ViewBounds);
    }

    [Fact]
    public void VisibilityAsksEveryEnabledCameraAndHonoursLayers()
    {
        var sprite = AddSprite(new Vector3(20f, 0f, 0f), new Vector2(1f, 1f));
        // The rounder test about the sprite's middle, reaching as far as its half size, agrees.
        void Seen(bool expected)
        {
            Assert.Equal(expected, sprite.IsVisible);
            var p = sprite.Transform.Position;
            Assert.Equal(expected, sprite.IsNearView(new Vector2(p.X, p.Y), 0.5f));
        }
        // This view reaches x = 12.44, so the sprite at 20 is out of it until the photo camera,
        // centred on the sprite, is added.
        var main = AddCamera(Vector3.Zero, 7f);
        Seen(false);

        var photo = AddCamera(new Vector3(20f, 0f, 0f), 1f, new RenderTarget(64, 64));
        Seen(true);
        photo.Enabled = false;
        Seen(false);

        // The sprite is 1 wide, so its left edge at 12.4 is just inside the view's edge at 12.44.
        // With a reach of 0.2 the test stops at 12.7 and misses.
        sprite.Transform.Position = new Vector3(12.9f, 0f, 0f);
        Seen(true);
        Assert.False(sprite.IsNearView(new Vector2(12.9f, 0f), 0.2f), "the middle alone is out of view");
        sprite.layer = 3;
        main.cullingMask = ~(1 << 3);
        Seen(false);
        // The layer is let through again first, so that only the inactive object can be what hides
        // the sprite.
        main.cullingMask = ~0;
        sprite.SceneObject.SetActive(false);
        Seen(false);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOne()
    {
        var screen = AddCamera(Vector3.Zero, 7f);
        AddCamera(Vector3.Zero, 1f, new RenderTarget(8, 8));
        Assert.Same(screen, Camera2D.Main);
        var tagged = AddCamera(Vector3.Zero, 5f, tag: Camera2D.MainCameraTag);
        Assert.Same(tagged, Camera2D.Main);
        // A disabled camera loses its claim even with the tag, and the choice falls back to the
        // untagged screen camera, not the one drawing into a target.
        tagged.Enabled = false;
        Assert.Same(screen, Camera2D.Main);
    }

    [Fact]
    public void SpriteBoundsFollowRotationScaleAndPivot()
    {
        var sprite = AddSprite(new Vector3(1f, 1f, 0f), new Vector2(2f, 1f));
        sprite.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        sprite.Transform.LocalRotation = 90f;
        // Scaling makes the 2 x 1 sprite 4 x 2, and the quarter turn makes it 2 wide and 4 high.
        // Around the centre (1, 1) that spans x 0 to 2 and y -1 to 3.
        var b = sprite.Bounds;
        Assert.Equal(0f, b.Min.X, 4);
        Assert.Equal(-1f, b.Min.Y, 4);
        Assert.Equal(2f, b.Max.X, 4);
        Assert.Equal(3f, b.Max.Y, 4);
    }

    [Fact]
    public void RenderersSortByOrderThenByArrival()
    {
        var a = AddSprite(Vector3.Zero, Vector2.One);
        var b = AddSprite(Vector3.Zero, Vector2.One);
        var c = AddSprite(Vector3.Zero, Vector2.One);
        a.sortingOrder = 5;
        c.sortingOrder = -1;
        Graphics.Sort();
        Assert.Equal([c, b, a], Graphics.Renderers.Cast<SpriteRenderer>().ToArray());
        Assert.Equal(1280, Screen.Width);
    }

    [Fact]
    public void ThousandsOfRenderersFarOutOfOrderStillSortByOrderThenByArrival()
    {
        // As a school of fish adds them: tail, body, tail, body, ... with a few other orders between.
        var added = new List<SpriteRenderer>();
        for (var i = 0; i < 3000; i++)
        {
            var r = AddSprite(Vector3.Zero, Vector2.One);
            // Every seventh renderer gets an order from -4 to 0 and the rest get 5 or 6: i = 7
            // gives -2, i = 8 gives 5, i = 9 gives 6. So few values over 3000 renderers leave long
            // runs of ties.
            r.sortingOrder = i % 7 == 0 ? -(i % 5) : 5 + i % 2;
            added.Add(r);
        }
        Graphics.Sort();
        // OrderBy is stable, so equal orders keep the sequence in which they were added, which is
        // the tie rule being checked.
        var expected = added.OrderBy(r => r.sortingOrder).ToArray();
        Assert.Equal(expected, Graphics.Renderers.Cast<SpriteRenderer>().ToArray());

        // Once sorted, a change of order moves only that renderer.
        added[10].sortingOrder = 100;
        Graphics.Sort();
        Assert.Same(added[10], Graphics.Renderers[^1]);
        // Renderer 10 went from order 5 to 100, above the highest other order of 6, so it comes
        // last and the remaining 2999 must keep their earlier sequence, ties included.
        Assert.Equal(expected.Where(r => r != added[10]), Graphics.Renderers.Take(2999).Cast<SpriteRenderer>());
    }
}
