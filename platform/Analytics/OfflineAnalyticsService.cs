namespace Fathom.Platform.Analytics;

/// <summary>A service that is never available: its check says so and its handle drops everything.</summary>
public sealed class OfflineAnalyticsService : IAnalyticsService, IAnalyticsApp
{
    public static readonly OfflineAnalyticsService Instance = new();

    private OfflineAnalyticsService()
    {
    }

    public IAnalyticsApp DefaultApp => this;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(static () => DependencyStatus.UnavailableDisabled);

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
    }
}
