using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// The keys for the current frame, read once at the start of each frame from <see cref="Source"/>.
/// A key counts as pressed in exactly one frame per press, however short the press was. The
/// player's layout stands between the keys pressed and the keys the game reads: the game listens
/// for its own keys, and a key the player moved is read where it now lies.
/// </summary>
public static class Keyboard
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static readonly bool[] held = new bool[KeyCount];
    private static readonly bool[] pressed = new bool[KeyCount];
    private static readonly bool[] rawHeld = new bool[KeyCount];
    private static readonly bool[] rawPressed = new bool[KeyCount];

    /// <summary>For each key the game reads, the key the player presses for it.</summary>
    private static readonly Key[] layout = Identity();

    static Keyboard() => ProcessState.Register(ResetState);

    /// <summary>The source polled each frame; a scripted one unless a backend sets its own.</summary>
    public static IKeySource Source { get; set; } = new ScriptedKeySource();

    /// <summary>The gamepad's left stick this frame, each axis in [-1, 1], y up.</summary>
    public static Vector2 Stick { get; private set; }

    public static bool IsDown(Key key) => held[(int)key];

    /// <summary>The key went down this frame and nothing has used the press yet.</summary>
    public static bool WasPressed(Key key) => pressed[(int)key];

    /// <summary>Marks this frame's press of the key as used, so one press acts once: a key that opens a panel does not also close it.</summary>
    public static void Consume(Key key) => pressed[(int)key] = false;

    /// <summary>The key itself went down this frame, whatever the game reads it as.</summary>
    public static bool WasPressedItself(Key key) => rawPressed[(int)key];

    /// <summary>The key the player presses for the game's key <paramref name="key"/>.</summary>
    public static Key KeyFor(Key key) => layout[(int)key];

    /// <summary>Whether every key is where it started.</summary>
    public static bool IsDefaultLayout
    {
        get
        {
            for (var i = 0; i < layout.Length; i++)
            {
                if (layout[i] != (Key)i)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Lets the player press <paramref name="pressedKey"/> for the game's key <paramref name="key"/>.
    /// Whatever that key stood for before moves to the key given up, so no key is ever lost.
    /// </summary>
    public static void Assign(Key key, Key pressedKey)
    {
        var given = layout[(int)key];
        for (var i = 0; i < layout.Length; i++)
        {
            if (layout[i] == pressedKey)
            {
                layout[i] = given;
                break;
            }
        }
        layout[(int)key] = pressedKey;
    }

    /// <summary>Every key back where it started.</summary>
    public static void ResetLayout()
    {
        for (var i = 0; i < layout.Length; i++)
        {
            layout[i] = (Key)i;
        }
    }

    /// <summary>A key's name as the player sees it on the keyboard.</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.Digit1 and <= Key.Digit4 => ((int)(key - Key.Digit1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Digit5 and <= Key.Digit9 => ((int)(key - Key.Digit5) + 5).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Digit0 => "0",
        Key.Minus => "-",
        Key.Plus => "+",
        _ => key.ToString(),
    };

    /// <summary>Reads the source. <see cref="InputStep"/> calls it at the start of a frame.</summary>
    public static void Update()
    {
        Array.Clear(rawHeld);
        Array.Clear(rawPressed);
        Source.Poll(rawHeld, rawPressed);
        for (var i = 0; i < layout.Length; i++)
        {
            held[i] = rawHeld[(int)layout[i]];
            pressed[i] = rawPressed[(int)layout[i]];
        }
        Stick = Source.Stick;
    }

    private static Key[] Identity()
    {
        var keys = new Key[KeyCount];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = (Key)i;
        }
        return keys;
    }

    private static void ResetState()
    {
        Source = new ScriptedKeySource();
        Array.Clear(held);
        Array.Clear(pressed);
        Array.Clear(rawHeld);
        Array.Clear(rawPressed);
        ResetLayout();
        Stick = Vector2.Zero;
    }
}
