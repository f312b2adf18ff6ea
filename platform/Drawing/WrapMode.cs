namespace Fathom.Platform.Drawing;

/// <summary>What a texture shows outside [0, 1] texture coordinates.</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}
