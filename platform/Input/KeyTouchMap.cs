namespace Fathom.Platform.Input;

/// <summary>
/// Which keys a <see cref="KeyTouchSource"/> lets stand in for fingers: keys that drag one
/// pretend finger each way, keys that spread two pretend fingers apart or pinch them together,
/// and whether the gamepad's stick drags as the keys do. The game says which keys; a map with no
/// keys leaves the fingers to the real touch source.
/// </summary>
public sealed class KeyTouchMap
{
    public Key[] Left { get; init; } = [];

    public Key[] Right { get; init; } = [];

    public Key[] Up { get; init; } = [];

    public Key[] Down { get; init; } = [];

    /// <summary>Keys that move the two pinch fingers apart, as spreading a finger and thumb does.</summary>
    public Key[] Spread { get; init; } = [];

    /// <summary>Keys that move the two pinch fingers together.</summary>
    public Key[] Pinch { get; init; } = [];

    /// <summary>Whether the stick drags the finger, as far as it is pushed, while no drag key is held.</summary>
    public bool StickDrags { get; init; }
}
