/*
 * Runs the analytics manager against a fake service to pin down when events queue, in what order
 * they go out, which log lines they write, and what a duplicate manager or an opt-out does. The
 * base class resets the process around each test, and the service is made current before a manager
 * is added. A test then usually finishes the dependency check through Ready, reports events, and
 * compares what the service received with the captured log.
 */
using Fathom.Game.Analytics;
using Fathom.Platform;
using Fathom.Platform.Analytics;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : ProcessTest
{
    private readonly FakeAnalyticsService service = new();

    /// <summary>
    /// Runs after the base constructor's reset, so the reset cannot undo this assignment. The test
    /// framework builds a new instance per test, so each test gets its own fake.
    /// </summary>
    public AnalyticsManagerTests() => AnalyticsService.Current = service;

    /// <summary>
    /// Returns the manager it added even when that one is a duplicate about to remove itself, so a
    /// test can still inspect it.
    /// </summary>
    private static AnalyticsManager AddManager(string name = "Analytics")
    {
        var o = new SceneObject(name);
        var manager = o.AddComponent(new AnalyticsManager());
        Engine.AddRoot(o);
        return manager;
    }

    /// <summary>
    /// Needs a manager already added, since Readiness is taken as non-null. Awaiting the manager's
    /// own task, not just completing the service, lets the manager finish reacting first; the
    /// ten-second limit turns a hang into a failure.
    /// </summary>
    private static async Task Ready(AnalyticsManager manager, FakeAnalyticsService service, DependencyStatus status)
    {
        service.Complete(status);
        await manager.Readiness!.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
    }

    /// <summary>
    /// Takes a snapshot in log order; lines written later need another call.
    /// </summary>
    private static List<string> SendLines() =>
        Log.Capture.Messages().Where(m => m.StartsWith("Logging analytic event: ", StringComparison.Ordinal)).ToList();

    [Fact]
    public async Task EventsWaitForReadinessAndGoOutOldestFirstBeforeTheNextOne()
    {
        var manager = AddManager();
        Assert.Same(manager, AnalyticsManager.Get());
        manager.LogAnalytic(AnalyticsEvent.StartAnExpedition);
        manager.LogAnalytic(AnalyticsEvent.StartAnExpedition);
        Assert.Empty(SendLines());

        await Ready(manager, service, DependencyStatus.Available);
        Assert.True(Log.Capture.Contains("Analytics service started successfully.", LogLevel.Information));
        // Readiness alone sends nothing: the queue goes out with the next report.
        Assert.Empty(service.Sent);
        // Equal events are not merged: the same name reported twice counts as two.
        Assert.Equal(2, manager.QueuedCount);

        // This report first flushes the two queued events and then sends itself; the next finds
        // the queue empty, giving four sends in all.
        manager.LogAnalytic(AnalyticsEvent.TakePhoto);
        manager.LogAnalytic(AnalyticsEvent.CompleteAnExpedition);
        Assert.Equal(["StartAnExpedition", "StartAnExpedition", "TakePhoto", "CompleteAnExpedition"], service.Sent);
        Assert.Equal(
            [
                "Logging analytic event: StartAnExpedition ()",
                "Logging analytic event: StartAnExpedition ()",
                "Logging analytic event: TakePhoto ()",
                "Logging analytic event: CompleteAnExpedition ()",
            ],
            SendLines());
    }

    [Fact]
    public async Task ParametersAreSentAndListedInTheirOwnOrder()
    {
        var manager = AddManager();
        await Ready(manager, service, DependencyStatus.Available);
        manager.LogAnalytic("Custom", new Dictionary<string, string> { ["depth"] = "120", ["fish"] = "Anglerfish" });
        Assert.Equal(["Logging analytic event: Custom (depth=120,fish=Anglerfish)"], SendLines());
        Assert.Equal([new AnalyticsParameter("depth", "120"), new AnalyticsParameter("fish", "Anglerfish")], service.SentParameters[0]);
    }

    [Fact]
    public async Task FirstLoadModeSendsAPrefixedCopyOfTrackedEventsOnly()
    {
        var manager = AddManager();
        await Ready(manager, service, DependencyStatus.Available);
        manager.SetItsTheFirstLoad();
        manager.LogAnalytic(AnalyticsEvent.StartAnExpedition);
        manager.LogAnalytic(AnalyticsEvent.TakePhoto);
        manager.LogAnalytic(AnalyticsEvent.CompleteAnExpedition);
        // Tracked names match by exact case, so this one gets no copy: three tracked events sent
        // twice plus this one make seven sends, but only four log lines.
        manager.LogAnalytic("takephoto");
        Assert.Equal(
            ["StartAnExpedition", "fl_StartAnExpedition", "TakePhoto", "fl_TakePhoto", "CompleteAnExpedition", "fl_CompleteAnExpedition", "takephoto"],
            service.Sent);
        // The copies write no line of their own.
        Assert.Equal(4, SendLines().Count);
    }

    [Fact]
    public async Task AFailedCheckSendsNothingForTheWholeRun()
    {
        var manager = AddManager();
        // Readiness completes on a failed check too, so this await returns instead of timing out.
        await Ready(manager, service, DependencyStatus.UnavailableOther);
        manager.LogAnalytic(AnalyticsEvent.StartAnExpedition);
        manager.LogAnalytic(AnalyticsEvent.TakePhoto);
        Assert.Empty(service.Sent);
        Assert.Empty(SendLines());
        // Both events stay in the queue; a failed check does not empty it.
        Assert.Equal(2, manager.QueuedCount);
        Assert.True(Log.Capture.Contains("Could not resolve all analytics dependencies: UnavailableOther", LogLevel.Error));
    }

    [Fact]
    public void ALaterManagerRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        Engine.RegisterScene(0, "Menu", scene => scene.Add(new SceneObject("Menu")));
        Engine.LoadSceneNow(0);
        var first = AddManager("First");
        first.LogAnalytic(AnalyticsEvent.TakePhoto);
        var second = AddManager("Second");
        Assert.True(Log.Capture.Contains("AnalyticsManager already exists, ignoring this one."));
        // Removal is checked only after a frame has been stepped.
        Engine.Step(0.1f);
        Assert.True(second.SceneObject.IsDestroyed);

        Engine.LoadSceneNow(0);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, AnalyticsManager.Get());
        // The check was never completed here, so the event reported before the reload must still
        // be waiting.
        Assert.Equal(1, first.QueuedCount);
    }

    [Fact]
    public async Task OptingOutWritesNoFileAndIsLoggedOnceAsTheChoiceItIs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fathom-optout-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string?> { ["DO_NOT_TRACK"] = "1" };
        // The opt-out is read from the dictionary passed in, so the machine's real environment
        // does not affect the result.
        var jsonLines = new JsonLinesAnalyticsService(dir, AnalyticsOptOut.IsOptedOut(env, noAnalyticsFlag: false));
        AnalyticsService.Current = jsonLines;
        var manager = AddManager();
        // The menu loaded again brings a second manager, which removes itself.
        AddManager("Analytics again");
        await manager.Readiness!.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        manager.LogAnalytic(AnalyticsEvent.TakePhoto);
        Assert.False(File.Exists(jsonLines.EventsPath));
        // Fails on two matches as well as on none, so the second manager must not repeat the line.
        Assert.Single(Log.Capture.Messages(), m => m == AnalyticsManager.OPTED_OUT_LINE);
        Assert.True(Log.Capture.Contains(AnalyticsManager.OPTED_OUT_LINE, LogLevel.Information));
        Assert.DoesNotContain(Log.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
