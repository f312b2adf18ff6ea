using System.Runtime.InteropServices;

namespace Fathom.Platform.Content;

/// <summary>
/// The language the player's system is set to, as a two-letter code. The game runs with invariant
/// globalization, so the system's culture is not there to ask: Unix systems say it in the locale
/// variables, Windows through its own call.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The first of the system's languages that is one of <paramref name="available"/>, else English.</summary>
    public static string Pick(IReadOnlyList<string> available, Func<string, string?> environment)
    {
        foreach (var code in Preferred(environment))
        {
            for (var i = 0; i < available.Count; i++)
            {
                if (string.Equals(available[i], code, StringComparison.OrdinalIgnoreCase))
                {
                    return available[i];
                }
            }
        }
        return Strings.ENGLISH;
    }

    public static string Pick(IReadOnlyList<string> available) => Pick(available, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The system's languages, most wanted first. LANGUAGE lists several ("de_AT:de:en"); LC_ALL,
    /// LC_MESSAGES and LANG name one each, in that order of weight, as gettext reads them. A locale
    /// set in the environment decides even on Windows, whose own setting is asked only without one.
    /// </summary>
    public static List<string> Preferred(Func<string, string?> environment)
    {
        var codes = new List<string>();
        var one = First(environment("LC_ALL")) ?? First(environment("LC_MESSAGES")) ?? First(environment("LANG"));
        if (one == null && OperatingSystem.IsWindows() && WindowsLanguage() is string windows)
        {
            codes.Add(windows);
        }
        // LANGUAGE counts only beside a locale that is set: "C" turns translation off altogether.
        if (one is { Length: > 0 } && environment("LANGUAGE") is { Length: > 0 } list)
        {
            foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (Code(entry) is string code)
                {
                    codes.Add(code);
                }
            }
        }
        if (one is { Length: > 0 })
        {
            codes.Add(one);
        }
        return codes;
    }

    private static string? First(string? locale) => string.IsNullOrEmpty(locale) ? null : Code(locale) ?? "";

    /// <summary>"de_DE.UTF-8" → "de"; "C" and "POSIX" name no language.</summary>
    private static string? Code(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        if (code.Length is not (2 or 3))
        {
            return null;
        }
        foreach (var c in code)
        {
            if (!char.IsAsciiLetterLower(c))
            {
                return null;
            }
        }
        return code;
    }

    private static string? WindowsLanguage()
    {
        try
        {
            // The primary language is the low ten bits of the user's interface language id.
            return (GetUserDefaultUILanguage() & 0x3FF) switch
            {
                0x07 => "de",
                0x09 => "en",
                _ => null,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();
}
