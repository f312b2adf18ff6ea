using Fathom.Platform.Drawing;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Read-backs from the GPU. Raylib hands a render texture back upside down (it reads the GL
/// texture bottom row first), so the image is flipped; the screen comes back the right way up.
/// </summary>
internal sealed unsafe class RaylibGraphics(GpuResources gpu) : IGraphicsBackend
{
    public void ReadPixels(RenderTarget? source, int width, int height, byte[] rgba)
    {
        Array.Clear(rgba, 0, width * height * 4);
        Rlgl.DrawRenderBatchActive();
        Image image;
        if (source == null)
        {
            image = Raylib.LoadImageFromScreen();
            // The game's screen is the box inside the window, without the bars.
            var box = gpu.Box;
            if (box.Width != image.Width || box.Height != image.Height)
            {
                Raylib.ImageCrop(&image, new Rectangle(box.X, box.Y, box.Width, box.Height));
            }
        }
        else
        {
            image = Raylib.LoadImageFromTexture(gpu.Get(source).Texture);
            Raylib.ImageFlipVertical(&image);
        }
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }
            if (image.Data == null)
            {
                return;
            }
            var src = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var rows = Math.Min(height, image.Height);
            var rowBytes = Math.Min(width, image.Width) * 4;
            for (var y = 0; y < rows; y++)
            {
                src.Slice(y * image.Width * 4, rowBytes).CopyTo(rgba.AsSpan(y * width * 4, rowBytes));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
