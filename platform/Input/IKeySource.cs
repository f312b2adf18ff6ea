using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>Where key presses come from: a real keyboard and gamepad, or a test script.</summary>
public interface IKeySource
{
    /// <summary>The gamepad's left stick now, each axis in [-1, 1], y up; zero without a gamepad.</summary>
    Vector2 Stick { get; }

    /// <summary>
    /// Fills, indexed by <see cref="Key"/>, whether each key is held now and whether it went down
    /// since the last poll. A press and release between two polls reads as pressed and not held.
    /// </summary>
    void Poll(Span<bool> held, Span<bool> pressed);
}
