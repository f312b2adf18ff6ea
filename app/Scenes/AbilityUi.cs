using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Atmosphere;
using Fathom.Game.Autoplay;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The submarine's abilities in an expedition: the column of ability buttons down the left edge
/// (under the gauges, clear of the photo and gallery buttons and the decision panel), the button
/// template, the sounds and the sea ambience that follows the abilities.
/// </summary>
public static class AbilityUi
{
    /// <summary>Seconds a speed boost or a slow-down lasts.</summary>
    public const float ABILITY_TIME = 4f;

    public const float BUTTON_SIZE = 88f;
    public const float SPACING = 12f;

    public static SubmarineAbilities Build(SceneObject submarine, SceneObject interfaceRoot, bool autoplay)
    {
        var holder = new SceneObject("Ability Buttons", interfaceRoot);
        var slots = SubmarineAbilities.ShortcutKeys.Length;
        holder.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -104f),
            new Vector2(BUTTON_SIZE, slots * BUTTON_SIZE + (slots - 1) * SPACING)));
        holder.AddComponent(new StackLayout { spacing = SPACING });

        var sounds = new SceneObject("Ability Sounds", submarine);
        var ambient = new SceneObject("Sea Ambience", submarine).AddComponent(new AudioSource
        {
            clip = SeaAmbience.Clip,
            group = AudioGroup.Ambient,
            loop = true,
            playOnActivate = true,
            volume = SubmarineAbilities.AMBIENT_VOLUME,
        });
        var spotlight = submarine.GetComponentInChildren<Reticle>(includeInactive: true)?.submarineSpotLight;
        if (spotlight == null)
        {
            Log.Warning("The submarine has no spotlight; the spotlight switch does nothing.");
        }
        var abilities = submarine.AddComponent(new SubmarineAbilities
        {
            abilityButtonHolder = holder,
            abilityButtonTemplate = ButtonTemplate,
            abilityTime = ABILITY_TIME,
            ambientAudio = ambient,
            speedBoostAudio = sounds.AddComponent(new AudioSource { clip = AbilitySounds.SpeedBoost }),
            slowDownAudio = sounds.AddComponent(new AudioSource { clip = AbilitySounds.SlowDown }),
            spotlightAudio = sounds.AddComponent(new AudioSource { clip = AbilitySounds.Spotlight }),
            multiplierAudio = sounds.AddComponent(new AudioSource { clip = AbilitySounds.Multiplier }),
            spotLight = spotlight?.SceneObject,
        });
        if (autoplay)
        {
            submarine.AddComponent(new AbilityAutoplay { abilities = abilities });
        }
        return abilities;
    }

    /// <summary>An icon of a button that cannot be tapped: faded, so it reads as resting without vanishing.</summary>
    public static readonly Colour DisabledIconColour = new(0.6f, 0.65f, 0.7f, 0.45f);

    /// <summary>One ability button: the icon on a panel, the sweep over it, the uses left and the key that taps it.</summary>
    public static SceneObject ButtonTemplate()
    {
        var o = new SceneObject("Ability Button");
        o.AddComponent(new LayoutRect { size = new Vector2(BUTTON_SIZE, BUTTON_SIZE) });
        o.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 16f });
        // While the ability runs the panel stays solid, a shade darker: the sweep and the faded icon
        // say it is resting, and a see-through panel would wash out over bright water.
        var button = o.AddComponent(new Button { disabledTint = Palette.DisabledTint });

        var icon = Inset(o, "Icon", 8f).AddComponent(new UiImage { touchTarget = false });
        // The sweep takes the shape of the icon's tile, so its dark wedge stops at the rounded corners.
        var sweep = Inset(o, "Cool Down", 8f).AddComponent(new UiImage
        {
            sprite = UpgradeIcons.TileShape,
            colour = Colour.FromHex("#040A18").WithAlpha(0.7f),
            fillMethod = FillMethod.Radial,
            FillAmount = 0f,
            touchTarget = false,
        });

        var count = new SceneObject("Count", o);
        count.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-8f, -8f), new Vector2(34f, 34f)));
        count.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33"), cornerRadius = 17f, touchTarget = false });
        var countText = count.AddComponent(new TextLabel { fontSize = 20f, colour = Palette.Text, alignment = TextAlignment.Center, wrap = false, touchTarget = false });

        var key = new SceneObject("Key", o);
        key.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(26f, 26f)));
        key.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33"), cornerRadius = 6f, touchTarget = false });
        var keyText = key.AddComponent(new TextLabel { fontSize = 18f, colour = Palette.SecondaryText, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        key.SetActive(false);

        // The icon dims with its button while an ability runs or the uses are spent.
        o.AddComponent(new ImageButtonReplicator { targetButton = button, targetImage = icon, normalColour = Colour.White, disabledColor = DisabledIconColour });

        o.AddComponent(new AbilityButton
        {
            button = button,
            abilityIcon = icon,
            countText = countText,
            coolDown = sweep,
            shortcutText = keyText,
        });
        return o;
    }

    private static SceneObject Inset(SceneObject parent, string name, float by)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, size = new Vector2(-2f * by, -2f * by) });
        return o;
    }
}
