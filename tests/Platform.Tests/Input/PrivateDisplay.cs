using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fathom.Platform.Tests.Input;

/// <summary>
/// An X server of the test's own, named in DISPLAY while it lives. Tests that click with real X
/// events cannot share a display: another test process's window may open on top, take the focus
/// or sit under the pointer, and the click then goes to it.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process server;
    private readonly string? previous;

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
        previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(name);
    }

    public string Name { get; }

    public static bool CanStart => OperatingSystem.IsLinux() && OnPath("Xvfb");

    public static bool OnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Starts a server on the first free display number from a start that differs per process.</summary>
    public static PrivateDisplay Start()
    {
        var first = 200 + (Environment.ProcessId % 500);
        for (var n = first; n < first + 50; n++)
        {
            if (LockHeld(n))
            {
                continue;
            }
            var server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 640x480x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitForSocket(server, n))
            {
                return new PrivateDisplay(server, $":{n}");
            }
            Stop(server);
        }
        throw new InvalidOperationException("No free X display number for a private Xvfb.");
    }

    /// <summary>
    /// A lock file names a live server. One left by a server that was killed names no process, and
    /// Xvfb takes such a number over itself; skipping them, a busy machine ran out of numbers.
    /// </summary>
    private static bool LockHeld(int n)
    {
        try
        {
            return !int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var owner) || Directory.Exists($"/proc/{owner}");
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The server is ready once its socket exists; a taken number makes it exit at once.</summary>
    private static bool WaitForSocket(Process server, int n)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < StartTimeout)
        {
            if (server.HasExited)
            {
                return false;
            }
            if (File.Exists($"/tmp/.X11-unix/X{n}") && OwnsLock(server, n))
            {
                return true;
            }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>
    /// Two test runs may pick the same number at once: the later server exits, and the socket
    /// seen may be the other's. The lock file names the server that won.
    /// </summary>
    private static bool OwnsLock(Process server, int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var owner) && owner == server.Id;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Asked to stop first, so the server takes its lock file and socket with it; killed only if it will not.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            _ = kill(server.Id, SIGTERM);
            if (!server.WaitForExit(StopTimeout))
            {
                server.Kill();
            }
            server.WaitForExit();
        }
        server.Dispose();
    }

    private const int SIGTERM = 15;

    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);

    /// <summary>Both the managed copy (read by .NET and child processes) and the C environment (read by GLFW and Xlib).</summary>
    private static void SetDisplay(string? name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name == null)
        {
            _ = unsetenv("DISPLAY");
        }
        else
        {
            _ = setenv("DISPLAY", name, 1);
        }
    }

    public void Dispose()
    {
        SetDisplay(previous);
        Stop(server);
    }

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>How long a real window test waits for anything the X server must deliver.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Plays real X events with xdotool on <paramref name="display"/>.</summary>
    public static void XDoTool(string display, string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Asks the visible window named <paramref name="title"/> to close, as a window manager does for
    /// its close button or Alt+F4: the WM_DELETE_WINDOW message of the window's WM_PROTOCOLS. A bare
    /// Xvfb has no window manager, so Alt+F4 itself would reach no one.
    /// </summary>
    public static void AskToClose(string display, string title)
    {
        var start = new ProcessStartInfo("xdotool", $"search --onlyvisible --name {title}") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        string found;
        using (var p = Process.Start(start)!)
        {
            found = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        var window = ulong.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], System.Globalization.CultureInfo.InvariantCulture);
        var x = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, x);
        try
        {
            var message = new XClientMessageEvent
            {
                type = CLIENT_MESSAGE,
                window = (nuint)window,
                messageType = XInternAtom(x, "WM_PROTOCOLS", false),
                format = 32,
                l0 = (nint)XInternAtom(x, "WM_DELETE_WINDOW", false),
            };
            Assert.NotEqual(0, XSendEvent(x, (nuint)window, false, 0, ref message));
            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    private const int CLIENT_MESSAGE = 33;

    /// <summary>Xlib's client message, padded to the size of any event.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public IntPtr display;
        public nuint window;
        public nuint messageType;
        public int format;
        public nint l0;
        public nint l1;
        public nint l2;
        public nint l3;
        public nint l4;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref XClientMessageEvent e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>One frame, and a moment for the X server to deliver what was sent.</summary>
    public static void Frame()
    {
        Engine.Step(1f / 30f);
        Thread.Sleep(10);
    }

    /// <summary>Frames until the condition holds; on a loaded machine the window, the pointer and the events all arrive late.</summary>
    public static void FramesUntil(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Patience, $"timed out waiting for {what}");
            Frame();
        }
    }
}
