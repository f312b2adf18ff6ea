namespace Fathom.Platform.Analytics;

/// <summary>
/// The analytics service the game talks to, chosen by the app at start-up. Until one is chosen
/// (tests, tools) the service is offline: its check reports it unavailable and nothing is sent.
/// </summary>
public static class AnalyticsService
{
    private static IAnalyticsService current = OfflineAnalyticsService.Instance;

    static AnalyticsService() => ProcessState.Register(static () => Current = OfflineAnalyticsService.Instance);

    public static IAnalyticsService Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? OfflineAnalyticsService.Instance);
    }
}
