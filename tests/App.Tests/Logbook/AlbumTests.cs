/*
 * Follows photos through Album.Keep to the files of the data directory and back through
 * Album.Records, Album.Picture and Album.LoadLogbook. The records are the source from which a
 * damaged logbook is rebuilt, so the damage tests keep photos first, spoil the logbook file and
 * then load it. Other tests cover name clashes, a folder that cannot be written, picture names
 * that leave the album, and the list and export commands. The last one tests SubjectLog alone,
 * without files.
 */
using System.Text.Json;
using Fathom.App.Logbook;
using Fathom.Game.Logbook;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Logbook;

/// <summary>The album and the logbook in the data directory: written whole, read back, and rebuilt when damaged.</summary>
public sealed class AlbumTests : SaveTest
{
    /// <summary>
    /// The fixed date makes shots with equal titles clash on their file names, which some tests
    /// need. Subjects are added in the order given, and the record is expected to keep that order.
    /// </summary>
    private static Photo Shot(string title, int score, params (string Name, Photographable.Category Category)[] subjects)
    {
        var texture = new Texture(4, 3, "shot");
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Red changes with x and green with y, so the twelve pixels all differ and a
                // flipped or shifted picture would not compare equal. Pixel (3, 2), for example,
                // has red 0.75 and green about 0.67.
                texture.SetPixel(x, y, new Colour(x / 4f, y / 3f, 0.5f, 1f));
            }
        }
        var photo = new Photo(Sprite.Create(texture)) { name = title, description = "A test.", score = score, date = new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc) };
        photo.comments.Add(new Photo.Comment("Good Framing", null));
        foreach (var (name, category) in subjects)
        {
            photo.subjects.Add(new Photo.Subject(name, category));
        }
        return photo;
    }

    [Fact]
    public void AKeptPhotoIsAPictureAndARecordThatReadBackAsWritten()
    {
        var photo = Shot("Seahorse (Timid)", 120, ("Seahorse", Photographable.Category.Fish), ("Anchor", Photographable.Category.Object));

        var kept = Assert.Single(Album.Keep([photo], "Reef", null));

        // This record is read back from disk, while kept is what Keep returned, so the two are
        // independent views of one photo.
        var record = Assert.Single(Album.Records());
        Assert.Equal(kept.picture, record.picture);
        Assert.EndsWith(".png", record.picture, StringComparison.Ordinal);
        Assert.Equal(("Reef", "Seahorse (Timid)", "A test.", 120), (record.level, record.title, record.description, record.score));
        Assert.Equal(new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc), record.takenUtc);
        Assert.Equal(["Good Framing"], record.comments);
        Assert.Equal(["Seahorse", "Anchor"], record.subjects.Select(s => s.name));
        Assert.Equal(Photographable.Category.Object, record.subjects[1].category);
        var picture = Album.Picture(record.picture)!;
        // PNG loses nothing, so the pixels must match exactly.
        Assert.Equal(photo.sprite!.Texture.Pixels, picture.Pixels);
        // The record says the category by name, so other tools can read it.
        Assert.Contains("\"category\": \"Fish\"", File.ReadAllText(Path.Combine(Album.Folder, Path.ChangeExtension(record.picture, ".json"))), StringComparison.Ordinal);

        var logbook = Album.LoadLogbook();
        // Found counts different subjects, here the seahorse and the anchor of a single photo.
        Assert.Equal(2, logbook.Found);
        Assert.Equal(record.picture, logbook.Find("Anchor")!.bestPhoto);
        Assert.Empty(Directory.GetFiles(DataPath, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void APhotoWithNothingDrawnIsKeptWithoutAPictureAndStillExported()
    {
        // What a run without a window takes: the picture was never drawn, every byte is zero.
        var blank = new Photo(Sprite.Create(new Texture(4, 3, "blank"))) { name = "Kelp", score = 30, date = new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc) };
        blank.subjects.Add(new Photo.Subject("Kelp", Photographable.Category.Environment));

        Album.Keep([blank, Shot("Coral", 10, ("Coral", Photographable.Category.Environment))], "Reef", null);

        var records = Album.Records();
        // The sort puts the empty extension first, so the check does not depend on the order in
        // which the records are listed.
        Assert.Equal(["", "png"], records.Select(r => Path.GetExtension(r.picture).TrimStart('.')).Order());
        Assert.Single(Directory.GetFiles(Album.Folder, "*.png"));
        var kelp = Album.LoadLogbook().Find("Kelp")!;
        // The sighting and its score still count without a picture; just the best photo stays
        // null.
        Assert.Equal((1, 30, null), (kelp.count, kelp.bestScore, kelp.bestPhoto));
        Assert.Contains(Log.Capture.Messages(), m => m.StartsWith("1 of them had nothing drawn", StringComparison.Ordinal));

        var target = Path.Combine(DataPath, "export");
        // A photo that was kept without a picture is no error to the export, so the code is 0.
        Assert.Equal(0, Fathom.App.Commands.AlbumCommand.Run(["export", target], DataPath, new StringWriter(), new StringWriter()));
        // Both records, the one picture, and a card for each photo (the one without a picture shows its place dark).
        Assert.Equal(5, Directory.GetFiles(target).Length);
        Assert.Equal(2, Directory.GetFiles(target, "*.json").Length);
        Assert.Equal(2, Directory.GetFiles(target, "*-card.png").Length);
    }

    [Fact]
    public void TwoExpeditionsInOneSecondKeepEveryPhoto()
    {
        Album.Keep([Shot("Coral", 10, ("Coral", Photographable.Category.Environment))], "Reef", null);
        // Same second, title and position as the first call, so the names would collide unless
        // Keep looks for a free one.
        Album.Keep([Shot("Coral", 30, ("Coral", Photographable.Category.Environment))], "Reef", null);

        Assert.Equal([10, 30], Album.Records().Select(r => r.score).Order());
        var coral = Album.LoadLogbook().Find("Coral")!;
        Assert.Equal((2, 30), (coral.count, coral.bestScore));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneWarningAndTouchesNothingElse()
    {
        Album.Keep([Shot("Coral", 10, ("Coral", Photographable.Category.Environment))], "Reef", null);
        // Taken before the folder is spoiled, to prove later that the failed Keep did not count
        // the wreck in the logbook.
        var before = File.ReadAllBytes(Album.LogbookPath);
        // The album's place is taken by a file: nothing can be written under it.
        Directory.Delete(Album.Folder, recursive: true);
        File.WriteAllText(Album.Folder, "in the way");

        // The failure shows as an empty result and a warning, not as an exception to the caller.
        Assert.Empty(Album.Keep([Shot("Wreck", 50, ("Wreck", Photographable.Category.Object))], "Reef", null));

        Assert.Single(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Could not keep the photos", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Capture.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(before, File.ReadAllBytes(Album.LogbookPath));
    }

    [Fact]
    public void AnUnreadableLogbookIsCopiedAsideAndRebuiltFromTheAlbum()
    {
        Album.Keep([Shot("Fishes", 80, ("Seahorse", Photographable.Category.Fish), ("Blue Chromis", Photographable.Category.Fish))], "Reef", null);
        Album.Keep([Shot("Seahorse", 40, ("Seahorse", Photographable.Category.Fish))], "Reef", null);
        // The text breaks off inside an object, so it cannot be parsed as JSON.
        File.WriteAllText(Album.LogbookPath, "{ \"this is\": not json");

        var logbook = Album.LoadLogbook();

        Assert.Equal("{ \"this is\": not json", File.ReadAllText(Album.LogbookPath + Album.UNREADABLE_SUFFIX));
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read", StringComparison.Ordinal));
        var seahorse = logbook.Find("Seahorse")!;
        // The seahorse is in both photos, at 80 and 40, so the rebuild finds two sightings and a
        // best of 80. Blue Chromis is in the first photo alone.
        Assert.Equal((2, 80), (seahorse.count, seahorse.bestScore));
        Assert.Equal(1, logbook.Find("Blue Chromis")!.count);
        // The rebuilt logbook is on disk again, readable.
        var saved = JsonSerializer.Deserialize<List<LogbookEntry>>(File.ReadAllText(Album.LogbookPath), Album.Json)!;
        // Entries are saved sorted by name, although the seahorse came first in the photo.
        Assert.Equal(["Blue Chromis", "Seahorse"], saved.Select(e => e.name));
    }

    [Fact]
    public void ALogbookDamagedASecondTimeIsKeptAsideAgainAndLaterPhotosAreStillLogged()
    {
        Album.Keep([Shot("Seahorse", 40, ("Seahorse", Photographable.Category.Fish))], "Reef", null);
        File.WriteAllText(Album.LogbookPath, "first damage {");
        // This load sets the first damaged file aside and writes a sound logbook, which the next
        // line damages again.
        Album.LoadLogbook();
        File.WriteAllText(Album.LogbookPath, "second damage {");

        var logbook = Album.LoadLogbook();

        Assert.Equal(1, logbook.Find("Seahorse")!.count);
        // The second copy needs a name of its own, so the pattern allows for anything after the
        // suffix. Sorting the contents makes the order of the files irrelevant.
        var aside = Directory.GetFiles(DataPath, Album.LOGBOOK_FILE + Album.UNREADABLE_SUFFIX + "*").Select(File.ReadAllText).Order();
        Assert.Equal(["first damage {", "second damage {"], aside);
        Album.Keep([Shot("Wreck", 50, ("Wreck", Photographable.Category.Object))], "Reef", null);
        Assert.Equal(1, Album.LoadLogbook().Find("Wreck")!.count);
    }

    /// <summary>
    /// The rows are valid JSON, but an entry is null or lacks a usable name. Parsing succeeds, so
    /// the refusal has to come from a check of the entries.
    /// </summary>
    [Theory]
    [InlineData("""[{ "count": 3, "bestScore": 90 }]""")]
    [InlineData("""[{ "name": "", "count": 3, "bestScore": 90 }]""")]
    [InlineData("""[null]""")]
    public void ALogbookWithAnEntryWithoutANameIsRefusedAndRebuilt(string contents)
    {
        Album.Keep([Shot("Seahorse", 40, ("Seahorse", Photographable.Category.Fish))], "Reef", null);
        File.WriteAllText(Album.LogbookPath, contents);

        var logbook = Album.LoadLogbook();

        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(contents, File.ReadAllText(Album.LogbookPath + Album.UNREADABLE_SUFFIX));
        // Had the refused entry been merged in, a second key would appear here.
        Assert.Equal(["Seahorse"], logbook.Entries.Keys);
    }

    /// <summary>
    /// A parent folder written with either separator, and a subfolder: a picture name has to be a
    /// plain file name in the album.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("..\\outside.png")]
    [InlineData("sub/outside.png")]
    public void APictureNameThatLeavesTheAlbumFolderIsRefused(string name)
    {
        Album.Keep([Shot("Coral", 10, ("Coral", Photographable.Category.Environment))], "Reef", null);
        // A real PNG is written at the places these names could lead to, so a null result comes
        // from refusing the name and not from a missing file.
        var png = PngImage.Encode(Shot("Outside", 1).sprite!.Texture);
        File.WriteAllBytes(Path.Combine(DataPath, "outside.png"), png);
        Directory.CreateDirectory(Path.Combine(Album.Folder, "sub"));
        File.WriteAllBytes(Path.Combine(Album.Folder, "sub", "outside.png"), png);
        // Where a backslash is an ordinary character, this is a file inside the album with that
        // odd name, and it must be refused too.
        File.WriteAllBytes(Path.Combine(Album.Folder, "..\\outside.png"), png);

        Assert.Null(Album.Picture(name));
        // The counter-check: the name that Keep chose still opens.
        Assert.NotNull(Album.Picture(Album.Records()[0].picture));
    }

    [Fact]
    public void APictureWithNoRedInItIsStillKeptWithItsPicture()
    {
        // Deep water: blue and green only, every pixel opaque.
        var texture = new Texture(4, 3, "deep");
        // Red is zero in every pixel, so a test for "nothing drawn" that looked at the red bytes
        // alone would drop this picture.
        texture.Fill(new Colour(0f, 0.2f, 0.6f, 1f));
        var photo = new Photo(Sprite.Create(texture)) { name = "Lanternfish", score = 60, date = new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc) };
        photo.subjects.Add(new Photo.Subject("Lanternfish", Photographable.Category.Fish));

        var record = Assert.Single(Album.Keep([photo], "Reef", null));

        Assert.EndsWith(".png", record.picture, StringComparison.Ordinal);
        Assert.Equal(texture.Pixels, Album.Picture(record.picture)!.Pixels);
    }

    [Fact]
    public void TheCommandLineListsAndExportsTheAlbum()
    {
        Album.Keep([Shot("Old Wreck", 64, ("Old Wreck", Photographable.Category.Object))], "Reef", null);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, Fathom.App.Commands.AlbumCommand.Run(["list"], DataPath, output, error));
        Assert.Contains("Reef", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("Old Wreck", output.ToString(), StringComparison.Ordinal);

        var target = Path.Combine(DataPath, "export");
        Assert.Equal(0, Fathom.App.Commands.AlbumCommand.Run(["export", target], DataPath, output, error));
        // The picture, its record and its card.
        Assert.Equal(3, Directory.GetFiles(target).Length);
        // Leaving out the target is wrong usage, told apart by code 2 from a command that ran and
        // failed.
        Assert.Equal(2, Fathom.App.Commands.AlbumCommand.Run(["export"], DataPath, output, error));
        Assert.Empty(Directory.GetFiles(target, "*.tmp"));
    }

    /// <summary>
    /// The second score is below, equal to and above the first score of 80. A tie keeps the first
    /// photo, and the count becomes 2 in every row.
    /// </summary>
    [Theory]
    [InlineData(50, 2, 80, "first")]
    [InlineData(80, 2, 80, "first")]
    [InlineData(95, 2, 95, "second")]
    public void TheLogbookKeepsTheBestPhotoOfEachSubjectAndCountsEveryOne(int second, int count, int best, string file)
    {
        var log = new SubjectLog();
        var seahorse = new Photo.Subject("Seahorse", Photographable.Category.Fish);
        Assert.True(log.Record(seahorse, 80, "first"));

        // Record returns true for a first sighting or a new best, so 80 against 80 gives false and
        // 95 gives true.
        Assert.Equal(second > 80, log.Record(seahorse, second, "second"));

        var entry = log.Find("Seahorse")!;
        Assert.Equal((count, best, file), (entry.count, entry.bestScore, entry.bestPhoto));
        Assert.Equal(1, log.Found);
    }
}
