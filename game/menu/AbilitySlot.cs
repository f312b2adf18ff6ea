using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>
/// One ability slot button of the menu: shows the ability in its slot, and a tap makes its slot the
/// active one so the next ability picked in the list goes there. The same tap opens the list (the
/// menu binds that to the button after this component's own listener).
/// </summary>
public sealed class AbilitySlot : Component
{
    [Required]
    public Button? button;

    [Required]
    public UiImage? icon;

    [Required]
    public TextLabel? titleText;

    /// <summary>Shown while the slot is empty.</summary>
    [Required]
    public TextLabel? instructionText;

    /// <summary>The slot number, 0 to 3.</summary>
    public int slot;

    private Action? clicked;
    private Action? changed;

    protected override void OnCreate()
    {
        clicked = OnButtonClicked;
        changed = OnAbilitesChanged;
        if (button != null)
        {
            button.Tapped += clicked;
        }
        UpgradeManager.onAbilitiesEquippedChange += changed;
        OnAbilitesChanged();
    }

    protected override void OnDestroy()
    {
        if (button != null)
        {
            button.Tapped -= clicked;
        }
        UpgradeManager.onAbilitiesEquippedChange -= changed;
    }

    private void OnButtonClicked() => UpgradeManager.SetActiveAbilitySlot(slot);

    private void OnAbilitesChanged()
    {
        var slots = UpgradeManager.GetAbilitySlots();
        var u = slot >= 0 && slot < slots.Length ? slots[slot] : null;
        if (u == null)
        {
            if (titleText != null)
            {
                titleText.text = Strings.Get("common.none");
            }
            if (icon != null)
            {
                icon.colour = Colour.Clear;
            }
            instructionText?.SceneObject.SetActive(true);
            return;
        }
        if (titleText != null)
        {
            titleText.text = Strings.Content(u.title);
        }
        if (icon != null)
        {
            icon.sprite = u.icon;
            icon.colour = Colour.White;
        }
        instructionText?.SceneObject.SetActive(false);
    }
}
