using Fathom.Platform.Desktop;
using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Tests.Input;

/// <summary>
/// Real X clicks on the real window, on an X server of the test's own; skipped where there is no
/// Xvfb or xdotool. Every wait is for a condition, with a generous limit, never for a fixed time:
/// on a loaded machine the window, the pointer move and the click all arrive late.
/// </summary>
public sealed class DesktopClickTests : ProcessTest
{
    [Fact]
    public void AClickWithNoTimeBetweenPressAndReleasePressesTheButtonOnce()
    {
        if (!PrivateDisplay.CanStart || !PrivateDisplay.OnPath("xdotool"))
        {
            Assert.Skip("Needs Xvfb and xdotool.");
        }
        using var display = PrivateDisplay.Start();
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var o = new SceneObject("Button", canvas);
        o.AddComponent(new LayoutRect().Stretch());
        o.AddComponent(new UiImage());
        var taps = 0;
        o.AddComponent(new Button()).Tapped += () => taps++;
        Engine.AddRoot(canvas);

        PrivateDisplay.FramesUntil(() => Raylib.IsWindowFocused(), "the window to take the focus");
        var at = Raylib.GetWindowPosition();
        PrivateDisplay.XDoTool(display.Name, $"mousemove {(int)at.X + 160} {(int)at.Y + 90}");
        PrivateDisplay.FramesUntil(() => Raylib.IsCursorOnScreen(), "the pointer to enter the window");

        // xdotool sends the press and the release together, well inside one frame.
        PrivateDisplay.XDoTool(display.Name, "click 1");
        PrivateDisplay.FramesUntil(() => taps > 0, "the tap");
        for (var i = 0; i < 10; i++)
        {
            PrivateDisplay.Frame();
        }

        Assert.Equal(1, taps);
    }

    /// <summary>A window filled by one button, with the pointer over its middle once it has the focus.</summary>
    private static (PrivateDisplay Display, DesktopBackend Backend, Button Button) OpenWithButton()
    {
        var display = PrivateDisplay.Start();
        var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var o = new SceneObject("Button", canvas);
        o.AddComponent(new LayoutRect().Stretch());
        o.AddComponent(new UiImage());
        var button = o.AddComponent(new Button());
        Engine.AddRoot(canvas);
        PrivateDisplay.FramesUntil(() => Raylib.IsWindowFocused(), "the window to take the focus");
        return (display, backend, button);
    }

    /// <summary>A screen point well away from the window, which sits in the screen's top-left part.</summary>
    private static string Outside()
    {
        var at = Raylib.GetWindowPosition();
        return $"mousemove {Math.Min(630, (int)at.X + 320 + 150)} {Math.Min(470, (int)at.Y + 180 + 150)}";
    }

    [Fact]
    public void AButtonPressedInTheWindowAndReleasedOutsideItComesUpWithoutATap()
    {
        if (!PrivateDisplay.CanStart || !PrivateDisplay.OnPath("xdotool"))
        {
            Assert.Skip("Needs Xvfb and xdotool.");
        }
        var (display, backend, button) = OpenWithButton();
        using (display)
        using (backend)
        {
            var taps = 0;
            button.Tapped += () => taps++;
            var at = Raylib.GetWindowPosition();
            PrivateDisplay.XDoTool(display.Name, $"mousemove {(int)at.X + 160} {(int)at.Y + 90}");
            PrivateDisplay.FramesUntil(() => Raylib.IsCursorOnScreen(), "the pointer to enter the window");
            PrivateDisplay.XDoTool(display.Name, "mousedown 1");
            PrivateDisplay.FramesUntil(() => button.IsPressed, "the press");

            PrivateDisplay.XDoTool(display.Name, Outside());
            PrivateDisplay.FramesUntil(() => !Raylib.IsCursorOnScreen(), "the pointer to leave the window");
            PrivateDisplay.XDoTool(display.Name, "mouseup 1");
            PrivateDisplay.FramesUntil(() => !button.IsPressed, "the button to come up");
            for (var i = 0; i < 10; i++)
            {
                PrivateDisplay.Frame();
            }

            Assert.Equal(0, taps);
            Assert.Equal(0, Fathom.Platform.Input.TouchInput.TouchCount);
        }
    }

    [Fact]
    public void ClicksOutsideTheWindowAreNoTaps()
    {
        if (!PrivateDisplay.CanStart || !PrivateDisplay.OnPath("xdotool"))
        {
            Assert.Skip("Needs Xvfb and xdotool.");
        }
        var (display, backend, button) = OpenWithButton();
        using (display)
        using (backend)
        {
            var taps = 0;
            button.Tapped += () => taps++;
            // In first, so the window has seen the pointer, then out again.
            var at = Raylib.GetWindowPosition();
            PrivateDisplay.XDoTool(display.Name, $"mousemove {(int)at.X + 160} {(int)at.Y + 90}");
            PrivateDisplay.FramesUntil(() => Raylib.IsCursorOnScreen(), "the pointer to enter the window");
            PrivateDisplay.XDoTool(display.Name, Outside());
            PrivateDisplay.FramesUntil(() => !Raylib.IsCursorOnScreen(), "the pointer to leave the window");
            var downs = 0;
            for (var click = 0; click < 3; click++)
            {
                PrivateDisplay.XDoTool(display.Name, "click 1");
                for (var i = 0; i < 10; i++)
                {
                    PrivateDisplay.Frame();
                    downs += Fathom.Platform.Input.TouchInput.TouchCount;
                }
            }
            Assert.Equal((0, 0), (taps, downs));

            // Back in the window a click taps again.
            PrivateDisplay.XDoTool(display.Name, $"mousemove {(int)at.X + 160} {(int)at.Y + 90}");
            PrivateDisplay.FramesUntil(() => Raylib.IsCursorOnScreen(), "the pointer to come back");
            PrivateDisplay.XDoTool(display.Name, "click 1");
            PrivateDisplay.FramesUntil(() => taps > 0, "the tap inside");
            Assert.Equal(1, taps);
        }
    }
}
