namespace Fathom.Platform.Drawing;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    Bilinear,
    Point,
}
