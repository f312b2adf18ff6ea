namespace Fathom.Game.Atmosphere;

/// <summary>
/// How deep the submarine is between two heights, as 0 (at or above the shallow one) to 1 (at or
/// below the deep one). Heights fall with depth, so the deep height is the lower number.
/// </summary>
public static class DepthFactor
{
    public static float Of(float y, float maxY, float minY)
    {
        // Equal heights would divide by zero; they mean "no depth effect anywhere".
        if (maxY == minY)
        {
            return 0f;
        }
        return Math.Clamp((y - maxY) / (minY - maxY), 0f, 1f);
    }
}
