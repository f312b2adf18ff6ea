using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fathom.Game.Logbook;
using Fathom.Game.Photography;
using Fathom.Platform;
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

    /// <summary>A record is about 1 KB; anything this large is not one of ours and is not read.</summary>
    public const int MAX_RECORD_BYTES = 64 * 1024;

    /// <summary>The logbook holds one short entry per subject; a file this large is damaged.</summary>
    public const int MAX_LOGBOOK_BYTES = 1024 * 1024;

    /// <summary>Whether this process has checked the logbook against the album's records yet.</summary>
    private static bool checkedAgainstAlbum;

    static Album() => ProcessState.Register(static () =>
    {
        checkedAgainstAlbum = false;
        LogbookSaves = 0;
    });

    /// <summary>How many times this process has written the logbook: what counts it shows is stale once this moves.</summary>
    public static int LogbookSaves { get; private set; }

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
                Count(logbook, record);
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
        var record = new AlbumRecord
        {
            level = level,
            takenUtc = DateTime.SpecifyKind(taken, DateTimeKind.Utc),
            title = photo.name ?? "",
            description = photo.description ?? "",
            score = photo.score,
            quality = bands == null || bands.photoQualitites.Length == 0 ? "" : bands.GetPhotoQuality(photo).text,
        };
        foreach (var c in photo.comments)
        {
            record.comments.Add(c.text);
        }
        foreach (var s in photo.subjects)
        {
            record.subjects.Add(new AlbumSubject { name = s.name, category = s.category, personality = s.personality });
        }
        // Without a window nothing is drawn: such a picture is empty through and through, and an
        // empty square in the album or the logbook would pass for a photo of the dark.
        var drawn = photo.sprite?.Texture is { } texture && AnythingDrawn(texture) ? texture : null;
        // The darkroom's work is kept as the picture itself; the record says how it was made.
        var developed = drawn != null && photo.development is { IsAsTaken: false } d ? d.Clamped() : null;
        record.development = developed;
        var png = drawn == null ? null : PngImage.Encode(developed == null ? drawn : Darkroom.Develop(drawn, developed));
        // Each name is taken only while it is free, so a photo of the same second and title (a
        // second expedition, or another process) takes the next name instead of overwriting it.
        for (var n = 1; ; n++)
        {
            var unique = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            var picture = Path.Combine(Folder, unique + ".png");
            if (File.Exists(Path.Combine(Folder, unique + ".json")) || (png != null && !FileStore.CreateAtomically(picture, png)))
            {
                continue;
            }
            record.picture = png != null ? unique + ".png" : "";
            record.file = unique + ".json";
            if (FileStore.CreateAtomically(Path.Combine(Folder, record.file), JsonSerializer.SerializeToUtf8Bytes(record, Json)))
            {
                return record;
            }
            if (png != null)
            {
                FileStore.Delete(picture);
            }
        }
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

    /// <summary>
    /// Every sound record of the album, by file name (so by time taken). A record that cannot be
    /// read, is too large, lacks a part or names its picture anywhere but in the album is skipped
    /// with a warning that names it; <paramref name="skipped"/>, when given, gets that warning too.
    /// </summary>
    public static List<AlbumRecord> Records(List<string>? skipped = null)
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
                var record = JsonSerializer.Deserialize<AlbumRecord>(FileStore.ReadAllBytes(file, MAX_RECORD_BYTES), Json)
                    ?? throw new InvalidDataException("it holds null");
                CheckRecord(record);
                record.file = Path.GetFileName(file);
                records.Add(record);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                var why = $"Skipped the album record {file}: {OneLine(e.Message)}";
                Log.Warning(why);
                skipped?.Add(why);
            }
        }
        return records;
    }

    /// <summary>
    /// The logbook as saved. A file that cannot be read is copied aside (logbook.json.unreadable),
    /// and the logbook is rebuilt from the album's records. Once a process, the logbook is also
    /// checked against the album: a write cut short (a kill, a full disk) leaves records it has
    /// not counted, and those are counted then.
    /// </summary>
    public static SubjectLog LoadLogbook()
    {
        var path = LogbookPath;
        if (!File.Exists(path))
        {
            checkedAgainstAlbum = true;
            return Rebuild();
        }
        SubjectLog log;
        try
        {
            var entries = JsonSerializer.Deserialize<List<LogbookEntry>>(FileStore.ReadAllBytes(path, MAX_LOGBOOK_BYTES), Json)
                ?? throw new JsonException("the file holds null");
            log = new SubjectLog();
            foreach (var e in entries)
            {
                if (e == null || string.IsNullOrEmpty(e.name) || e.count < 0)
                {
                    throw new JsonException("an entry has no name or a negative count");
                }
                if (e.bestPhoto != null && !IsPlainPictureName(e.bestPhoto))
                {
                    e.bestPhoto = null;
                }
                foreach (var p in e.personalities ?? [])
                {
                    if (p == null || string.IsNullOrEmpty(p.name) || p.count < 0)
                    {
                        throw new JsonException("a personality has no name or a negative count");
                    }
                    if (p.bestPhoto != null && !IsPlainPictureName(p.bestPhoto))
                    {
                        p.bestPhoto = null;
                    }
                }
                log.Put(e);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException)
        {
            checkedAgainstAlbum = true;
            var rebuilt = Rebuild();
            try
            {
                var aside = path + UNREADABLE_SUFFIX;
                aside = File.Exists(aside) ? FileStore.KeepCopy(path, aside) : CopyAside(path, aside);
                Log.Warning($"The logbook {path} could not be read ({OneLine(e.Message)}); it was copied to {aside} and is rebuilt from the album.");
                SaveLogbook(rebuilt);
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The logbook {path} could not be read ({OneLine(e.Message)}), nor kept aside ({copy.Message}); it is rebuilt from the album for this run.");
            }
            return rebuilt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the logbook {path} ({e.Message}); it is rebuilt from the album for this run.");
            checkedAgainstAlbum = true;
            return Rebuild();
        }
        if (!checkedAgainstAlbum)
        {
            checkedAgainstAlbum = true;
            CatchUp(log);
        }
        return log;
    }

    /// <summary>
    /// Once a process, at its start: removes what killed writes left (temporary files, and a
    /// picture whose record was never written) and brings the logbook up to date with the album.
    /// </summary>
    public static void Tidy()
    {
        try
        {
            FileStore.RemoveStrayTemporaries(LogbookPath);
            if (!Directory.Exists(Folder))
            {
                return;
            }
            FileStore.RemoveStrayTemporariesIn(Folder);
            foreach (var picture in Directory.GetFiles(Folder, "*.png"))
            {
                // The picture is written first: without its record it was never kept, nor counted.
                if (!File.Exists(Path.ChangeExtension(picture, ".json")))
                {
                    FileStore.Delete(picture);
                    Log.Warning($"Removed the album picture {Path.GetFileName(picture)}: its record was never written.");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not tidy the album at {Folder}: {e.Message}");
        }
        LoadLogbook();
    }

    /// <summary>Counts what the album holds and the logbook missed; saves the logbook when it changed.</summary>
    private static void CatchUp(SubjectLog log)
    {
        var missed = log.CatchUp(Rebuild());
        if (missed == 0)
        {
            return;
        }
        Log.Warning($"The logbook had missed {missed} sighting(s) kept in the album; they are counted now.");
        try
        {
            SaveLogbook(log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the logbook to {LogbookPath}: {e.Message}");
        }
    }

    public static void SaveLogbook(SubjectLog log)
    {
        var entries = new List<LogbookEntry>(log.Entries.Values);
        entries.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        FileStore.ReplaceAtomically(LogbookPath, JsonSerializer.SerializeToUtf8Bytes(entries, Json));
        LogbookSaves++;
    }

    /// <summary>The logbook as the album's records tell it.</summary>
    public static SubjectLog Rebuild()
    {
        var log = new SubjectLog();
        foreach (var r in Records())
        {
            Count(log, r);
        }
        return log;
    }

    /// <summary>
    /// Deletes a kept photo, its record first and then its picture, and rebuilds the logbook from
    /// what the album still holds, so its counts and best photos stay true. Returns whether the
    /// photo is gone; a disk that refuses costs a warning and leaves the logbook as it was.
    /// </summary>
    public static bool Delete(AlbumRecord record)
    {
        if (!IsPlainRecordName(record.file))
        {
            Log.Warning($"Did not delete the album record \"{record.file}\": it is not a file of the album.");
            return false;
        }
        try
        {
            FileStore.Delete(Path.Combine(Folder, record.file));
            if (record.picture.Length > 0 && IsPlainPictureName(record.picture))
            {
                FileStore.Delete(Path.Combine(Folder, record.picture));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete the album photo {record.file}: {e.Message}");
            return false;
        }
        try
        {
            SaveLogbook(Rebuild());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Deleted the album photo {record.file}, but could not save the rebuilt logbook to {LogbookPath}: {e.Message}");
        }
        Log.Info($"Deleted the album photo {record.file}.");
        return true;
    }

    /// <summary>Marks or unmarks a kept photo as a favourite and writes its record again; returns whether it was written.</summary>
    public static bool SetFavourite(AlbumRecord record, bool favourite)
    {
        if (!IsPlainRecordName(record.file))
        {
            return false;
        }
        var was = record.favourite;
        record.favourite = favourite;
        try
        {
            FileStore.ReplaceAtomically(Path.Combine(Folder, record.file), JsonSerializer.SerializeToUtf8Bytes(record, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            record.favourite = was;
            Log.Warning($"Could not mark the album photo {record.file}: {e.Message}");
            return false;
        }
    }

    /// <summary>A record's name inside the album folder, as <see cref="IsPlainPictureName"/> is for a picture.</summary>
    public static bool IsPlainRecordName(string name) =>
        name.EndsWith(".json", StringComparison.Ordinal) && IsPlainPictureName(name[..^5] + ".png");

    /// <summary>Counts one kept photo in the logbook, as its record tells it.</summary>
    private static void Count(SubjectLog log, AlbumRecord r)
    {
        var subjects = new List<Photo.Subject>(r.subjects.Count);
        foreach (var s in r.subjects)
        {
            subjects.Add(new Photo.Subject(s.name, s.category, s.personality));
        }
        log.Record(subjects, r.score, r.picture.Length > 0 ? r.picture : null);
    }

    /// <summary>The picture of an album photo, or null when it is missing or damaged.</summary>
    public static Texture? Picture(string? file)
    {
        if (string.IsNullOrEmpty(file) || !IsPlainPictureName(file))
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

    /// <summary>Refuses a record with a missing part, or whose picture is anything but a plain PNG name in the album.</summary>
    private static void CheckRecord(AlbumRecord r)
    {
        if (r.level == null || r.title == null || r.description == null || r.quality == null || r.comments == null || r.subjects == null || r.picture == null)
        {
            throw new InvalidDataException("a part of it is missing (null)");
        }
        foreach (var c in r.comments)
        {
            if (c == null)
            {
                throw new InvalidDataException("a comment is missing (null)");
            }
        }
        foreach (var subject in r.subjects)
        {
            if (subject == null || string.IsNullOrEmpty(subject.name))
            {
                throw new InvalidDataException("a subject is missing or has no name");
            }
        }
        if (r.picture.Length > 0 && !IsPlainPictureName(r.picture))
        {
            throw new InvalidDataException($"its picture \"{r.picture}\" is not a file of the album");
        }
    }

    /// <summary>A PNG's name inside the album folder: no folder part, nothing hidden, nothing the system reads as a path.</summary>
    public static bool IsPlainPictureName(string name) =>
        name.Length is > 4 and <= 200
        && name.EndsWith(".png", StringComparison.Ordinal)
        && name[0] != '.'
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>The first line of a reader's message: some quote the file they read.</summary>
    private static string OneLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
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
