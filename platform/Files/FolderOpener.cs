using System.ComponentModel;
using System.Diagnostics;

namespace Fathom.Platform.Files;

/// <summary>
/// Shows a folder in the system's file manager: xdg-open on Linux and the BSDs (with a desktop to
/// show it on), open on macOS, explorer on Windows. The folder is handed over as one argument and
/// never through a shell, so no name in its path is read as anything else.
/// </summary>
public static class FolderOpener
{
    private static Func<ProcessStartInfo, bool> start = Start;

    static FolderOpener() => ProcessState.Register(static () => start = Start);

    /// <summary>What starts the program; tests put their own here to see what would run.</summary>
    public static Func<ProcessStartInfo, bool> Starter
    {
        get => start;
        set => start = value;
    }

    /// <summary>Asks the system to show <paramref name="folder"/>; returns whether a program to show it was started.</summary>
    public static bool Open(string folder)
    {
        var tool = Tool();
        if (tool == null)
        {
            return false;
        }
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(folder);
        return start(info);
    }

    /// <summary>The system's program that shows a folder, or null where there is none to use.</summary>
    public static string? Tool()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer";
        }
        if (OperatingSystem.IsMacOS())
        {
            return "open";
        }
        var desktop = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        // Where it is not installed, starting it fails, and the caller shows the path instead.
        return desktop ? "xdg-open" : null;
    }

    private static bool Start(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
