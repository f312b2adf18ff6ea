namespace Fathom.Platform.Analytics;

/// <summary>An analytics service: a one-off asynchronous readiness check, then a handle that logs events.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and prepares) what the service needs; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The service's default handle, to be used once the check said <see cref="DependencyStatus.Available"/>.</summary>
    IAnalyticsApp DefaultApp { get; }
}
