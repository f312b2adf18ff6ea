using System.Numerics;

namespace Fathom.Platform.Ui;

/// <summary>
/// Raises <see cref="Tapped"/> when a touch that began over it ends over it (it being the topmost
/// touch target there, or the target's nearest button above it) while it is interactable: its own
/// <see cref="interactable"/> flag and every alpha group above allow it. It tints
/// <see cref="targetImage"/> (the image on its object, found at creation) by state.
/// </summary>
public sealed class Button : Widget
{
    public bool interactable = true;

    /// <summary>The image the state tints are applied to; the image on the same object when left empty.</summary>
    public UiImage? targetImage;

    public Colour normalTint = Colour.White;

    public Colour pressedTint = new(0.78f, 0.78f, 0.78f);

    public Colour disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Tap listeners, called in the order added.</summary>
    public event Action? Tapped;

    /// <summary>
    /// A tap that landed on the button while it was shown but not interactable, with the screen
    /// point it ended at, so the interface can say why nothing happened. <see cref="Tapped"/> is not raised.
    /// </summary>
    public event Action<Vector2>? TappedWhileLocked;

    /// <summary>True while a touch that began on this button is still down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Own flag and the alpha groups above agree.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && AlphaGroup.InteractableAt(SceneObject);

    public Colour CurrentTint => !IsInteractable ? disabledTint : IsPressed ? pressedTint : normalTint;

    /// <summary>The tinted image: <see cref="targetImage"/>, or the image on the button's object.</summary>
    public UiImage? TargetImage => targetImage ??= SceneObject?.GetComponent<UiImage>();

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        IsPressed = false;
    }

    /// <summary>A key bound to the button taps it, as a finger would at its centre. Returns whether it fired.</summary>
    public bool TapByKey() => UiSystem.IsUncovered(this) && Tap();

    /// <summary>A tap at a screen point: <see cref="Tap()"/> when interactable, else <see cref="TappedWhileLocked"/> while the button shows.</summary>
    internal void TapAt(Vector2 screen)
    {
        if (IsInteractable)
        {
            Tap();
        }
        else if (IsActiveAndEnabled)
        {
            TappedWhileLocked?.Invoke(screen);
        }
    }

    /// <summary>Acts as if tapped: raises <see cref="Tapped"/> when interactable. Returns whether it fired.</summary>
    public bool Tap()
    {
        if (!IsInteractable)
        {
            return false;
        }
        Tapped?.Invoke();
        return true;
    }
}
