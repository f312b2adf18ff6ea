using Fathom.App.Art;
using Fathom.Platform.Drawing;

namespace Fathom.App.Commands;

/// <summary>
/// <c>fathom icons DIR</c>: paints the game's icon at every size the packages need and writes the
/// PNGs (fathom-N.png), the Windows ICO and the macOS ICNS into DIR.
/// </summary>
public static class IconsCommand
{
    /// <summary>The hicolor sizes of the Linux packages.</summary>
    public static readonly int[] PngSides = [48, 128, 256, 512];

    public static readonly int[] IcoSides = [16, 32, 48, 256];

    public static readonly int[] IcnsSides = [128, 256, 512];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            error.WriteLine("usage: fathom icons DIR");
            return 2;
        }
        var folder = args[0];
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = new Dictionary<int, byte[]>();
            byte[] Png(int side) => pngs.TryGetValue(side, out var png) ? png : pngs[side] = PngImage.Encode(AppIcon.Paint(side));
            foreach (var side in PngSides)
            {
                File.WriteAllBytes(Path.Combine(folder, $"fathom-{side}.png"), Png(side));
            }
            File.WriteAllBytes(Path.Combine(folder, "fathom.ico"), IconFile.Ico([.. IcoSides.Select(s => (s, Png(s)))]));
            File.WriteAllBytes(Path.Combine(folder, "fathom.icns"), IconFile.Icns([.. IcnsSides.Select(s => (s, Png(s)))]));
            output.WriteLine($"Icons written to {Path.GetFullPath(folder)}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"fathom: the icons could not be written to {folder}: {e.Message}");
            return 1;
        }
    }
}
