namespace Fathom.Platform;

/// <summary>
/// The one source of random draws for game behaviour. Seeding it (the app's --seed flag) makes a
/// run repeat draw for draw; unseeded it starts from an arbitrary seed. Integer ranges exclude
/// their upper bound; float ranges may take both ends.
/// </summary>
public static class RandomSource
{
    /// <summary>Steps of a float draw: 2^24 keeps every step exactly representable in a float.</summary>
    private const int FloatSteps = 1 << 24;

    private static Random random = new();

    static RandomSource() => ProcessState.Register(ResetState);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [a, b], both ends included.</summary>
    public static float Range(float a, float b)
    {
        var u = random.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return a + (b - a) * u;
    }

    private static void ResetState() => random = new Random();
}
