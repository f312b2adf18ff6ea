using Fathom.Platform.Input;

namespace Fathom.Platform.Ui;

/// <summary>
/// A label whose words name the controls of the device the player used last: the mouse (or a
/// finger), the keyboard or the gamepad. A wording left empty falls back to the pointer's.
/// </summary>
public sealed class DeviceText : Component
{
    [Required]
    public TextLabel? label;

    public string pointer = "";
    public string keyboard = "";
    public string gamepad = "";

    // A panel that comes up reads right from its first frame.
    protected internal override void OnActivate() => OnUpdate();

    protected internal override void OnUpdate()
    {
        if (label == null)
        {
            return;
        }
        var wanted = InputStep.LastDevice switch
        {
            InputDevice.Keyboard when keyboard.Length > 0 => keyboard,
            InputDevice.Gamepad when gamepad.Length > 0 => gamepad,
            _ => pointer,
        };
        if (!ReferenceEquals(label.text, wanted))
        {
            label.text = wanted;
        }
    }
}
