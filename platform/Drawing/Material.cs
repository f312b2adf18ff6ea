using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>How a sub-mesh is painted: a texture (or plain white), a tint and how the texture repeats.</summary>
public sealed class Material
{
    public string name = "Material";

    public Texture? texture;

    public Colour colour = Colour.White;

    public WrapMode wrapMode = WrapMode.Clamp;

    /// <summary>Texture coordinates are multiplied by this, then offset, before sampling.</summary>
    public Vector2 textureScale = Vector2.One;

    public Vector2 textureOffset;
}
