using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>
/// One upgrade in the shop: its picture, title and description, and a button that tells its state
/// (locked with its progress, a price, "Equip", "Equipped") and buys and equips it on a tap. The
/// main menu's loadout panels use it without a button, to show the equipped components.
/// </summary>
public sealed class ComponentPanel : Component
{
    public static readonly Colour UnaffordableColour = new(1f, 0f, 0f, 1f);

    [Required]
    public UiImage? iconImage;

    [Required]
    public TextLabel? titleText;

    public TextLabel? descriptionText;

    /// <summary>The tap target; a panel without one only shows its upgrade.</summary>
    public Button? button;

    public TextLabel? buttonText;

    /// <summary>Requirement progress, shown only while locked and for counts above 1.</summary>
    public Slider? progressSlider;

    public TextLabel? progressText;

    /// <summary>The picture shown while the upgrade is locked.</summary>
    public Sprite? lockedSprite;

    /// <summary>
    /// The picture's colour while the upgrade cannot be had yet (locked, or too dear); when unset
    /// the picture keeps its own colours. The equipped upgrade is owned and in use, so it stays bright.
    /// </summary>
    public Colour? unavailableIconColour;

    /// <summary>The caption's own colour, restored when a price becomes affordable; taken from the caption when not set.</summary>
    public Colour? defaultButtonTextColour;

    public Upgrade? upgrade;

    private Action? update;
    private Action? clicked;
    private bool listening;

    protected override void OnCreate()
    {
        update = UpdateState;
        if (button != null)
        {
            clicked = OnButtonClicked;
            button.Tapped += clicked;
        }
    }

    protected override void OnDestroy()
    {
        if (button != null && clicked != null)
        {
            button.Tapped -= clicked;
        }
        if (listening)
        {
            UpgradeManager.onPointsChange -= update;
            UpgradeManager.onUnlockedUpgradesChange -= update;
            UpgradeManager.onUpgradesEquippedChange -= update;
            listening = false;
        }
    }

    /// <summary>Shows the upgrade and keeps the panel current from then on.</summary>
    public void SetUpgrade(Upgrade? newUpgrade)
    {
        upgrade = newUpgrade;
        ShowSprite(newUpgrade?.icon);
        SetText(titleText, newUpgrade == null ? "" : Strings.Content(newUpgrade.title));
        SetText(descriptionText, newUpgrade?.description ?? "");
        UpdateState();
        if (!listening)
        {
            update ??= UpdateState;
            UpgradeManager.onPointsChange += update;
            UpgradeManager.onUnlockedUpgradesChange += update;
            // What the item would replace changes with what is equipped.
            UpgradeManager.onUpgradesEquippedChange += update;
            listening = true;
        }
    }

    private void UpdateState()
    {
        if (upgrade == null || button == null)
        {
            return;
        }
        button.interactable = true;
        if (defaultButtonTextColour == null && buttonText != null)
        {
            defaultButtonTextColour = buttonText.colour;
        }
        progressSlider?.SceneObject.SetActive(false);
        SetText(descriptionText, WithReplaced(upgrade));
        if (UpgradeManager.IsUpgradeUnlocked(upgrade))
        {
            var equipped = UpgradeManager.IsUpgradeEquipped(upgrade);
            SetText(buttonText, Strings.Get(equipped ? "shop.equipped" : "shop.equip"));
            button.interactable = !equipped;
            TintIcon(available: true);
            return;
        }
        if (!UpgradeManager.IsUpgradeRequirementMet(upgrade))
        {
            progressSlider?.SceneObject.SetActive(upgrade.requirementCount > 1);
            var progress = UpgradeManager.GetRequirementProgress(upgrade.requirement);
            if (progressSlider != null)
            {
                progressSlider.Value = Math.Clamp((float)progress / upgrade.requirementCount, 0f, 1f);
            }
            SetText(progressText, Strings.Format("shop.progress", Strings.Number(progress), Strings.Number(upgrade.requirementCount)));
            SetText(buttonText, Strings.Get("shop.locked"));
            button.interactable = false;
            ShowSprite(lockedSprite);
            SetText(titleText, Strings.Get("shop.locked"));
            SetText(descriptionText, Strings.Content(upgrade.requirementDescription));
            TintIcon(available: false);
            return;
        }
        SetText(buttonText, Strings.Format("shop.buyFor", Strings.Number(upgrade.pointsCost)));
        var affordable = UpgradeManager.GetPoints() >= upgrade.pointsCost;
        if (buttonText != null)
        {
            buttonText.colour = affordable ? defaultButtonTextColour ?? buttonText.colour : UnaffordableColour;
        }
        button.interactable = affordable;
        TintIcon(affordable);
    }

    /// <summary>
    /// The description, and for a part of the loadout that is not fitted, the part it would take
    /// off: a submarine carries one of each kind, so buying or fitting one replaces another.
    /// </summary>
    private static string WithReplaced(Upgrade upgrade)
    {
        if (upgrade.type == Upgrade.Type.Ability || UpgradeManager.IsUpgradeEquipped(upgrade))
        {
            return Strings.Content(upgrade.description);
        }
        var fitted = UpgradeManager.GetEquippedUpgrade(upgrade.type);
        if (fitted == null || fitted == upgrade)
        {
            return Strings.Content(upgrade.description);
        }
        var replaces = Strings.Format("shop.replaces", Strings.Content(fitted.title));
        return upgrade.description.Length == 0 ? replaces : Strings.Content(upgrade.description) + "\n" + replaces;
    }

    private void TintIcon(bool available)
    {
        if (iconImage != null && unavailableIconColour is { } dim && iconImage.sprite != null)
        {
            iconImage.colour = available ? Colour.White : dim;
        }
    }

    private void OnButtonClicked()
    {
        if (upgrade == null)
        {
            Log.Info("No upgrade set to equip");
            return;
        }
        if (!UpgradeManager.IsUpgradeUnlocked(upgrade))
        {
            if (UpgradeManager.GetPoints() < upgrade.pointsCost)
            {
                return;
            }
            UpgradeManager.UnlockUpgrade(upgrade);
        }
        UpgradeManager.EquipUpgrade(upgrade);
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (iconImage == null)
        {
            return;
        }
        iconImage.sprite = sprite;
        // With no picture an image would draw a plain square; show nothing instead.
        iconImage.colour = sprite == null ? Colour.Clear : Colour.White;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }
}
