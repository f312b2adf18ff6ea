using System.Numerics;
using Fathom.Platform;

namespace Fathom.App.Art;

/// <summary>
/// The light a subject's picture gives off where it is painted glowing: the anglerfish's lure, the
/// mouth of a vent, the polyps of a sea pen. <see cref="At"/> is in 0..1 of the picture, y up (as
/// <see cref="SubjectArt.Outline"/>); <see cref="Reach"/> is in the subject's drawn height.
/// </summary>
public readonly record struct SubjectGlow(Vector2 At, Colour Colour, float Intensity, float Reach)
{
    /// <summary>The glow of the picture named, if its picture has one.</summary>
    public static SubjectGlow? Of(string art) => art switch
    {
        // Down here the lure is the brightest thing in the water, as its prey is meant to think.
        "anglerfish" => new SubjectGlow(new Vector2(0.86f, 0.86f), Colour.FromHex("#FFF3A0"), 1.1f, 1.6f),
        "vent" => new SubjectGlow(new Vector2(0.5f, 0.8f), Colour.FromHex("#FF8C42"), 1f, 1.3f),
        "seaPen" => new SubjectGlow(new Vector2(0.5f, 0.62f), Colour.FromHex("#5CF2E6"), 0.6f, 1.1f),
        _ => null,
    };
}
