namespace Fathom.App.Content;

/// <summary>
/// How large a content file's numbers may be. The shipped levels span a few hundred world units;
/// these bounds leave room for far bigger ones, yet keep every position, size and factor to
/// numbers the game can sample, draw and score without running out of memory or range. The level
/// README states them.
/// </summary>
public static class ContentBounds
{
    /// <summary>Every coordinate of a position or a handle lies within ± this, world units.</summary>
    public const float MAX_COORDINATE = 10_000f;

    /// <summary>The largest size, spread, distance or line width, world units.</summary>
    public const float MAX_SIZE = 1_000f;

    /// <summary>The finest vertex spacing of a path, world units.</summary>
    public const float MIN_VERTEX_SPACING = 0.01f;

    /// <summary>The widest vertex spacing of a path, world units.</summary>
    public const float MAX_VERTEX_SPACING = 100f;

    /// <summary>The largest score factor of a subject or a personality.</summary>
    public const float MAX_SCORE_MULTIPLIER = 100f;

    /// <summary>The largest speed, or factor on speeds, world units a second.</summary>
    public const float MAX_SPEED = 1_000f;

    /// <summary>Whether a number is finite and within ± <paramref name="bound"/>.</summary>
    public static bool Within(float value, float bound) => float.IsFinite(value) && MathF.Abs(value) <= bound;

    /// <summary>A size-like number: finite, at least 0 (or above 0 when <paramref name="positive"/>), at most <see cref="MAX_SIZE"/>.</summary>
    public static bool IsSize(float value, bool positive = false) => float.IsFinite(value) && (positive ? value > 0f : value >= 0f) && value <= MAX_SIZE;

    /// <summary>Whether every coordinate of the position is within <see cref="MAX_COORDINATE"/>.</summary>
    public static bool IsPosition(float[] v)
    {
        foreach (var c in v)
        {
            if (!Within(c, MAX_COORDINATE))
            {
                return false;
            }
        }
        return true;
    }
}
