namespace Fathom.Platform.Drawing;

/// <summary>What the drawing model needs from whatever shows the pictures.</summary>
public interface IGraphicsBackend
{
    /// <summary>
    /// Fills the first width × height × 4 bytes of <paramref name="rgba"/> (row 0 at the top) with the pixels
    /// of the target, or of the screen when it is null.
    /// </summary>
    void ReadPixels(RenderTarget? source, int width, int height, byte[] rgba);
}
