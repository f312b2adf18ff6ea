namespace Fathom.Platform.Animation;

/// <summary>Anything with an opacity an animation can drive (sprites, images, alpha groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
