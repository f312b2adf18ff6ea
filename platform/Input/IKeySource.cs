namespace Fathom.Platform.Input;

/// <summary>Where key presses come from: a real keyboard, or a test script.</summary>
public interface IKeySource
{
    /// <summary>
    /// Fills, indexed by <see cref="Key"/>, whether each key is held now and whether it went down
    /// since the last poll. A press and release between two polls reads as pressed and not held.
    /// </summary>
    void Poll(Span<bool> held, Span<bool> pressed);
}
