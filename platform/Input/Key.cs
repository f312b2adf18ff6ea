namespace Fathom.Platform.Input;

/// <summary>
/// The keys the game listens to. Only keys with a use are listed, so every backend maps the whole
/// set; add a key here and in each source when a new binding needs one.
/// </summary>
public enum Key
{
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Q,
    E,
    Minus,
    Plus,
    Space,
    G,
    Enter,
    Tab,
    Shift,
    F1,
}
