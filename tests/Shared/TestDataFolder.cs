using System.Runtime.CompilerServices;

namespace Fathom.Tests;

/// <summary>
/// Points the data directory of the whole test process at a folder of its own, so no test ever
/// reads or writes a player's real save file, log or analytics. Tests that need a particular
/// folder still set their own with the command-line override, which wins.
/// </summary>
internal static class TestDataFolder
{
    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fathom-tests-" + AppDomain.CurrentDomain.FriendlyName + "-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Install()
    {
        Environment.SetEnvironmentVariable("FATHOM_DATA_DIR", Path);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try
            {
                if (Directory.Exists(Path))
                {
                    Directory.Delete(Path, recursive: true);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
