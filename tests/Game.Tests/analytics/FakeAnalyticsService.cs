/*
 * Plays both the analytics service and its app: the dependency check stays pending until a test
 * calls Complete, and each logged event adds to two lists that share an index.
 */
using Fathom.Platform.Analytics;

namespace Fathom.Game.Tests.Analytics;

/// <summary>A service whose readiness the test decides, recording every event it is handed.</summary>
internal sealed class FakeAnalyticsService : IAnalyticsService, IAnalyticsApp
{
    private readonly TaskCompletionSource<DependencyStatus> check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<string> Sent { get; } = [];

    public List<AnalyticsParameter[]> SentParameters { get; } = [];

    public IAnalyticsApp DefaultApp => this;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => check.Task;

    /// <summary>
    /// A second call throws, because SetResult can finish the task only once.
    /// </summary>
    public void Complete(DependencyStatus status) => check.SetResult(status);

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        Sent.Add(name);
        SentParameters.Add(parameters);
    }
}
