namespace Fathom.Platform.Ui;

/// <summary>
/// Binds an action to the button on its object when it is created, so the action runs after the
/// listeners of components added before it (tap listeners run in the order they were added).
/// </summary>
public sealed class TapBinding : Component
{
    [Required]
    public Action? action;

    protected internal override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button != null && action != null)
        {
            button.Tapped += action;
        }
    }
}
