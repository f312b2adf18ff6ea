namespace Fathom.Platform.Drawing;

/// <summary>A rectangle of whole pixels, measured from the top-left corner of an image.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}
