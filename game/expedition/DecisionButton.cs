using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Expedition;

/// <summary>One choice slot of the decision panel: a button with the choice's label and its description below.</summary>
public sealed class DecisionButton : Component
{
    /// <summary>Space below the description, layout units.</summary>
    private const float BOTTOM_MARGIN = 15f;

    [Required]
    public Button? button;

    [Required]
    public TextLabel? optionText;

    [Required]
    public TextLabel? infoText;

    internal PathOptions.PathOption? option;

    private LayoutRect? rectTransform;
    private LayoutRect? buttonRectTransform;

    public PathOptions.PathOption? Option => option;

    public LayoutRect? RectTransform => rectTransform;

    protected override void OnCreate()
    {
        rectTransform = GetComponent<LayoutRect>() ?? SceneObject.AddComponent(new LayoutRect());
        buttonRectTransform = button?.Rect;
    }

    /// <summary>Shows a description and makes the slot tall enough for the button and that text.</summary>
    public void SetInfoText(string newText)
    {
        if (infoText != null)
        {
            infoText.text = newText;
        }
        // A slot that was never shown has not been created yet.
        rectTransform ??= GetComponent<LayoutRect>() ?? SceneObject.AddComponent(new LayoutRect());
        buttonRectTransform ??= button?.Rect;
        var buttonHeight = buttonRectTransform?.Height ?? 0f;
        var textHeight = infoText?.PreferredHeight ?? 0f;
        rectTransform.SetHeight(buttonHeight + textHeight + BOTTOM_MARGIN);
    }
}
