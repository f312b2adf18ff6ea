/*
 * Checks the analytics service that appends events as JSON lines to a file, together with the
 * rules that turn it off. The service tests build it on a temporary directory, await
 * CheckAndFixDependenciesAsync for its status, then log through DefaultApp and look at the disk or
 * the captured log. The opt-out rules are tested separately with a plain dictionary in place of
 * the real environment. Failures are expected to appear as a status or a warning, not as an
 * exception.
 */
using System.Text.Json;
using Fathom.Platform.Analytics;
using Fathom.Platform.Logging;

namespace Fathom.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsServiceTests : ProcessTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps cases out of each
    /// other's files. Only the path is made here, because the opted-out test asserts that the
    /// directory does not exist.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fathom-analytics-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Some tests leave no directory behind, and Directory.Delete throws on a missing path.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        base.Dispose();
    }

    public static TheoryData<string?, string?, bool, bool> OptOutCases => new()
    {
        // FATHOM_ANALYTICS, DO_NOT_TRACK, --no-analytics, opted out
        { null, null, false, false },
        { "off", null, false, true },
        { "OFF", null, false, true },
        { "on", null, false, false },
        { null, "1", false, true },
        { null, "0", false, false },
        { null, null, true, true },
    };

    [Theory]
    [MemberData(nameof(OptOutCases))]
    public void EachOptOutTurnsAnalyticsOff(string? setting, string? doNotTrack, bool flag, bool expected)
    {
        var env = new Dictionary<string, string?>();
        // A null case leaves the key out of the dictionary altogether, which models an unset
        // variable rather than one present with a null value.
        if (setting != null)
        {
            env[AnalyticsOptOut.SettingVariable] = setting;
        }
        if (doNotTrack != null)
        {
            env[AnalyticsOptOut.DoNotTrackVariable] = doNotTrack;
        }
        Assert.Equal(expected, AnalyticsOptOut.IsOptedOut(env, flag));
    }

    [Fact]
    public async Task WritesOneJsonLinePerEventWithTheSameInstallId()
    {
        var when = new DateTime(2026, 12, 23, 11, 30, 0, DateTimeKind.Utc);
        // The fixed UTC clock lets the written time be compared exactly with the expected one.
        var service = new JsonLinesAnalyticsService(dir, optedOut: false, () => when);
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        service.DefaultApp.LogEvent("TakePhoto", []);
        // Names in reverse alphabetical order show that parameters keep the caller's order, and
        // the quote inside the value shows that text is escaped and still parses as JSON.
        service.DefaultApp.LogEvent("Custom", [new("b", "2"), new("a", "x\"y")]);

        var lines = File.ReadAllLines(service.EventsPath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        var root = first.RootElement;
        Assert.Equal("TakePhoto", root.GetProperty("name").GetString());
        Assert.Empty(root.GetProperty("parameters").EnumerateObject());
        Assert.Equal(when, root.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.EndsWith("Z", root.GetProperty("time").GetString());
        var id = root.GetProperty("install").GetString();
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, second.RootElement.GetProperty("install").GetString());
        var parameters = second.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToList();
        Assert.Equal([("b", "2"), ("a", "x\"y")], parameters);

        // A later run of the same install keeps its id.
        var again = new JsonLinesAnalyticsService(dir, optedOut: false);
        await again.CheckAndFixDependenciesAsync();
        again.DefaultApp.LogEvent("StartAnExpedition", []);
        // Index 2 is the third line, so this also proves that the second service appended to the
        // existing file instead of starting it over.
        using var third = JsonDocument.Parse(File.ReadAllLines(service.EventsPath)[2]);
        Assert.Equal(id, third.RootElement.GetProperty("install").GetString());
    }

    [Fact]
    public async Task AnOptedOutServiceIsUnavailableAndWritesNothing()
    {
        var service = new JsonLinesAnalyticsService(dir, optedOut: true);
        Assert.Equal(DependencyStatus.UnavailableDisabled, await service.CheckAndFixDependenciesAsync());
        service.DefaultApp.LogEvent("TakePhoto", []);
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public async Task ADirectoryThatCannotBeMadeReportsUnavailable()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        // A plain file already holds this path, so a directory of that name cannot be created
        // there.
        File.WriteAllText(blocker, "");
        var service = new JsonLinesAnalyticsService(blocker, optedOut: false);
        Assert.Equal(DependencyStatus.UnavailableOther, await service.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public async Task AFailedWriteIsLoggedOnceAndNeverThrows()
    {
        var service = new JsonLinesAnalyticsService(dir, optedOut: false);
        await service.CheckAndFixDependenciesAsync();
        // A folder where the file should be makes every append fail.
        Directory.CreateDirectory(service.EventsPath);
        service.DefaultApp.LogEvent("TakePhoto", []);
        service.DefaultApp.LogEvent("TakePhoto", []);
        // Two events fail to be written but one warning is expected, so a lasting fault does not
        // flood the log. The filter matches the start of the message, which keeps unrelated
        // warnings out of the count.
        var warnings = Log.Capture.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Analytics events could not be written to ", StringComparison.Ordinal));
        Assert.Single(warnings);
    }
}
