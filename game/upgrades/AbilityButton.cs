using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Upgrades;

/// <summary>
/// One ability on the expedition screen: its icon, the cool-down sweep and, for an ability with a
/// limited number of uses per expedition, the uses left. It counts its own uses; what the ability
/// does is up to <see cref="SubmarineAbilities"/>, which listens to the same button.
/// </summary>
public sealed class AbilityButton : Component
{
    /// <summary>The mark of an ability that is never used up.</summary>
    public const int UNLIMITED = -1000;

    /// <summary>Score multipliers per expedition.</summary>
    public const int SCORE_MULTIPLIER_USES = 3;

    /// <summary>The count of a used-up ability: white at half opacity.</summary>
    public static readonly Colour ExhaustedColour = new(1f, 1f, 1f, 0.5f);

    [Required]
    public Button? button;
    [Required]
    public UiImage? abilityIcon;
    [Required]
    public TextLabel? countText;

    /// <summary>Drawn over the button with a radial fill that drains as the cool-down runs out.</summary>
    [Required]
    public UiImage? coolDown;

    /// <summary>Shows the button's key, on keyboards; its object is shown once a key is given.</summary>
    [Required]
    public TextLabel? shortcutText;

    private Key? shortcut;

    /// <summary>The key that taps this button, as a finger would; none when left empty.</summary>
    public Key? Shortcut
    {
        get => shortcut;
        set
        {
            shortcut = value;
            if (shortcutText != null)
            {
                // The key the player presses for it, which the player may have moved.
                shortcutText.text = value is { } key ? Keyboard.NameOf(Keyboard.KeyFor(key)) : "";
                shortcutText.SceneObject.SetActive(value != null);
            }
        }
    }

    public Upgrade? Ability { get; private set; }

    /// <summary>Uses left, or <see cref="UNLIMITED"/>.</summary>
    public int uses { get; private set; } = UNLIMITED;

    public void SetAbility(Upgrade ability)
    {
        Ability = ability;
        if (abilityIcon != null)
        {
            abilityIcon.sprite = ability.icon;
        }
        countText?.SceneObject.SetActive(false);
        SetUses(Upgrade.Ability.ScoreMultiplier, SCORE_MULTIPLIER_USES);
        if (button != null)
        {
            button.Tapped += OnButtonClicked;
        }
    }

    public bool HasUses() => uses > 0 || uses == UNLIMITED;

    protected override void OnUpdate()
    {
        if (shortcut is { } key && button != null && Keyboard.WasPressed(key))
        {
            button.TapByKey();
        }
    }

    private void SetUses(Upgrade.Ability abilityType, int abilityUses)
    {
        if (Ability == null || Ability.ability != abilityType)
        {
            return;
        }
        uses = abilityUses;
        if (countText != null)
        {
            countText.SceneObject.SetActive(true);
            countText.text = Strings.Number(abilityUses);
        }
    }

    private void OnButtonClicked()
    {
        if (uses == UNLIMITED)
        {
            return;
        }
        uses--;
        if (countText != null)
        {
            countText.text = Strings.Number(uses);
        }
        if (uses <= 0)
        {
            if (button != null)
            {
                button.interactable = false;
            }
            if (countText != null)
            {
                countText.colour = ExhaustedColour;
            }
        }
    }
}
