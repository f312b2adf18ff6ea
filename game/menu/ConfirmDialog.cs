using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>
/// A question over the screen that must be answered before something that cannot be undone:
/// the confirm button raises <see cref="Confirmed"/> and closes it, cancel only closes it. It opens
/// with the focus ring on cancel, so a key press never takes the answer that cannot be undone.
/// </summary>
public sealed class ConfirmDialog : Component
{
    /// <summary>The panel shown while the question is open.</summary>
    [Required]
    public SceneObject? panel;

    public Button? confirmButton;

    [Required]
    public Button? cancelButton;

    /// <summary>Played when the question opens; optional.</summary>
    public AudioSource? openSound;

    private Action? confirm;
    private Action? cancel;

    public event Action? Confirmed;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    protected override void OnCreate()
    {
        confirm = Confirm;
        cancel = Close;
        if (confirmButton != null)
        {
            confirmButton.Tapped += confirm;
        }
        if (cancelButton != null)
        {
            cancelButton.Tapped += cancel;
        }
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (confirmButton != null)
        {
            confirmButton.Tapped -= confirm;
        }
        if (cancelButton != null)
        {
            cancelButton.Tapped -= cancel;
        }
    }

    public void Open()
    {
        panel?.SetActive(true);
        openSound?.Play();
        if (cancelButton != null)
        {
            FocusNavigator.Focus(cancelButton);
        }
    }

    public void Close() => panel?.SetActive(false);

    private void Confirm()
    {
        Close();
        Confirmed?.Invoke();
    }
}
