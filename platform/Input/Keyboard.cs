using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// The keys for the current frame, read once at the start of each frame from <see cref="Source"/>.
/// A key counts as pressed in exactly one frame per press, however short the press was.
/// </summary>
public static class Keyboard
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static readonly bool[] held = new bool[KeyCount];
    private static readonly bool[] pressed = new bool[KeyCount];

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

    /// <summary>Reads the source. <see cref="InputStep"/> calls it at the start of a frame.</summary>
    public static void Update()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        Source.Poll(held, pressed);
        Stick = Source.Stick;
    }

    private static void ResetState()
    {
        Source = new ScriptedKeySource();
        Array.Clear(held);
        Array.Clear(pressed);
        Stick = Vector2.Zero;
    }
}
