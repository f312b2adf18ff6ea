using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>Keys, gamepad buttons and the stick, set by a test or an automatic player between frames.</summary>
public sealed class ScriptedKeySource : IKeySource
{
    private readonly bool[] held = new bool[Keyboard.KeyCount];
    private readonly bool[] pressed = new bool[Keyboard.KeyCount];

    public Vector2 Stick { get; set; }

    /// <summary>Holds the key down from the next frame on.</summary>
    public void Press(Key key)
    {
        if (!held[(int)key])
        {
            pressed[(int)key] = true;
        }
        held[(int)key] = true;
    }

    public void Release(Key key) => held[(int)key] = false;

    /// <summary>A press and release that both fall before the next frame, as a quick tap does.</summary>
    public void Tap(Key key) => pressed[(int)key] = true;

    public void Poll(Span<bool> heldNow, Span<bool> pressedNow)
    {
        held.CopyTo(heldNow);
        pressed.CopyTo(pressedNow);
        Array.Clear(pressed);
    }
}
