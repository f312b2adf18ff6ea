namespace Fathom.Platform;

public sealed class WaitForSeconds : Wait
{
    internal WaitForSeconds(float seconds, bool scaled)
    {
        Duration = float.IsNaN(seconds) ? 0f : seconds;
        Scaled = scaled;
    }

    public float Duration { get; }

    /// <summary>True for game time, false for unscaled time.</summary>
    public bool Scaled { get; }
}
