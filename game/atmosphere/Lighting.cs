using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Lights;
using Fathom.Platform.Logging;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// Dims the water's own light as the submarine goes down, so the deep is carried by the beam and
/// the glowing fish. Night vision holds the light at a floor and tints it green while held there;
/// the spotlight modulator lets the beam grow from half to double its strength with depth.
/// </summary>
public sealed class Lighting : Component
{
    /// <summary>Share of the way from bright to dark at which night vision holds the light.</summary>
    public const float NIGHT_VISION_FLOOR = 0.8f;

    public static readonly Colour NIGHT_VISION_COLOUR = new(0f, 1f, 0f, 1f);

    public float maxBrightness = 1f;
    public float maxY;
    public float minBrightness = 1f;
    public float minY;
    public Light2D? backgroundLight;
    [Required]
    public SceneObject? player;
    public float nightVisionBrightness;
    public bool hasNightVision;
    public Light2D? spotlight;
    public bool modulateSpotlight;
    public float spotlightStartIntensity = 1f;
    public Colour lightColour;

    protected override void OnStart()
    {
        backgroundLight = GetComponentInChildren<Light2D>();
        player = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG);
        if (backgroundLight == null)
        {
            Log.Warning("Lighting has no 2D light on its object or its children.");
        }
        else
        {
            lightColour = backgroundLight.colour;
        }
        if (UpgradeManager.IsEffectActive(Upgrade.Effect.NightVision))
        {
            nightVisionBrightness = maxBrightness + (minBrightness - maxBrightness) * NIGHT_VISION_FLOOR;
            hasNightVision = true;
        }
        if (UpgradeManager.IsEffectActive(Upgrade.Effect.SpotlightModulator))
        {
            spotlight = Engine.FindObjectOfType<Reticle>()?.submarineSpotLight;
            modulateSpotlight = true;
            spotlightStartIntensity = spotlight?.intensity ?? spotlightStartIntensity;
        }
    }

    protected override void OnUpdate()
    {
        if (backgroundLight == null || player == null)
        {
            return;
        }
        var t = DepthFactor.Of(player.Transform.Position.Y, maxY, minY);
        var brightness = maxBrightness + (minBrightness - maxBrightness) * t;
        if (hasNightVision)
        {
            if (brightness < nightVisionBrightness)
            {
                backgroundLight.colour = Colour.Lerp(backgroundLight.colour, NIGHT_VISION_COLOUR, Time.DeltaTime);
                brightness = nightVisionBrightness;
            }
            else
            {
                backgroundLight.colour = Colour.Lerp(backgroundLight.colour, lightColour, Time.DeltaTime);
            }
        }
        if (modulateSpotlight && spotlight != null)
        {
            var start = spotlightStartIntensity;
            spotlight.intensity = 0.5f * start + (2f * start - 0.5f * start) * t;
        }
        backgroundLight.intensity = brightness;
    }
}
