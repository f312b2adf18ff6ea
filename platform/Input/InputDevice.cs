namespace Fathom.Platform.Input;

/// <summary>What the player last played with, so help can name its controls.</summary>
public enum InputDevice
{
    /// <summary>The mouse, or a finger on a touch screen.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
