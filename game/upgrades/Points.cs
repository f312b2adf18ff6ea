namespace Fathom.Game.Upgrades;

/// <summary>
/// Sums of points and scores that never wrap: a total past the largest whole number stays at it,
/// so five top-scoring photos, or a hand-given fortune, never turn into a debt.
/// </summary>
public static class Points
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within the range of a whole number.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Whether adding <paramref name="b"/> to <paramref name="a"/> would pass either end of the range.</summary>
    public static bool Overflows(int a, int b) => (long)a + b is > int.MaxValue or < int.MinValue;
}
