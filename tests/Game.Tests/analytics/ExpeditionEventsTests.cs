/*
 * Runs a whole autoplayed expedition headless with a fixed seed and compares the analytics events
 * it sends with what the run logged. The fake service is made available and set as current before
 * the run, so the first event is caught too.
 */
using Fathom.App;
using Fathom.App.Hosting;
using Fathom.Game.Analytics;
using Fathom.Platform.Analytics;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Analytics;

public sealed class ExpeditionEventsTests : ProcessTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fathom-events-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Deleting a missing directory throws, so a test that wrote nothing there needs this
        // check.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        base.Dispose();
    }

    [Fact]
    public void AnAutoplayedReefReportsEveryPathEveryPhotoAndTheEndInOrder()
    {
        DataDirectory.SetOverride(dir);
        var service = new FakeAnalyticsService();
        service.Complete(DependencyStatus.Available);
        AnalyticsService.Current = service;

        Assert.Equal(0, ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true, Seed = 3 }, Program.HeadlessStep));

        // Photos are counted from the log, a record separate from the events, so a lost or doubled
        // photo event shows as a mismatch.
        var photos = Log.Capture.Messages().Count(m => m.StartsWith("Photo taken: ", StringComparison.Ordinal));
        Assert.True(photos >= 3, $"{photos} photos");
        // Sunlit Shallows, Coral Garden, the first choice at the fork, and the merge onto Reef Wall.
        Assert.Equal(4, service.Sent.Count(n => n == AnalyticsEvent.StartAnExpedition));
        Assert.Equal(photos, service.Sent.Count(n => n == AnalyticsEvent.TakePhoto));
        // Together with the count of one below, the first and last positions pin the run's order.
        Assert.Equal(AnalyticsEvent.StartAnExpedition, service.Sent[0]);
        Assert.Equal(AnalyticsEvent.CompleteAnExpedition, service.Sent[^1]);
        Assert.Equal(1, service.Sent.Count(n => n == AnalyticsEvent.CompleteAnExpedition));
    }
}
