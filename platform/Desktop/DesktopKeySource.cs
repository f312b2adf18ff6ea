using System.Numerics;
using Fathom.Platform.Input;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The keyboard and the first gamepad through Raylib. A key released again before the frame ends is no longer down, so
/// presses are also taken from Raylib's queue of keys pressed, which keeps even the shortest tap. Shift and Alt count
/// as held in a frame in which they went down or came up, so a chord played faster than a frame (Shift+Tab,
/// Alt+Enter) still reads as a chord.
/// </summary>
internal sealed class DesktopKeySource : IKeySource
{
    private const int PAD = 0;

    /// <summary>Stick travel that counts as resting, so a worn stick does not drift the frame.</summary>
    private const float DEAD_ZONE = 0.2f;

    /// <summary>
    /// Indexed by Key and holding Raylib's code for it. Entries BuildMap does not set, such as the
    /// pad's, stay KeyboardKey.Null, which Poll skips.
    /// </summary>
    private static readonly KeyboardKey[] Map = BuildMap();
    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadLeftTrigger, GamepadButton.LeftTrigger2),
        (Key.PadRightTrigger, GamepadButton.RightTrigger2),
    ];

    public Vector2 Stick { get; private set; }

    public void Poll(Span<bool> held, Span<bool> pressed)
    {
        for (var i = 0; i < Map.Length; i++)
        {
            if (Map[i] != KeyboardKey.Null)
            {
                held[i] = Raylib.IsKeyDown(Map[i]);
                pressed[i] = Raylib.IsKeyPressed(Map[i]);
            }
        }
        Stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(PAD))
        {
            foreach (var (key, button) in PadMap)
            {
                held[(int)key] = Raylib.IsGamepadButtonDown(PAD, button);
                pressed[(int)key] = Raylib.IsGamepadButtonPressed(PAD, button);
            }
            // Raylib's stick y grows downwards.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(PAD, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(PAD, GamepadAxis.LeftY));
            Stick = stick.Length() > DEAD_ZONE ? stick : Vector2.Zero;
        }
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var at = Array.IndexOf(Map, (KeyboardKey)code);
            if (at >= 0)
            {
                pressed[at] = true;
            }
        }
        Modifier(held, pressed, Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift);
        Modifier(held, pressed, Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt);
    }

    /// <summary>Either side's modifier, held now or for any part of this frame.</summary>
    private static void Modifier(Span<bool> held, Span<bool> pressed, Key key, KeyboardKey left, KeyboardKey right)
    {
        var rightPressed = Raylib.IsKeyPressed(right);
        pressed[(int)key] |= rightPressed;
        held[(int)key] = pressed[(int)key] || rightPressed
            || Raylib.IsKeyDown(left) || Raylib.IsKeyDown(right)
            || Raylib.IsKeyReleased(left) || Raylib.IsKeyReleased(right);
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Keyboard.KeyCount];
        map[(int)Key.Digit1] = KeyboardKey.One;
        map[(int)Key.Digit2] = KeyboardKey.Two;
        map[(int)Key.Digit3] = KeyboardKey.Three;
        map[(int)Key.Digit4] = KeyboardKey.Four;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.Q] = KeyboardKey.Q;
        map[(int)Key.E] = KeyboardKey.E;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        // "+" shares its key with "=" on most layouts.
        map[(int)Key.Plus] = KeyboardKey.Equal;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.G] = KeyboardKey.G;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Shift] = KeyboardKey.LeftShift;
        map[(int)Key.F1] = KeyboardKey.F1;
        map[(int)Key.F3] = KeyboardKey.F3;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.Alt] = KeyboardKey.LeftAlt;
        map[(int)Key.B] = KeyboardKey.B;
        map[(int)Key.C] = KeyboardKey.C;
        map[(int)Key.F] = KeyboardKey.F;
        map[(int)Key.H] = KeyboardKey.H;
        map[(int)Key.I] = KeyboardKey.I;
        map[(int)Key.J] = KeyboardKey.J;
        map[(int)Key.K] = KeyboardKey.K;
        map[(int)Key.L] = KeyboardKey.L;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.N] = KeyboardKey.N;
        map[(int)Key.O] = KeyboardKey.O;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.T] = KeyboardKey.T;
        map[(int)Key.U] = KeyboardKey.U;
        map[(int)Key.V] = KeyboardKey.V;
        map[(int)Key.X] = KeyboardKey.X;
        map[(int)Key.Y] = KeyboardKey.Y;
        map[(int)Key.Z] = KeyboardKey.Z;
        map[(int)Key.Digit5] = KeyboardKey.Five;
        map[(int)Key.Digit6] = KeyboardKey.Six;
        map[(int)Key.Digit7] = KeyboardKey.Seven;
        map[(int)Key.Digit8] = KeyboardKey.Eight;
        map[(int)Key.Digit9] = KeyboardKey.Nine;
        map[(int)Key.Digit0] = KeyboardKey.Zero;
        return map;
    }
}
