using Fathom.Platform;
using Fathom.Platform.Analytics;
using Fathom.Platform.Logging;

namespace Fathom.Game.Analytics;

/// <summary>
/// The one gateway to the analytics service. Events reported before the service is ready wait in
/// a queue and go out, oldest first, ahead of the first event reported once it is ready. The first
/// manager lives for the whole run; any later one removes itself.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>An event waiting for the service.</summary>
    public readonly record struct QueuedEvent(string EventName, IReadOnlyDictionary<string, string>? Data);

    /// <summary>Logged once when the player or the machine asked for no analytics.</summary>
    public const string OPTED_OUT_LINE = "Analytics are off: the player opted out.";

    private static AnalyticsManager? _instance;

    private readonly Queue<QueuedEvent> _queuedEvents = new();
    private readonly List<string> _firstLoadTrackedEvents =
        [AnalyticsEvent.StartAnExpedition, AnalyticsEvent.CompleteAnExpedition, AnalyticsEvent.TakePhoto];
    private readonly string _firstLoadPrefix = "fl_";
    private bool _isFirstLoad;

    // Written once by the readiness step on a worker thread; read on the main thread.
    private IAnalyticsApp? _serviceHandle;

    static AnalyticsManager() => ProcessState.Register(static () => _instance = null);

    /// <summary>The readiness step, for tests that must wait until it has run.</summary>
    internal Task? Readiness { get; private set; }

    internal int QueuedCount => _queuedEvents.Count;

    /// <summary>The single manager, or null before one exists.</summary>
    public static AnalyticsManager? Get() => _instance;

    protected override void OnCreate()
    {
        if (_instance == null)
        {
            _instance = this;
            Engine.KeepAcrossLoads(SceneObject);
            // Only the manager that stays asks the service, so its answer is logged once a run.
            var service = AnalyticsService.Current;
            Readiness = service.CheckAndFixDependenciesAsync()
                .ContinueWith(t => OnDependencyCheck(service, t), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        else
        {
            Log.Info("AnalyticsManager already exists, ignoring this one.");
            SceneObject.Destroy(SceneObject);
        }
    }

    private void OnDependencyCheck(IAnalyticsService service, Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
        {
            Volatile.Write(ref _serviceHandle, service.DefaultApp);
            Log.Info("Analytics service started successfully.");
        }
        else if (status == DependencyStatus.UnavailableDisabled)
        {
            // The player's choice, not a fault.
            Log.Info(OPTED_OUT_LINE);
        }
        else
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
        }
    }

    /// <summary>Reports an event; <paramref name="data"/> holds its parameters, or null for none.</summary>
    public void LogAnalytic(string eventName, IReadOnlyDictionary<string, string>? data = null)
    {
        if (Volatile.Read(ref _serviceHandle) == null)
        {
            EnqueueAnalytic(eventName, data);
            return;
        }
        FlushQueue();
        LogAnalyticInternal(eventName, data);
    }

    /// <summary>Whether analytics should be sent at all; the opt-outs are decided by the service's check.</summary>
    public bool ShouldSendAnalytics() => true;

    /// <summary>From now on every tracked event also goes out as a prefixed copy.</summary>
    public void SetItsTheFirstLoad() => _isFirstLoad = true;

    private void EnqueueAnalytic(string eventName, IReadOnlyDictionary<string, string>? data) =>
        _queuedEvents.Enqueue(new QueuedEvent(eventName, data));

    private void FlushQueue()
    {
        while (_queuedEvents.Count > 0)
        {
            LogAnalyticInternal(_queuedEvents.Dequeue());
        }
    }

    private void LogAnalyticInternal(QueuedEvent queued) => LogAnalyticInternal(queued.EventName, queued.Data);

    private void LogAnalyticInternal(string eventName, IReadOnlyDictionary<string, string>? data)
    {
        var handle = Volatile.Read(ref _serviceHandle)!;
        AnalyticsParameter[] parameters = [];
        var texts = new List<string>();
        if (data != null)
        {
            parameters = new AnalyticsParameter[data.Count];
            var i = 0;
            foreach (var (name, value) in data)
            {
                parameters[i++] = new AnalyticsParameter(name, value);
                texts.Add(name + "=" + value);
            }
        }
        Log.Info("Logging analytic event: " + eventName + " (" + string.Join(",", texts) + ")");
        handle.LogEvent(eventName, parameters);
        if (_isFirstLoad && _firstLoadTrackedEvents.Contains(eventName))
        {
            handle.LogEvent(_firstLoadPrefix + eventName, parameters);
        }
    }
}
