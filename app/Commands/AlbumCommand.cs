using System.Globalization;
using Fathom.App.Logbook;
using Fathom.Platform.Files;

namespace Fathom.App.Commands;

/// <summary><c>fathom album list|export DIR</c>: the kept photos, listed or copied out (pictures and records) into a folder.</summary>
public static class AlbumCommand
{
    public const string Usage = "usage: fathom album list|export DIR [--data-dir DIR]";

    /// <summary>Runs the sub-command; returns the process exit code (0 done, 1 failed, 2 misused).</summary>
    public static int Run(IReadOnlyList<string> arguments, string? dataDirectory, TextWriter output, TextWriter error, TimeSpan? wait = null)
    {
        DataDirectory.SetOverride(dataDirectory);
        var verb = arguments.Count > 0 ? arguments[0] : "";
        var expected = verb == "export" ? 2 : 1;
        if (arguments.Count != expected || verb is not ("list" or "export") || (verb == "export" && string.IsNullOrWhiteSpace(arguments[1])))
        {
            error.WriteLine(arguments.Count == 0 ? "fathom album: say what to do" : $"fathom album: cannot do \"{string.Join(' ', arguments)}\"");
            error.WriteLine(Usage);
            return 2;
        }
        if (!SaveCommand.TakeFolder("album", wait, error))
        {
            return 1;
        }
        var skipped = new List<string>();
        var records = Album.Records(skipped);
        // The commands have no log: what was skipped is said here, and the command fails.
        foreach (var why in skipped)
        {
            error.WriteLine("fathom album: " + why);
        }
        var result = skipped.Count == 0 ? 0 : 1;
        if (verb == "list")
        {
            if (records.Count == 0)
            {
                output.WriteLine("The album is empty (" + Album.Folder + ").");
            }
            foreach (var r in records)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.takenUtc:yyyy-MM-dd HH:mm}Z  {r.level,-10} {r.score,5}  {r.quality,-14} {r.title}  [{r.picture}]"));
            }
            return result;
        }
        var target = arguments[1];
        try
        {
            var into = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
            if (string.Equals(into, Path.TrimEndingDirectorySeparator(Path.GetFullPath(Album.Folder)), StringComparison.Ordinal))
            {
                error.WriteLine($"fathom album: {target} is the album itself; export into another folder.");
                return 1;
            }
            Directory.CreateDirectory(target);
            var copied = 0;
            foreach (var r in records)
            {
                // A photo kept without a picture is its record alone.
                foreach (var name in new[] { r.picture, r.file })
                {
                    var from = Path.Combine(Album.Folder, name);
                    var to = Path.GetFullPath(Path.Combine(into, name));
                    // Records are checked when read; this is the last word that nothing lands outside the target.
                    if (name.Length == 0 || !string.Equals(Path.GetDirectoryName(to), into, StringComparison.Ordinal))
                    {
                        continue;
                    }
                    if (File.Exists(from))
                    {
                        File.Copy(from, to, overwrite: true);
                        copied++;
                    }
                }
            }
            output.WriteLine($"Copied {copied} file(s) of {records.Count} photo(s) to {into}.");
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"fathom album: could not export to {target}: {e.Message}");
            return 1;
        }
    }
}
