/*
 * Checks how the data folder is chosen: an override first, then the environment variable, then the
 * platform default, which on Linux follows XDG_DATA_HOME. Environment variables and the override
 * belong to the whole process, so most tests run their checks inside WithVariables, which sets
 * both variables and puts them back. ProcessState.Reset drops the override.
 */
using Fathom.Platform.Files;

namespace Fathom.Platform.Tests.Files;

public sealed class DataDirectoryTests : ProcessTest
{
    /// <summary>
    /// Null removes a variable for the length of the check. Both old values are read before either
    /// is changed, and the finally block restores them even when an assertion throws.
    /// </summary>
    private static void WithVariables(string? dataDir, string? xdg, Action check)
    {
        var oldData = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, dataDir);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            check();
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, oldData);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    [Fact]
    public void TheCommandLineWinsOverTheVariableWhichWinsOverThePlatformDefault()
    {
        var root = Path.GetTempPath();
        WithVariables(Path.Combine(root, "from-env"), null, () =>
        {
            Assert.Equal(Path.Combine(root, "from-env"), DataDirectory.Path);
            DataDirectory.SetOverride(Path.Combine(root, "from-flag"));
            Assert.Equal(Path.Combine(root, "from-flag", "save.dat"), DataDirectory.PathOf("save.dat"));
            // A blank override counts as none, so the variable decides again.
            DataDirectory.SetOverride(" ");
            Assert.Equal(Path.Combine(root, "from-env"), DataDirectory.Path);
        });
        // An empty variable must lead to the default, just like an absent one.
        WithVariables("", null, () => Assert.Equal(DataDirectory.PlatformDefault(), DataDirectory.Path));
    }

    [Fact]
    public void ARelativeDirectoryIsMadeAbsolute()
    {
        DataDirectory.SetOverride("relative-data");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "relative-data"), DataDirectory.Path);
    }

    [Fact]
    public void OnLinuxTheDefaultFollowsXdgDataHome()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the XDG rules apply on Linux");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        WithVariables(null, "/srv/xdg", () => Assert.Equal("/srv/xdg/Fathom", DataDirectory.PlatformDefault()));
        WithVariables(null, null, () => Assert.Equal(Path.Combine(home, ".local", "share", "Fathom"), DataDirectory.PlatformDefault()));
        // A relative XDG_DATA_HOME is ignored and gives the same folder under the home directory
        // as no value at all.
        WithVariables(null, "not/absolute", () => Assert.Equal(Path.Combine(home, ".local", "share", "Fathom"), DataDirectory.PlatformDefault()));
    }

    [Fact]
    public void AProcessResetForgetsTheOverride()
    {
        WithVariables(null, "/srv/xdg", () =>
        {
            // The data variable is unset here, so once the override is gone only the platform
            // default can answer.
            DataDirectory.SetOverride("/tmp/elsewhere");
            ProcessState.Reset();
            Assert.Equal(DataDirectory.PlatformDefault(), DataDirectory.Path);
        });
    }
}
