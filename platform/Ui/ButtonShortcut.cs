using Fathom.Platform.Input;

namespace Fathom.Platform.Ui;

/// <summary>
/// A key that taps a button as a finger at its centre would: nothing happens while the button is
/// hidden, covered or cannot be tapped. A press that tapped is used up, so several buttons may
/// share a key (open and close) and one press taps only the first that can take it.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public Key key;

    /// <summary>The button to tap; the one on the same object when left empty.</summary>
    public Button? button;

    protected internal override void OnCreate() => button ??= GetComponent<Button>();

    protected internal override void OnUpdate()
    {
        if (button != null && Keyboard.WasPressed(key) && button.TapByKey())
        {
            Keyboard.Consume(key);
        }
    }
}
