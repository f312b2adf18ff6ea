using System.Diagnostics;
using Fathom.Platform.Desktop;
using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Tests.Input;

/// <summary>Real X clicks on the real window; skipped where there is no display to click on.</summary>
public sealed class DesktopClickTests : ProcessTest
{
    private static void XDoTool(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static bool HasXDoTool()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));
    }

    [Fact]
    public void AClickWithNoTimeBetweenPressAndReleasePressesTheButtonOnce()
    {
        if (!DesktopBackend.DisplayAvailable || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !HasXDoTool())
        {
            Assert.Skip("Needs an X display and xdotool (run under xvfb-run).");
        }
        using var backend = new DesktopBackend(new DesktopOptions { Width = 320, Height = 180, Silent = true, VSync = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var o = new SceneObject("Button", canvas);
        o.AddComponent(new LayoutRect().Stretch());
        o.AddComponent(new UiImage());
        var taps = 0;
        o.AddComponent(new Button()).Tapped += () => taps++;
        Engine.AddRoot(canvas);

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Engine.Step(1f / 30f);
                Thread.Sleep(33);
            }
        }
        Frames(5);
        var at = Raylib.GetWindowPosition();
        XDoTool($"mousemove {(int)at.X + 160} {(int)at.Y + 90}");
        Frames(5);

        // xdotool sends the press and the release together, well inside one frame.
        XDoTool("click 1");
        Frames(10);

        Assert.Equal(1, taps);
    }
}
