using System.Diagnostics;
using System.Runtime.InteropServices;
using Fathom.Platform.Logging;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Finds the interface font: a TTF of DejaVu Sans, Noto Sans or Liberation Sans on Linux (in the
/// usual folders, then through fontconfig), Segoe UI on Windows, Helvetica's stand-ins on macOS.
/// The font is baked large and drawn smaller with bilinear filtering so text stays crisp. Raylib's
/// built-in pixel font is the last resort, with one warning.
/// </summary>
internal static class FontLibrary
{
    /// <summary>Pixel size the glyphs are baked at.</summary>
    public const int BakeSize = 64;

    // Printable ASCII and the few other letters and signs the interface uses.
    internal const string Extra = "×°…–—•·★☆✓←→↑↓éèêëàâäçîïôöùûüñßÉÀÇÄÖÜ€£¡¿„“‚‘";

    private static readonly string[] LinuxFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] WindowsFiles = ["segoeui.ttf", "arial.ttf"];

    private static readonly string[] MacFiles =
    [
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
    ];

    public static unsafe Font Load(string? preferred, out bool isDefault)
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates(preferred))
        {
            if (!File.Exists(path))
            {
                continue;
            }
            var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                continue;
            }
            // Small text draws the large glyphs at a quarter of their size: mipmaps keep thin strokes steady.
            Raylib.GenTextureMipmaps(&font.Texture);
            Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            isDefault = false;
            Log.Info($"Interface font: {path}");
            return font;
        }
        Log.Warning("No TrueType font was found (looked for DejaVu Sans, Noto Sans and Liberation Sans); using raylib's built-in font.");
        isDefault = true;
        return Raylib.GetFontDefault();
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        foreach (var c in Extra)
        {
            list.Add(c);
        }
        return [.. list];
    }

    internal static IEnumerable<string> Candidates(string? preferred)
    {
        if (!string.IsNullOrEmpty(preferred))
        {
            yield return preferred;
        }
        // A package may carry its font in a "fonts" folder beside the executable.
        var beside = Path.Combine(AppContext.BaseDirectory, "fonts");
        if (Directory.Exists(beside))
        {
            var files = Directory.GetFiles(beside, "*.ttf");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                yield return f;
            }
        }
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var f in WindowsFiles)
            {
                yield return Path.Combine(dir, f);
            }
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            foreach (var f in MacFiles)
            {
                yield return f;
            }
            yield break;
        }
        foreach (var f in LinuxFiles)
        {
            yield return f;
        }
        foreach (var family in new[] { "DejaVu Sans", "Noto Sans", "Liberation Sans" })
        {
            var found = FontConfig(family);
            if (found != null)
            {
                yield return found;
            }
        }
    }

    /// <summary>Asks fontconfig for a family's file; null when fc-match is missing or finds only a stand-in.</summary>
    private static string? FontConfig(string family)
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux) && !RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD))
        {
            return null;
        }
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", family + ":style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null)
            {
                return null;
            }
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return file.Length > 0 && (ext == ".ttf" || ext == ".otf") ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
