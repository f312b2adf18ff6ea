namespace Fathom.Platform.Input;

/// <summary>
/// The keys (and gamepad buttons) the game listens to. Only keys with a use are listed, so every backend maps the whole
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
    Escape,

    // The first gamepad's buttons, read as keys: A, B and Y, the pad's four directions, the triggers.
    PadA,
    PadB,
    PadY,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    PadLeftTrigger,
    PadRightTrigger,

    // The debug overlay's key.
    F3,

    // Scrolling lists by the page.
    PageUp,
    PageDown,

    // Full screen: F11, or Alt with Enter.
    F11,
    Alt,

    // The rest of the letters and digits, which the player may give to an action.
    B,
    C,
    F,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    R,
    T,
    U,
    V,
    X,
    Y,
    Z,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Digit0,
}
