namespace Fathom.Platform;

/// <summary>
/// The local date and time, for records that carry when something happened. Game code reads the
/// clock only through here, so tests can set the moment.
/// </summary>
public static class WallClock
{
    private static Func<DateTime> source = static () => DateTime.Now;

    static WallClock() => ProcessState.Register(static () => source = static () => DateTime.Now);

    public static DateTime Now => source();

    /// <summary>Replaces the clock until the next process reset.</summary>
    public static void Set(Func<DateTime> now) => source = now;
}
