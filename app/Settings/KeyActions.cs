using Fathom.Platform.Content;
using Fathom.Platform.Input;

namespace Fathom.App.Settings;

/// <summary>
/// The actions whose key the player may change, each by the key the game listens for, and the
/// keys that may be given to them: letters, digits and Space. The arrows, Tab, Enter, Esc, the
/// function keys and the gamepad stay as they are, so the game can always be steered and left.
/// </summary>
public static class KeyActions
{
    public static readonly (string Name, Key Key)[] All =
    [
        ("Move up", Key.W),
        ("Move left", Key.A),
        ("Move down", Key.S),
        ("Move right", Key.D),
        ("Smaller frame", Key.Q),
        ("Larger frame", Key.E),
        ("Photo", Key.Space),
        ("Gallery", Key.G),
        ("Ability 1", Key.Digit1),
        ("Ability 2", Key.Digit2),
        ("Ability 3", Key.Digit3),
        ("Ability 4", Key.Digit4),
    ];

    /// <summary>Whether the player may give this key to an action.</summary>
    public static bool CanBeGiven(Key key) => key switch
    {
        >= Key.Digit1 and <= Key.Digit4 => true,
        >= Key.W and <= Key.E => true,
        Key.Space or Key.G => true,
        >= Key.B and <= Key.Digit0 => true,
        _ => false,
    };

    /// <summary>The name of the key the player presses now for an action.</summary>
    public static string KeyName(Key action)
    {
        var key = Keyboard.KeyFor(action);
        return key == Key.Space ? Strings.Get("keys.space") : Keyboard.NameOf(key);
    }
}
