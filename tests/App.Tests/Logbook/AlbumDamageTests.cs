/*
 * Puts the album and its logbook into states that a kill, another writer or a bad record can
 * leave, and checks what a start, a load or a command does with them. A test keeps real photos
 * with Album.Keep, then edits, deletes or adds files in the data folder by hand. It then goes
 * through StartAgain, Album.LoadLogbook or AlbumCommand.Run, and reads the files, the captured log
 * or the exit code. The files on disk carry the state from step to step, so the damage has to come
 * after Keep and before the step under test.
 */
using System.Text.Json;
using Fathom.App.Commands;
using Fathom.App.Hosting;
using Fathom.App.Logbook;
using Fathom.Game.Logbook;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;
using Fathom.Tests;

namespace Fathom.App.Tests.Logbook;

/// <summary>The album and the logbook after kills, full disks, other writers and hostile records.</summary>
public sealed class AlbumDamageTests : SaveTest
{
    /// <summary>
    /// The date is fixed, so two shots with the same title compete for the same file name. One
    /// pixel is set because a photo whose pixels were never drawn is kept without a picture, and
    /// these tests count on having one.
    /// </summary>
    private static Photo Shot(string title, int score, string subject)
    {
        var texture = new Texture(2, 2, "shot");
        texture.SetPixel(0, 0, new Colour(0.2f, 0.4f, 0.6f, 1f));
        var photo = new Photo(Sprite.Create(texture)) { name = title, score = score, date = new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc) };
        photo.subjects.Add(new Photo.Subject(subject, Photographable.Category.Fish));
        return photo;
    }

    /// <summary>A new process of the game, as far as its start reaches the data folder.</summary>
    private void StartAgain()
    {
        // The order matters: process state is dropped first, then the data path is pointed at the
        // test's folder, and then registration runs with that path in place.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        Assert.True(SceneCatalogue.RegisterAll(watchLevelFiles: false));
    }

    /// <summary>
    /// Runs the short-lived command "true" to its end, which gives an id that was real but whose
    /// process has finished. The wait must come before the id is used, or the process could still
    /// be running.
    /// </summary>
    private static int DeadProcessId()
    {
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        return gone.Id;
    }

    /// <summary>
    /// Writes straight to the album folder, past Album.Keep, so the JSON may be as broken as a test
    /// wants. It returns the full path because warnings and command errors are searched for it.
    /// </summary>
    private string Record(string name, string json)
    {
        Directory.CreateDirectory(Album.Folder);
        var path = Path.Combine(Album.Folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Runs the command inside the test process with its own writers, so output and errors can be
    /// checked apart. The codes seen here are 1 when something was skipped or refused and 2 for
    /// wrong usage.
    /// </summary>
    private (int Code, string Output, string Error) Command(params string[] arguments)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AlbumCommand.Run(arguments, DataPath, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void APictureNameAnotherWriterTookIsNeverOverwritten()
    {
        // Another process's picture of the same second and title, its record not yet written.
        var first = Assert.Single(Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null));
        // With the record gone its name is free again, so the picture left behind is what has to
        // push the second Keep to another name.
        File.Delete(Path.Combine(Album.Folder, first.file));
        var theirs = Path.Combine(Album.Folder, first.picture);
        File.WriteAllText(theirs, "the other process's picture");

        var kept = Assert.Single(Album.Keep([Shot("Coral", 20, "Coral")], "Reef", null));

        Assert.Equal("the other process's picture", File.ReadAllText(theirs));
        Assert.NotEqual(first.picture, kept.picture);
        // Record and picture share one base name, so a clash on the picture has to move the record
        // along with it.
        Assert.Equal(kept.picture, Path.ChangeExtension(kept.file, ".png"));
        Assert.Equal(20, Assert.Single(Album.Records()).score);
    }

    [Fact]
    public void AStartCountsWhatAKillKeptFromTheLogbookAndRemovesWhatItLeft()
    {
        Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null);
        // These bytes are the logbook after one expedition; putting them back after the second
        // Keep sets the logbook behind the records.
        var counted = File.ReadAllBytes(Album.LogbookPath);
        Album.Keep([Shot("Seahorse", 50, "Seahorse"), Shot("Coral", 70, "Coral")], "Reef", null);
        // Killed after the records, before the logbook: it still counts the first expedition only.
        File.WriteAllBytes(Album.LogbookPath, counted);
        // Killed between a picture and its record.
        File.WriteAllBytes(Path.Combine(Album.Folder, "20260501-103000-9-lost.png"), [1, 2, 3]);
        var dead = DeadProcessId();
        // The strays lie both in the album folder and beside the logbook, and their names carry
        // the id of an ended process, so no running writer owns them.
        string[] strays =
        [
            Path.Combine(Album.Folder, $"20260501-103000-1-coral.json.{dead}-0a1b.tmp"),
            Path.Combine(Album.Folder, $"20260501-103000-1-coral.png.{dead}-0a1b.tmp"),
            $"{Album.LogbookPath}.{dead}-0a1b.tmp",
        ];
        foreach (var stray in strays)
        {
            File.WriteAllText(stray, "[]");
        }

        StartAgain();

        var logbook = JsonSerializer.Deserialize<List<LogbookEntry>>(File.ReadAllText(Album.LogbookPath), Album.Json)!;
        // Coral was seen at 10 and then 70, giving count 2 and best 70; Seahorse was seen once at
        // 50. The stale logbook held one of these three sightings, hence the two reported as
        // missed.
        Assert.Equal([("Coral", 2, 70), ("Seahorse", 1, 50)], logbook.Select(e => (e.name, e.count, e.bestScore)));
        Assert.Contains(Log.Capture.Messages(), m => m.Contains("missed 2 sighting(s)", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Album.Folder, "20260501-103000-9-lost.png")));
        Assert.Empty(Directory.GetFiles(DataPath, "*.tmp", SearchOption.AllDirectories));
        // The clean-up takes the picture without a record but leaves the three complete photos
        // alone.
        Assert.Equal(3, Album.Records().Count);

        // Up to date, the next start changes nothing.
        var before = File.ReadAllBytes(Album.LogbookPath);
        StartAgain();
        Assert.Equal(before, File.ReadAllBytes(Album.LogbookPath));
    }

    [Theory]
    [InlineData("""{ "subjects": null }""", "a part of it is missing")]
    [InlineData("""{ "subjects": [null] }""", "a subject is missing")]
    [InlineData("""{ "picture": null }""", "a part of it is missing")]
    [InlineData("""{ "comments": [null] }""", "a comment is missing")]
    [InlineData("""{ "picture": "../save.dat" }""", "is not a file of the album")]
    [InlineData("""{ "picture": "/etc/passwd.png" }""", "is not a file of the album")]
    [InlineData("""{ "subjects": [{ "name": "Coral", "category": "Nonsense" }] }""", "")]
    [InlineData("null", "it holds null")]
    public void ABadRecordIsSkippedByNameAtStartAndByTheCommands(string json, string why)
    {
        Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null);
        var bad = Record("20260501-103001-1-bad.json", json);
        // The logbook must be rebuilt from the records.
        File.Delete(Album.LogbookPath);

        StartAgain();

        var warning = Assert.Single(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(bad, StringComparison.Ordinal));
        Assert.Contains(why, warning.Message, StringComparison.Ordinal);
        // The count stays 1 even for the row whose bad record also names Coral; counting that
        // subject before rejecting the record would give 2.
        Assert.Equal(1, Album.LoadLogbook().Find("Coral")!.count);

        // The commands have no log: they say it, and fail.
        var (code, output, error) = Command("list");
        // One bad record makes the command fail, yet the sound photo is still listed.
        Assert.Equal(1, code);
        Assert.Contains("Coral", output, StringComparison.Ordinal);
        Assert.Contains("Skipped the album record " + bad, error, StringComparison.Ordinal);
        var target = Path.Combine(DataPath, "out");
        (code, output, error) = Command("export", target);
        Assert.Equal(1, code);
        Assert.Contains("Skipped the album record " + bad, error, StringComparison.Ordinal);
        // The sound photo's picture, record and card.
        Assert.Equal(3, Directory.GetFiles(target).Length);
    }

    [Fact]
    public void ExportNeverWritesOutsideItsTarget()
    {
        Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null);
        // The target's neighbour, and a record whose picture climbs out to it.
        var target = Path.Combine(DataPath, "export", "photos");
        // The target lies two levels down, so "../save.dat" seen from it is export/save.dat, the
        // neighbour that must survive.
        Directory.CreateDirectory(target);
        var neighbour = Path.Combine(DataPath, "export", "save.dat");
        File.WriteAllText(neighbour, "the neighbour");
        // Gives the climbing path a real file to be copied from, so the export cannot pass merely
        // because the source is missing.
        File.WriteAllText(Path.Combine(DataPath, "save.dat"), "the data folder's save");
        Record("20260501-103001-1-climb.json", """{ "picture": "../save.dat" }""");
        // In JSON the doubled backslash is one backslash, so this record tries the other
        // separator.
        Record("20260501-103002-1-climb.json", """{ "picture": "..\\save.dat" }""");

        var (code, _, error) = Command("export", target);

        Assert.Equal(1, code);
        Assert.Equal("the neighbour", File.ReadAllText(neighbour));
        // The sound photo's picture, record and card, and nothing of the climbing records.
        Assert.Equal(3, Directory.GetFiles(target).Length);
        // One line of error for each of the two climbing records.
        Assert.Equal(2, error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void ExportRefusesAnEmptyTargetAndTheAlbumItselfInPlainWords()
    {
        Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null);

        var (code, _, error) = Command("export", "");
        Assert.Equal(2, code);
        Assert.Contains(AlbumCommand.Usage, error, StringComparison.Ordinal);

        (code, _, error) = Command("export", Album.Folder + Path.DirectorySeparatorChar);
        // The trailing separator makes the path differ as text from Album.Folder, and it still has
        // to be recognised as the same folder.
        Assert.Equal(1, code);
        Assert.Contains("is the album itself", error, StringComparison.Ordinal);
        Assert.DoesNotContain("another process", error, StringComparison.Ordinal);
        // The picture and its record, and nothing the refused export might have added.
        Assert.Equal(2, Directory.GetFiles(Album.Folder).Length);
    }

    [Fact]
    public void AnOversizedLogbookOrRecordIsNotReadAndCountsAsDamaged()
    {
        Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null);
        // Sound JSON, but far larger than the file ever is.
        var huge = "[" + string.Join(",", Enumerable.Repeat("""{"name":"Coral","count":1}""", (Album.MAX_LOGBOOK_BYTES / 26) + 10)) + "]";
        // An entry is 26 characters long, so MAX_LOGBOOK_BYTES / 26 + 10 of them pass the limit by
        // over 200 bytes before the commas are counted.
        File.WriteAllText(Album.LogbookPath, huge);
        // The description alone fills the limit, and the JSON around it takes the record over.
        var big = Record("20260501-103001-1-big.json", """{ "description": "%" }""".Replace("%", new string('x', Album.MAX_RECORD_BYTES), StringComparison.Ordinal));

        var logbook = Album.LoadLogbook();

        // A count of 1 comes from the one sound record; neither the entries of the huge logbook
        // nor the big record took part.
        Assert.Equal(1, logbook.Find("Coral")!.count);
        Assert.Contains(Log.Capture.Messages(), m => m.Contains("could not be read (it is", StringComparison.Ordinal) && m.Contains("larger than", StringComparison.Ordinal));
        Assert.Contains(Log.Capture.Messages(), m => m.Contains(big, StringComparison.Ordinal) && m.Contains("larger than", StringComparison.Ordinal));
        // The rebuilt logbook has replaced the huge one on disk.
        Assert.True(new FileInfo(Album.LogbookPath).Length < 1000);
    }

    [Fact]
    public void ADamagedLogbookInAReadOnlyFolderIsRebuiltForTheRunWithAWarning()
    {
        Album.Keep([Shot("Coral", 10, "Coral")], "Reef", null);
        // The damage has to be written before the folder becomes read-only.
        File.WriteAllText(Album.LogbookPath, "{ not json");
        using (new ReadOnlyFolder(DataPath))
        {
            StartAgain();

            Assert.Equal(1, Album.LoadLogbook().Find("Coral")!.count);
            Assert.Contains(Log.Capture.Messages(), m => m.Contains("nor kept aside", StringComparison.Ordinal));
            // The rebuilt logbook serves from memory, while the damaged file stays as it was
            // because it could be neither replaced nor copied.
            Assert.Equal("{ not json", File.ReadAllText(Album.LogbookPath));
        }
    }
}
