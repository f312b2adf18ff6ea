using Fathom.Platform.Files;

namespace Fathom.App.Logbook;

/// <summary>
/// Copies kept photos out of the album into a folder: each picture and its record. Nothing lands
/// outside the folder, whatever a record names, and the album itself is never a target.
/// </summary>
public static class AlbumExport
{
    /// <summary>Where the album screen exports to, in the data folder.</summary>
    public const string FOLDER = "export";

    public static string ScreenFolder => DataDirectory.PathOf(FOLDER);

    /// <summary>What an export wrote: files copied, and the full path of the folder.</summary>
    public readonly record struct Result(int Copied, string Folder);

    /// <summary>
    /// Copies the records' pictures and records into <paramref name="target"/>, made if missing.
    /// Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the
    /// folder cannot be written, and <see cref="InvalidOperationException"/> when it is the album itself.
    /// </summary>
    public static Result Export(IReadOnlyList<AlbumRecord> records, string target)
    {
        var into = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
        if (string.Equals(into, Path.TrimEndingDirectorySeparator(Path.GetFullPath(Album.Folder)), StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{target} is the album itself; export into another folder.");
        }
        Directory.CreateDirectory(into);
        var copied = 0;
        foreach (var r in records)
        {
            // A photo kept without a picture is its record alone.
            foreach (var name in (string[])[r.picture, r.file])
            {
                if (Inside(into, name) is not { } to)
                {
                    continue;
                }
                var from = Path.Combine(Album.Folder, name);
                if (File.Exists(from))
                {
                    File.Copy(from, to, overwrite: true);
                    copied++;
                }
            }
        }
        return new Result(copied, into);
    }

    /// <summary>The path of <paramref name="name"/> in the folder, or null when it is empty or would land anywhere else.</summary>
    private static string? Inside(string into, string name)
    {
        if (name.Length == 0)
        {
            return null;
        }
        // Records are checked when read; this is the last word that nothing lands outside the target.
        var to = Path.GetFullPath(Path.Combine(into, name));
        return string.Equals(Path.GetDirectoryName(to), into, StringComparison.Ordinal) ? to : null;
    }
}
