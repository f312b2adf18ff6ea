/*
 * Checks how pixels travel from a render target back into a texture: size, row order, clipping,
 * and which target is active afterwards. Tests that need known colours put TopRowRed into
 * Graphics.Backend, so reads are predictable without a display; the others run on the headless
 * setup. Graphics.Backend and RenderTarget.Active are static, so a test sets them before the read
 * that depends on them.
 */
using Fathom.Platform.Drawing;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Drawing;

public sealed class ReadBackTests : HeadlessTest
{
    /// <summary>A backend whose target holds a known picture: red in the top row, blue below.</summary>
    private sealed class TopRowRed : IGraphicsBackend
    {
        /// <summary>
        /// Holds the source of the latest read, so a test can tell the requested target from the
        /// one that was active.
        /// </summary>
        public RenderTarget? LastSource;

        public void ReadPixels(RenderTarget? source, int width, int height, byte[] rgba)
        {
            LastSource = source;
            // Row 0 of the buffer is the top of the picture, as it is for GetPixel; a flip on the
            // way would put red at the bottom.
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width + x) * 4;
                    rgba[i] = (byte)(y == 0 ? 255 : 0);
                    rgba[i + 1] = 0;
                    rgba[i + 2] = (byte)(y == 0 ? 0 : 255);
                    rgba[i + 3] = 255;
                }
            }
        }
    }

    [Fact]
    public void HeadlessReadBackIsBlankAndTheTargetsSize()
    {
        var target = new RenderTarget(64, 32);
        var texture = target.ReadBack();
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        Assert.All(texture.Pixels, b => Assert.Equal(0, b));
        var sprite = target.ReadBackSprite();
        Assert.Equal(new PixelRect(0, 0, 64, 32), sprite.Region);
    }

    [Fact]
    public void ReadBackKeepsTheRightWayUpAndRestoresTheActiveTarget()
    {
        var backend = new TopRowRed();
        Graphics.Backend = backend;
        var other = new RenderTarget(8, 8);
        // A different target is made active first, so the check below can tell restoring it from
        // merely clearing it.
        RenderTarget.Active = other;
        var target = new RenderTarget(4, 3);
        var texture = target.ReadBack();
        Assert.Same(target, backend.LastSource);
        Assert.Same(other, RenderTarget.Active);
        Assert.Equal(Colour.Red, texture.GetPixel(2, 0));
        Assert.Equal(Colour.Blue, texture.GetPixel(2, 2));
    }

    [Fact]
    public void ReadingIntoAPictureAgainReplacesItsPixelsAndMovesItsVersion()
    {
        Graphics.Backend = new TopRowRed();
        var target = new RenderTarget(4, 3);
        var picture = new Texture(4, 3);
        picture.Fill(Colour.White);
        target.ReadBackInto(picture);
        var version = picture.Version;
        Assert.Equal(Colour.Red, picture.GetPixel(3, 0));
        Assert.Equal(Colour.Blue, picture.GetPixel(0, 2));
        // White wipes out the first read, so the blue found afterwards can only come from the
        // second.
        picture.Fill(Colour.White);
        target.ReadBackInto(picture);
        Assert.Equal(Colour.Blue, picture.GetPixel(0, 2));
        Assert.True(picture.Version > version);
        Assert.Null(RenderTarget.Active);
    }

    [Fact]
    public void ReadPixelsCopiesAnAreaOfTheActiveSourceAndClipsAtTheEdges()
    {
        Graphics.Backend = new TopRowRed();
        RenderTarget.Active = new RenderTarget(4, 4);
        var texture = new Texture(3, 3);
        // The area asks for columns 2 to 5 of a source 4 wide, so only 2 and 3 are copied. They
        // land in columns 1 and 2, with the red source row 0 in row 1 and the blue row 1 in row 2;
        // pixel (0, 0) is left untouched.
        texture.ReadPixels(new PixelRect(2, 0, 4, 2), 1, 1);
        Assert.Equal(Colour.Clear, texture.GetPixel(0, 0));
        Assert.Equal(Colour.Red, texture.GetPixel(1, 1));
        Assert.Equal(Colour.Red, texture.GetPixel(2, 1));
        Assert.Equal(Colour.Blue, texture.GetPixel(1, 2));
    }

    [Fact]
    public void PhotoCaptureReadsAfterTheCameraDrewThisFrame()
    {
        var target = new RenderTarget(32, 32);
        var o = new SceneObject("Photo camera");
        var camera = o.AddComponent(new Camera2D { target = target });
        Engine.AddRoot(o);
        // A disabled camera leaves DrawCount at 0 through a whole frame. The 1 after enabling it
        // therefore shows that the target has been drawn, once, by the time Frame returns.
        camera.Enabled = false;
        Frame();
        Assert.Equal(0, target.DrawCount);
        camera.Enabled = true;
        Frame();
        Assert.Equal(1, target.DrawCount);
    }
}
