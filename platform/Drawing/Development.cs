namespace Fathom.Platform.Drawing;

/// <summary>
/// How a square picture is developed: the crop, a square within it given by its top-left corner and
/// side as parts of the picture's side (rows from the top), and a look laid over the result. A crop
/// is never smaller than half the side. The public fields are the names a kept record writes.
/// </summary>
public sealed class Development
{
    /// <summary>The smallest crop, as a part of the picture's side.</summary>
    public const float MIN_SIZE = 0.5f;

    public enum Look
    {
        AsTaken,
        Warm,
        DeepBlue,
        BlackAndWhite,
    }

    public float x { get; set; }

    public float y { get; set; }

    public float size { get; set; } = 1f;

    public Look look { get; set; }

    /// <summary>Whether this is the picture as it was taken: the whole square, with no look.</summary>
    public bool IsAsTaken => look == Look.AsTaken && size >= 1f && x <= 0f && y <= 0f;

    /// <summary>The same development kept within the picture: a side from half to whole, a corner that keeps the crop inside.</summary>
    public Development Clamped()
    {
        Keep(out var keptX, out var keptY, out var keptSize, out var keptLook);
        return new Development { x = keptX, y = keptY, size = keptSize, look = keptLook };
    }

    /// <summary>The values <see cref="Clamped"/> gives, without making a development to hold them.</summary>
    public void Keep(out float keptX, out float keptY, out float keptSize, out Look keptLook)
    {
        keptSize = float.IsFinite(size) ? Math.Clamp(size, MIN_SIZE, 1f) : 1f;
        var room = 1f - keptSize;
        keptX = float.IsFinite(x) ? Math.Clamp(x, 0f, room) : 0f;
        keptY = float.IsFinite(y) ? Math.Clamp(y, 0f, room) : 0f;
        keptLook = Enum.IsDefined(look) ? look : Look.AsTaken;
    }

    public Development Copy() => new() { x = x, y = y, size = size, look = look };
}
