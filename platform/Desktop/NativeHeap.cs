using System.Runtime.InteropServices;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The C library's heap, which the GL driver's copies of textures live in. Freed blocks stay with
/// the process until the library is asked to give them back: after a few dives the window held
/// some 40 MB of the textures of levels long gone.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Gives freed memory back to the system where the C library can (glibc); elsewhere does nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (musl) keeps its own counsel.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
