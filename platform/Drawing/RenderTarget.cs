namespace Fathom.Platform.Drawing;

/// <summary>
/// An off-screen image a camera draws into. <see cref="Active"/> says which target a
/// <see cref="Texture.ReadPixels"/> reads from (null: the screen). Read-backs come out the right
/// way up, row 0 at the top; a headless run reads a blank image of the target's size.
/// </summary>
public sealed class RenderTarget
{
    static RenderTarget() => ProcessState.Register(static () => Active = null);

    public RenderTarget(int width, int height, int depthBits = 24, string name = "RenderTarget")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"render target {name} must have a positive size, not {width}x{height}");
        }
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    public FilterMode filter = FilterMode.Bilinear;

    /// <summary>The read-back source for <see cref="Texture.ReadPixels"/>; null means the screen.</summary>
    public static RenderTarget? Active { get; set; }

    /// <summary>Frames this target has been drawn into; tests and the photo camera read it.</summary>
    public int DrawCount { get; internal set; }

    /// <summary>Reads the whole target into a new texture.</summary>
    public Texture ReadBack()
    {
        var texture = new Texture(Width, Height, Name + " read-back");
        ReadBackInto(texture);
        return texture;
    }

    /// <summary>Reads the whole target into an existing texture (of any size: what fits is copied) and applies it.</summary>
    public void ReadBackInto(Texture texture)
    {
        var previous = Active;
        Active = this;
        try
        {
            texture.ReadPixels(new PixelRect(0, 0, Width, Height), 0, 0);
            texture.Apply();
        }
        finally
        {
            Active = previous;
        }
    }

    /// <summary>Reads the whole target and wraps it in a sprite covering all of it.</summary>
    public Sprite ReadBackSprite(float pixelsPerUnit = 100f) => Sprite.Create(ReadBack(), pixelsPerUnit);
}
