using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// What a touch source reports for one finger: its id, where it is (screen pixels, lower-left
/// origin) and whether it is still down. A finger that was down and is no longer reported counts
/// as lifted at its last position. <see cref="Synthetic"/> marks the wheel's pretend fingers,
/// which never count as a release of the primary pointer.
/// </summary>
public readonly record struct TouchContact(int Id, Vector2 Position, bool Cancelled = false, bool Synthetic = false);
