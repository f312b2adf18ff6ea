using System.Reflection;
using System.Runtime.InteropServices;

namespace Fathom.Bench.Drawing;

/// <summary>
/// Waits until the GPU has drawn everything asked of it. Software GL rasterises on its own threads
/// after the calls return, so a timing that stops before this counts only the asking.
/// </summary>
internal static class GlFinish
{
    private const string Gl = "gl";

    static GlFinish() => NativeLibrary.SetDllImportResolver(typeof(GlFinish).Assembly, Resolve);

    public static void Wait() => glFinish();

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Gl)
        {
            return IntPtr.Zero;
        }
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.Load(library, assembly, path);
    }

    [DllImport(Gl)]
    private static extern void glFinish();
}
