using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Photography;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;

namespace Fathom.App.Logbook;

/// <summary>
/// Copies kept photos out of the album into a folder: each picture and its record, and beside the
/// picture a card to show it on (NAME-card.png, see <see cref="ExportCard"/>). Nothing lands outside
/// the folder, whatever a record names, and the album itself is never a target.
/// </summary>
public static class AlbumExport
{
    /// <summary>Where the album screen exports to, in the data folder.</summary>
    public const string FOLDER = "export";

    public static string ScreenFolder => DataDirectory.PathOf(FOLDER);

    public const string CARD_SUFFIX = "-card.png";

    /// <summary>
    /// What an export wrote: files copied, cards painted, cards that could not be lettered (no
    /// font on this system), and the full path of the folder.
    /// </summary>
    public readonly record struct Result(int Copied, int Cards, int Unlettered, string Folder);

    /// <summary>The name of a record's card: its own name with <see cref="CARD_SUFFIX"/>.</summary>
    public static string CardName(AlbumRecord r) => Path.GetFileNameWithoutExtension(r.file) + CARD_SUFFIX;

    /// <summary>
    /// Copies the records' pictures and records into <paramref name="target"/>, made if missing.
    /// Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the
    /// folder cannot be written, and <see cref="InvalidOperationException"/> when it is the album itself.
    /// </summary>
    public static Result Export(IReadOnlyList<AlbumRecord> records, string target, bool files = true, bool cards = true, IReadOnlyDictionary<string, string>? levelTitles = null)
    {
        var into = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
        if (string.Equals(into, Path.TrimEndingDirectorySeparator(Path.GetFullPath(Album.Folder)), StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{target} is the album itself; export into another folder.");
        }
        Directory.CreateDirectory(into);
        var copied = 0;
        var painted = 0;
        var unlettered = 0;
        var bands = cards ? Bands() : null;
        foreach (var r in records)
        {
            if (cards)
            {
                if (CardFont.Get() is { } font && Inside(into, CardName(r)) is { } card)
                {
                    FileStore.ReplaceAtomically(card, PngImage.Encode(ExportCard.Paint(FactsOf(r, bands, levelTitles), Album.Picture(r.picture), font)));
                    painted++;
                }
                else
                {
                    unlettered++;
                }
            }
            if (!files)
            {
                continue;
            }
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
        return new Result(copied, painted, unlettered, into);
    }

    /// <summary>What a record's card says; the level by its title where <paramref name="levelTitles"/> knows it.</summary>
    public static ExportCard.Facts FactsOf(AlbumRecord r, PhotoQualitySettings? bands, IReadOnlyDictionary<string, string>? levelTitles = null) =>
        new(r.title, BandOf(r, bands) + 1, r.score, levelTitles != null && levelTitles.TryGetValue(r.level, out var title) ? title : r.level, r.takenUtc);

    /// <summary>The title of each level by its scene name, as the menu names them.</summary>
    public static Dictionary<string, string> TitlesOf(IEnumerable<LevelEntry> levels)
    {
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            titles.TryAdd(level.SceneName, level.Title);
        }
        return titles;
    }

    /// <summary>The shipped bands, for the stars; none when they cannot be read (a card then shows no stars).</summary>
    public static PhotoQualitySettings? Bands() => PhotographyContent.Load(PhotographyContent.Folder, new List<ContentProblem>())?.Bands;

    /// <summary>The band of a kept photo by its label, or by its score where the label is not one of the bands; -1 with no bands.</summary>
    public static int BandOf(AlbumRecord r, PhotoQualitySettings? bands)
    {
        if (bands == null || bands.photoQualitites.Length == 0)
        {
            return -1;
        }
        var qualities = bands.photoQualitites;
        for (var i = 0; i < qualities.Length; i++)
        {
            if (qualities[i].text == r.quality)
            {
                return i;
            }
        }
        return Array.IndexOf(qualities, bands.GetPhotoQuality(new Photo(null) { score = r.score }));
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
