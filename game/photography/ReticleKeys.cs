using Fathom.Platform.Input;

namespace Fathom.Game.Photography;

/// <summary>
/// How keys work the photo frame where there are no fingers: the arrows or W, A, S, D (or the
/// gamepad's stick) drag it as one finger would, and Q, "−" or the left trigger make it smaller
/// while E, "+" or the right trigger make it larger, as two fingers pinching or spreading would.
/// </summary>
public static class ReticleKeys
{
    public static readonly KeyTouchMap Map = new()
    {
        Left = [Key.Left, Key.A],
        Right = [Key.Right, Key.D],
        Up = [Key.Up, Key.W],
        Down = [Key.Down, Key.S],
        Spread = [Key.E, Key.Plus, Key.PadRightTrigger],
        Pinch = [Key.Q, Key.Minus, Key.PadLeftTrigger],
        StickDrags = true,
    };
}
