using System.Globalization;

namespace Fathom.Game.Gallery;

/// <summary>
/// Decimal texts of scores, made once per number, so a counter that rewrites its label every few
/// frames builds no strings in steady state.
/// </summary>
public static class ScoreTexts
{
    private const int CACHED = 1024;
    private static readonly string?[] cache = new string?[CACHED];

    public static string Of(int value)
    {
        if (value < 0 || value >= CACHED)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        return cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
