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
        // The game follows the system's language until a player chooses one; the tests read English
        // whatever the machine they run on is set to.
        Environment.SetEnvironmentVariable("LC_ALL", "C.UTF-8");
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
