using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.Game.Upgrades;

/// <summary>
/// Tells the player at once when a requirement has just been met: the upgrade's title and icon,
/// the "UnlockAnimation" state of the animator beside it (which brings the notice in, holds it and
/// takes it away again) and a sound. It only shows; it never changes progress, and while its
/// object is inactive announcements pass it by.
/// </summary>
public sealed class UnlockNotification : Component
{
    public const string UNLOCK_STATE = "UnlockAnimation";

    [Required]
    public TextLabel? nameText;
    [Required]
    public UiImage? iconImage;
    [Required]
    public AudioSource? unlockSound;

    private Animator? animator;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnActivate() => UpgradeManager.onUpgradeRequirementMet += OnUpgradeRequirementMet;

    protected override void OnDeactivate() => UpgradeManager.onUpgradeRequirementMet -= OnUpgradeRequirementMet;

    private void OnUpgradeRequirementMet(Upgrade upgrade)
    {
        if (nameText != null)
        {
            nameText.text = Strings.Content(upgrade.title);
        }
        if (iconImage != null)
        {
            iconImage.sprite = upgrade.icon;
        }
        animator?.Play(UNLOCK_STATE);
        unlockSound?.Play();
    }
}
