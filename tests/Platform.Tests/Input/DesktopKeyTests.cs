using System.Diagnostics;
using Fathom.Platform.Desktop;
using Fathom.Platform.Input;
using Raylib_cs;

namespace Fathom.Platform.Tests.Input;

/// <summary>Real X key events on the real window, on an X server of the test's own; skipped where there is no Xvfb or xdotool.</summary>
public sealed class DesktopKeyTests : ProcessTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void AKeyTappedWithinOneFrameIsStillPressedInTheNext()
    {
        if (!PrivateDisplay.CanStart || !PrivateDisplay.OnPath("xdotool"))
        {
            Assert.Skip("Needs Xvfb and xdotool.");
        }
        using var display = PrivateDisplay.Start();
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        var waited = Stopwatch.StartNew();
        while (!Raylib.IsWindowFocused())
        {
            Assert.True(waited.Elapsed < Patience, "timed out waiting for the focus");
            Engine.Step(1f / 30f);
        }

        // xdotool sends the press and the release together, well inside one frame: the key is
        // never down when the frame looks, so only the queue of presses can tell.
        var start = new ProcessStartInfo("xdotool", "key space");
        start.Environment["DISPLAY"] = display.Name;
        using (var p = Process.Start(start)!)
        {
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        var pressed = 0;
        waited.Restart();
        while (pressed == 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(20);
            Engine.Step(1f / 30f);
            pressed += Keyboard.WasPressed(Key.Space) ? 1 : 0;
        }
        for (var i = 0; i < 5; i++)
        {
            Engine.Step(1f / 30f);
            pressed += Keyboard.WasPressed(Key.Space) ? 1 : 0;
        }
        Assert.Equal(1, pressed);
    }
}
