namespace Fathom.Platform.Drawing;

/// <summary>Draws nothing; a read-back gives a blank (transparent black) image.</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    public static readonly HeadlessGraphics Instance = new();

    public void ReadPixels(RenderTarget? source, int width, int height, byte[] rgba) => Array.Clear(rgba, 0, width * height * 4);
}
