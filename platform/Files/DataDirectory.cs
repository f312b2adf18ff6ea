namespace Fathom.Platform.Files;

/// <summary>
/// Where the application keeps what it must remember between runs (the save file, the log).
/// The command line's directory wins over the FATHOM_DATA_DIR variable, which wins over the
/// platform's usual place.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "FATHOM_DATA_DIR";
    public const string ApplicationFolder = "Fathom";

    private static string? overridePath;

    static DataDirectory() => ProcessState.Register(ResetState);

    /// <summary>The directory in use, made absolute. It may not exist yet: writing creates it.</summary>
    public static string Path => System.IO.Path.GetFullPath(overridePath ?? FromEnvironment() ?? PlatformDefault());

    /// <summary>Set by the app for --data-dir; null or blank goes back to the variable or the default.</summary>
    public static void SetOverride(string? directory) =>
        overridePath = string.IsNullOrWhiteSpace(directory) ? null : directory;

    /// <summary>A file of that name in the data directory.</summary>
    public static string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>The usual per-user data place on this operating system.</summary>
    public static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ApplicationFolder);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", ApplicationFolder);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, ApplicationFolder);
        }
        return System.IO.Path.Combine(home, ".local", "share", ApplicationFolder);
    }

    private static string? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    private static void ResetState() => overridePath = null;
}
