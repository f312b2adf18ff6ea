using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fathom.Game.Logbook;
using Fathom.Game.Photography;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App.Logbook;

/// <summary>
/// The photos worth keeping, in the data directory: under album/, one PNG of each chosen photo's
/// picture and one JSON record beside it, and logbook.json with every subject found. Every file is
/// written whole or not at all (a temporary file, then a rename). A disk that refuses the writes
/// costs one warning and the photos of that expedition; nothing else is touched.
/// </summary>
public static class Album
{
    public const string FOLDER = "album";
    public const string LOGBOOK_FILE = "logbook.json";
    public const string UNREADABLE_SUFFIX = ".unreadable";

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static string Folder => DataDirectory.PathOf(FOLDER);

    public static string LogbookPath => DataDirectory.PathOf(LOGBOOK_FILE);

    /// <summary>Keeps the photos and counts their subjects in the logbook; returns the records written.</summary>
    public static List<AlbumRecord> Keep(IReadOnlyList<Photo> photos, string level, PhotoQualitySettings? bands)
    {
        var kept = new List<AlbumRecord>();
        if (photos.Count == 0)
        {
            return kept;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            var logbook = LoadLogbook();
            var withoutPicture = 0;
            for (var i = 0; i < photos.Count; i++)
            {
                var record = Write(photos[i], level, bands, i);
                kept.Add(record);
                if (record.picture.Length == 0)
                {
                    withoutPicture++;
                }
                foreach (var s in record.subjects)
                {
                    logbook.Record(new Photo.Subject(s.name, s.category), record.score, record.picture.Length > 0 ? record.picture : null);
                }
            }
            SaveLogbook(logbook);
            Log.Info($"Kept {kept.Count} photo(s) in the album.");
            if (withoutPicture > 0)
            {
                Log.Info($"{withoutPicture} of them had nothing drawn in their picture (a run without a window draws none), so they are kept without one.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the photos in the album at {Folder}: {e.Message}");
        }
        return kept;
    }

    private static AlbumRecord Write(Photo photo, string level, PhotoQualitySettings? bands, int index)
    {
        var taken = photo.date.Kind == DateTimeKind.Utc ? photo.date : photo.date.ToUniversalTime();
        var stem = taken.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + (index + 1).ToString(CultureInfo.InvariantCulture) + "-" + Slug(photo.name);
        // A second expedition within the same second must not overwrite the first one's photos.
        var unique = stem;
        for (var n = 2; File.Exists(Path.Combine(Folder, unique + ".json")); n++)
        {
            unique = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        var record = new AlbumRecord
        {
            level = level,
            takenUtc = DateTime.SpecifyKind(taken, DateTimeKind.Utc),
            title = photo.name ?? "",
            description = photo.description ?? "",
            score = photo.score,
            quality = bands == null || bands.photoQualitites.Length == 0 ? "" : bands.GetPhotoQuality(photo).text,
            picture = unique + ".png",
        };
        foreach (var c in photo.comments)
        {
            record.comments.Add(c.text);
        }
        foreach (var s in photo.subjects)
        {
            record.subjects.Add(new AlbumSubject { name = s.name, category = s.category });
        }
        // Without a window nothing is drawn: such a picture is empty through and through, and an
        // empty square in the album or the logbook would pass for a photo of the dark.
        if (photo.sprite?.Texture is { } texture && AnythingDrawn(texture))
        {
            FileStore.ReplaceAtomically(Path.Combine(Folder, record.picture), PngImage.Encode(texture));
        }
        else
        {
            record.picture = "";
        }
        record.file = unique + ".json";
        FileStore.ReplaceAtomically(Path.Combine(Folder, record.file), JsonSerializer.SerializeToUtf8Bytes(record, Json));
        return record;
    }

    /// <summary>Whether any pixel of the picture is not fully transparent: every drawn photo has its water behind it.</summary>
    private static bool AnythingDrawn(Texture texture)
    {
        var pixels = texture.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every readable record of the album, by file name (so by time taken); a record that cannot be read is skipped with a warning.</summary>
    public static List<AlbumRecord> Records()
    {
        var records = new List<AlbumRecord>();
        if (!Directory.Exists(Folder))
        {
            return records;
        }
        var files = Directory.GetFiles(Folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var record = JsonSerializer.Deserialize<AlbumRecord>(File.ReadAllBytes(file), Json);
                if (record != null)
                {
                    record.file = Path.GetFileName(file);
                    records.Add(record);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Skipped the album record {file}: {e.Message}");
            }
        }
        return records;
    }

    /// <summary>
    /// The logbook as saved. A file that cannot be read is copied aside (logbook.json.unreadable),
    /// and the logbook is rebuilt from the album's records.
    /// </summary>
    public static SubjectLog LoadLogbook()
    {
        var path = LogbookPath;
        if (!File.Exists(path))
        {
            return Rebuild();
        }
        try
        {
            var entries = JsonSerializer.Deserialize<List<LogbookEntry>>(File.ReadAllBytes(path), Json)
                ?? throw new JsonException("the file holds null");
            var log = new SubjectLog();
            foreach (var e in entries)
            {
                if (e == null || string.IsNullOrEmpty(e.name))
                {
                    throw new JsonException("an entry has no name");
                }
                log.Put(e);
            }
            return log;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            var aside = path + UNREADABLE_SUFFIX;
            aside = File.Exists(aside) ? FileStore.KeepCopy(path, aside) : CopyAside(path, aside);
            Log.Warning($"The logbook {path} could not be read ({e.Message}); it was copied to {aside} and is rebuilt from the album.");
            var rebuilt = Rebuild();
            SaveLogbook(rebuilt);
            return rebuilt;
        }
    }

    public static void SaveLogbook(SubjectLog log)
    {
        var entries = new List<LogbookEntry>(log.Entries.Values);
        entries.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        FileStore.ReplaceAtomically(LogbookPath, JsonSerializer.SerializeToUtf8Bytes(entries, Json));
    }

    /// <summary>The logbook as the album's records tell it.</summary>
    public static SubjectLog Rebuild()
    {
        var log = new SubjectLog();
        foreach (var r in Records())
        {
            foreach (var s in r.subjects)
            {
                log.Record(new Photo.Subject(s.name, s.category), r.score, r.picture.Length > 0 ? r.picture : null);
            }
        }
        return log;
    }

    /// <summary>The picture of an album photo, or null when it is missing or damaged.</summary>
    public static Texture? Picture(string? file)
    {
        if (string.IsNullOrEmpty(file) || file.Contains('/') || file.Contains('\\'))
        {
            return null;
        }
        try
        {
            return PngImage.Decode(File.ReadAllBytes(Path.Combine(Folder, file)), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Could not show the album picture {file}: {e.Message}");
            return null;
        }
    }

    private static string CopyAside(string path, string aside)
    {
        File.Copy(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>A file-name-safe form of a photo title: letters and digits, dashes between words.</summary>
    private static string Slug(string? title)
    {
        var b = new StringBuilder();
        foreach (var ch in title ?? "")
        {
            if (char.IsAsciiLetterOrDigit(ch))
            {
                b.Append(char.ToLowerInvariant(ch));
            }
            else if (b.Length > 0 && b[^1] != '-')
            {
                b.Append('-');
            }
            if (b.Length >= 40)
            {
                break;
            }
        }
        var s = b.ToString().Trim('-');
        return s.Length == 0 ? "photo" : s;
    }
}
