namespace Fathom.Platform;

/// <summary>
/// The clocks of one frame, computed once per frame by <see cref="Engine.Step"/>. Scaled and
/// unscaled values are kept apart on purpose: world motion uses <see cref="DeltaTime"/>, anything
/// that must run while the world is paused uses <see cref="UnscaledDeltaTime"/>.
/// </summary>
public static class Time
{
    /// <summary>Largest frame time the clock hands out, so a stall cannot launch the world.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private static float timeScale = 1f;

    static Time() => ProcessState.Register(ResetState);

    /// <summary>Scaled frame time in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Frame time in seconds before the time scale, clamped to <see cref="MaxDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Sum of scaled frame times since start.</summary>
    public static double GameTime { get; private set; }

    /// <summary>Sum of unscaled frame times since start.</summary>
    public static double UnscaledGameTime { get; private set; }

    /// <summary>Wall-clock seconds since launch (the sum of raw frame times in a fixed-step run).</summary>
    public static double RealTimeSinceStart { get; private set; }

    /// <summary>Frames completed since start; the first frame is frame 1.</summary>
    public static long FrameCount { get; private set; }

    /// <summary>Global time scale; it survives scene loads.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a non-negative number");
            }
            timeScale = value;
        }
    }

    internal static void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f)
        {
            rawDelta = 0f;
        }
        FrameCount++;
        RealTimeSinceStart += rawDelta;
        UnscaledDeltaTime = MathF.Min(rawDelta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        GameTime += DeltaTime;
        UnscaledGameTime += UnscaledDeltaTime;
    }

    private static void ResetState()
    {
        timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        GameTime = 0;
        UnscaledGameTime = 0;
        RealTimeSinceStart = 0;
        FrameCount = 0;
    }
}
