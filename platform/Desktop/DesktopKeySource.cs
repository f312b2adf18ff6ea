using Fathom.Platform.Input;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The keyboard through Raylib. A key released again before the frame ends is no longer down, so
/// presses are also taken from Raylib's queue of keys pressed, which keeps even the shortest tap.
/// </summary>
internal sealed class DesktopKeySource : IKeySource
{
    private static readonly KeyboardKey[] Map = BuildMap();

    public void Poll(Span<bool> held, Span<bool> pressed)
    {
        for (var i = 0; i < Map.Length; i++)
        {
            held[i] = Raylib.IsKeyDown(Map[i]);
            pressed[i] = Raylib.IsKeyPressed(Map[i]);
        }
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var at = Array.IndexOf(Map, (KeyboardKey)code);
            if (at >= 0)
            {
                pressed[at] = true;
            }
        }
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Keyboard.KeyCount];
        map[(int)Key.Digit1] = KeyboardKey.One;
        map[(int)Key.Digit2] = KeyboardKey.Two;
        map[(int)Key.Digit3] = KeyboardKey.Three;
        map[(int)Key.Digit4] = KeyboardKey.Four;
        return map;
    }
}
