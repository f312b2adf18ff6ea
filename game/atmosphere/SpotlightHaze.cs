using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// Makes the spotlight's beam visible in dark water: a hazy wedge on the light's own object,
/// stretched to its outer angle and reach, in its colour, gone while the light is off.
/// </summary>
public sealed class SpotlightHaze : Component
{
    [Required]
    public Light2D? spotlight;
    [Required]
    public SpriteRenderer? haze;

    /// <summary>Strongest alpha of the haze, at full intensity.</summary>
    public float opacity = 0.22f;

    protected override void OnUpdate()
    {
        if (spotlight == null || haze == null)
        {
            return;
        }
        var on = spotlight.IsOn && spotlight.intensity > 0f;
        haze.Enabled = on;
        if (!on)
        {
            return;
        }
        var reach = spotlight.outerRadius;
        var half = Math.Clamp(spotlight.outerAngle, 0f, 170f) * 0.5f * (MathF.PI / 180f);
        haze.size = new Vector2(2f * reach * MathF.Tan(half), reach);
        var c = spotlight.colour;
        haze.colour = new Colour(c.R, c.G, c.B, opacity * Math.Clamp(spotlight.intensity, 0f, 1f));
    }
}
