using System.Reflection;
using System.Runtime.InteropServices;

namespace Fathom.App.Hosting;

/// <summary>
/// The game's version. The number is kept in one place, the build's <c>Version</c> property, and
/// read back from the assembly, so the command line, the log, the settings screen and the packages
/// all say the same.
/// </summary>
public static class GameVersion
{
    /// <summary>The version number, such as "1.0.0", without the build's source suffix.</summary>
    public static string Number { get; } = Read();

    /// <summary>How the game names itself with its version.</summary>
    public static string Text => "Fathom " + Number;

    /// <summary>The system the game runs on, for the log and crash reports.</summary>
    public static string System =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture}), .NET {Environment.Version}";

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var number = informational ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = number.IndexOf('+');
        return plus >= 0 ? number[..plus] : number;
    }
}
