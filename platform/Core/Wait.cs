namespace Fathom.Platform;

/// <summary>
/// What a routine yields to say how long it sleeps. Yielding <c>null</c> is the same as
/// <see cref="NextFrame"/>; yielding another <see cref="System.Collections.IEnumerator"/> runs it
/// to its end as part of this routine; yielding a <see cref="Routine"/> waits until it has finished.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume after the frame steps of the next frame.</summary>
    public static Wait NextFrame { get; } = new WaitForNextFrame();

    /// <summary>Resume after this frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new WaitForEndOfFrame();

    /// <summary>Resume once this many seconds of game (scaled) time have passed.</summary>
    public static Wait Seconds(float seconds) => new WaitForSeconds(seconds, scaled: true);

    /// <summary>Resume once this many seconds of unscaled time have passed, even while paused.</summary>
    public static Wait RealSeconds(float seconds) => new WaitForSeconds(seconds, scaled: false);
}
