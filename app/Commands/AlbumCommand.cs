/*
 * Lists the kept photos on the console or exports them to a folder, and answers with an exit code.
 * Run sets the data folder first, then checks the words, takes the folder through SaveCommand and
 * only then reads the album, so misuse is refused before any photo is read. Listing writes
 * straight from the records, while export hands them to AlbumExport with the level titles gathered
 * from the shipped level files. Results go to the output writer and complaints to the error
 * writer.
 */
using System.Globalization;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Logbook;
using Fathom.Platform.Files;

namespace Fathom.App.Commands;

/// <summary><c>fathom album list|export DIR [--cards]</c>: the kept photos, listed, or copied out into a folder (pictures, records and a card for each, or the cards alone).</summary>
public static class AlbumCommand
{
    public const string Usage = "usage: fathom album list|export DIR [--cards] [--data-dir DIR]";

    public const string CARDS = "--cards";

    /// <summary>The shipped levels' titles by scene name, so a card names a level as the menu does.</summary>
    private static Dictionary<string, string> ShippedLevelTitles()
    {
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(ExpeditionRun.LevelFolder))
        {
            return titles;
        }
        foreach (var file in Directory.GetFiles(ExpeditionRun.LevelFolder, "*.json"))
        {
            // A file that yields no level, or a level without a name, is passed over silently and
            // simply adds no title.
            if (LevelReader.ReadFile(file).Level is { } level && !string.IsNullOrEmpty(level.name))
            {
                // A blank title falls back to the scene name. When two files share a name, the
                // first one read keeps its title, where Add would throw.
                titles.TryAdd(level.name, string.IsNullOrWhiteSpace(level.title) ? level.name : level.title);
            }
        }
        return titles;
    }

    private static bool Contains(IReadOnlyList<string> words, string word)
    {
        foreach (var w in words)
        {
            if (w == word)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs the sub-command; returns the process exit code (0 done, 1 failed, 2 misused).</summary>
    public static int Run(IReadOnlyList<string> arguments, string? dataDirectory, TextWriter output, TextWriter error, TimeSpan? wait = null)
    {
        DataDirectory.SetOverride(dataDirectory);
        var cardsOnly = false;
        if (arguments.Count > 0 && arguments[0] == "export" && Contains(arguments, CARDS))
        {
            cardsOnly = true;
            // The switch may stand before or after DIR, so it is taken out of a copy, leaving the
            // caller's list unchanged: "export --cards out" becomes "export out". After "list" it
            // stays in, and the word count below refuses it.
            var rest = new List<string>(arguments);
            rest.Remove(CARDS);
            arguments = rest;
        }
        var verb = arguments.Count > 0 ? arguments[0] : "";
        var expected = verb == "export" ? 2 : 1;
        // The count is tested first, so arguments[1] is read only when it exists. "list out" has
        // two words where one is expected and returns 2.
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
        // One skipped record makes the exit code 1, yet the readable ones are still listed or
        // exported.
        var result = skipped.Count == 0 ? 0 : 1;
        if (verb == "list")
        {
            if (records.Count == 0)
            {
                output.WriteLine("The album is empty (" + Album.Folder + ").");
            }
            foreach (var r in records)
            {
                // The invariant culture keeps dates and numbers the same under any locale. Widths
                // only pad: a score of 42 gets three leading spaces, and a longer level name
                // pushes its row out of line.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.takenUtc:yyyy-MM-dd HH:mm}Z  {r.level,-10} {r.score,5}  {r.quality,-14} {r.title}  [{r.picture}]"));
            }
            return result;
        }
        var target = arguments[1];
        try
        {
            var done = AlbumExport.Export(records, target, files: !cardsOnly, cards: true, levelTitles: ShippedLevelTitles());
            if (!cardsOnly)
            {
                output.WriteLine($"Copied {done.Copied} file(s) of {records.Count} photo(s) to {done.Folder}.");
            }
            output.WriteLine($"Painted {done.Cards} card(s) of {records.Count} photo(s) into {done.Folder}, without a window.");
            if (done.Unlettered > 0)
            {
                // The cards' letters come from the system's TrueType font; with none, a card would say nothing.
                error.WriteLine($"fathom album: no TrueType font was found to letter the cards (DejaVu Sans, Noto Sans or Liberation Sans; or a .ttf in a fonts folder beside the game); {done.Unlettered} card(s) not written.");
                return 1;
            }
            return result;
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine("fathom album: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"fathom album: could not export to {target}: {e.Message}");
            return 1;
        }
    }
}
