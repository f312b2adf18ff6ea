using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// Colours an image (a button's icon) by whether its button can be tapped, every frame, so the
/// icon dims with the button. Only the button's own flag counts, not a group that disables it.
/// </summary>
public sealed class ImageButtonReplicator : Component
{
    [Required]
    public Button? targetButton;
    [Required]
    public UiImage? targetImage;
    public Colour normalColour = Colour.White;
    public Colour disabledColor = new(1f, 1f, 1f, 0.4f);

    protected override void OnUpdate()
    {
        if (targetButton != null && targetImage != null)
        {
            targetImage.colour = targetButton.interactable ? normalColour : disabledColor;
        }
    }
}
