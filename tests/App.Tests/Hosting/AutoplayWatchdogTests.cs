using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Hosting;

/// <summary>An autoplayed run whose world is stopped by something the autoplay cannot close.</summary>
public sealed class AutoplayWatchdogTests : SaveTest
{
    /// <summary>Opens a panel over the dive at the first photo, as a stray tap or a lost focus would.</summary>
    private sealed class OpenAtFirstPhoto(Action open) : ILogSink
    {
        public long OpenedAtFrame { get; private set; } = -1;

        public void Write(in LogEntry entry)
        {
            if (OpenedAtFrame < 0 && entry.Message.StartsWith("Photo taken", StringComparison.Ordinal))
            {
                OpenedAtFrame = Time.FrameCount;
                open();
            }
        }
    }

    [Fact]
    public void AWorldHeldStillEndsTheRunAfterTenSecondsNamingTheLevelPathAndHolder()
    {
        var sink = new OpenAtFirstPhoto(() => Engine.FindObjectOfType<PauseMenu>()!.Open());
        Log.AddSink(sink);
        int code;
        try
        {
            code = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true }, Program.HeadlessStep);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        Assert.Equal(1, code);
        Assert.True(sink.OpenedAtFrame > 0, "no photo was taken");
        // Ten seconds of 60 frames, not the whole expedition's frame limit.
        Assert.InRange(Time.FrameCount - sink.OpenedAtFrame, 600, 602);
        Assert.True(
            Log.Capture.Contains("Autoplay stalled: the world has stood still for 10.0 s on Reef, path \"Sunlit Shallows\", held by the pause menu.", LogLevel.Error),
            string.Join(" | ", Log.Capture.Messages().TakeLast(4)));
        Assert.DoesNotContain(Log.Capture.Messages(), m => m.StartsWith("Autoplay did not reach the end", StringComparison.Ordinal));
    }
}
