using System.Runtime.InteropServices;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The two GL calls rlgl does not offer, looked up in the system's GL library: handing the driver
/// what has been drawn so far, and waiting until all of it is in the picture. Where the library or
/// the call cannot be found, both do nothing, as rlgl's own frame end still draws everything.
/// </summary>
internal static unsafe class GlCalls
{
    private static readonly delegate* unmanaged<void> flush = Find("glFlush");
    private static readonly delegate* unmanaged<void> finish = Find("glFinish");

    static GlCalls() => ProcessState.Register(static () => Flushes = 0);

    /// <summary>Hand-overs asked for so far, found or not, so a frame's count can be checked.</summary>
    public static long Flushes { get; private set; }

    /// <summary>
    /// Starts drawing what has been asked for without waiting for it. A software GL rasterises on
    /// its own threads only what it has been handed, but each hand-over closes a scene that all of
    /// those threads must finish together, so a frame is handed over once, at its end.
    /// </summary>
    public static void Flush()
    {
        Flushes++;
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Waits until everything asked for has been drawn, for timings that must count the drawing too.</summary>
    public static void Finish()
    {
        if (finish != null)
        {
            finish();
        }
    }

    private static delegate* unmanaged<void> Find(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var call)
            ? (delegate* unmanaged<void>)call
            : null;
    }
}
