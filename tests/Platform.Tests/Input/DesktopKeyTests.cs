using System.Diagnostics;
using Fathom.Platform.Desktop;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Tests.Input;

/// <summary>
/// Real X key events on the real window, on an X server of the test's own; skipped where there is
/// no Xvfb or xdotool. xdotool plays a key or a chord with no time between its presses and
/// releases, well inside one frame, which is how a quick hand plays them too.
/// </summary>
public sealed class DesktopKeyTests : ProcessTest
{
    private static void Settle()
    {
        for (var i = 0; i < 10; i++)
        {
            PrivateDisplay.Frame();
        }
    }

    [Fact]
    public void QuickFullScreenKeysAndAQuickShiftTabEachActOnceAsChords()
    {
        if (!PrivateDisplay.CanStart || !PrivateDisplay.OnPath("xdotool"))
        {
            Assert.Skip("Needs Xvfb and xdotool.");
        }
        using var display = PrivateDisplay.Start();
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas { referenceResolution = new System.Numerics.Vector2(320f, 180f) });
        var taps = new int[3];
        var buttons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject("Button " + i, canvas);
            o.AddComponent(new LayoutRect().Anchor(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(20f + i * 100f, 60f), new System.Numerics.Vector2(80f, 60f)));
            o.AddComponent(new UiImage());
            var at = i;
            buttons[i] = o.AddComponent(new Button());
            buttons[i].Tapped += () => taps[at]++;
        }
        Engine.AddRoot(canvas);
        PrivateDisplay.FramesUntil(() => Raylib.IsWindowFocused(), "the window to take the focus");

        PrivateDisplay.XDoTool(display.Name, "key F11");
        PrivateDisplay.FramesUntil(() => Screen.FullScreen, "F11 to turn full screen on");
        Settle();
        Assert.True(Screen.FullScreen, "one F11 toggled more than once");
        PrivateDisplay.XDoTool(display.Name, "key F11");
        PrivateDisplay.FramesUntil(() => !Screen.FullScreen, "F11 to turn full screen off");

        // The ring on the middle button; Shift+Tab then goes back to the first.
        PrivateDisplay.XDoTool(display.Name, "key Tab");
        PrivateDisplay.FramesUntil(() => FocusNavigator.Focused == buttons[0], "Tab to put the ring on the first button");
        PrivateDisplay.XDoTool(display.Name, "key Tab");
        PrivateDisplay.FramesUntil(() => FocusNavigator.Focused == buttons[1], "Tab to move the ring on");
        PrivateDisplay.XDoTool(display.Name, "key shift+Tab");
        PrivateDisplay.FramesUntil(() => FocusNavigator.Focused != buttons[1], "Shift+Tab to move the ring");
        Assert.Same(buttons[0], FocusNavigator.Focused);

        PrivateDisplay.XDoTool(display.Name, "key alt+Return");
        PrivateDisplay.FramesUntil(() => Screen.FullScreen, "Alt+Enter to turn full screen on");
        Settle();
        Assert.True(Screen.FullScreen, "one Alt+Enter toggled more than once");
        Assert.Equal([0, 0, 0], taps);

        // A plain Enter still presses the button in the ring.
        PrivateDisplay.XDoTool(display.Name, "key Return");
        PrivateDisplay.FramesUntil(() => taps[0] > 0, "Enter to press the button in the ring");
        Assert.True(Screen.FullScreen);
    }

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
            Assert.True(waited.Elapsed < PrivateDisplay.Patience, "timed out waiting for the focus");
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
