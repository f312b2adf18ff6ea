/*
 * Checks that a fish's personality passes from the photo into its album record and the logbook,
 * and that the logbook can be made again from the records alone. Album.Keep updates the logbook
 * photo by photo while Album.Rebuild derives it from the records, and both must give the same
 * text. The second test starts from hand-written files without personalities and adds a new photo
 * on top.
 */
using Fathom.App.Logbook;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Tests.Logbook;

/// <summary>Personalities kept from the photo to its album record and the logbook, and the same logbook rebuilt from the album.</summary>
public sealed class AlbumPersonalityTests : SaveTest
{
    /// <summary>
    /// With drawn false the texture is never filled, so the photo is kept without a picture and has
    /// no file name to offer as best photo.
    /// </summary>
    private static Photo Shot(string title, int score, bool drawn, params Photo.Subject[] subjects)
    {
        var texture = new Texture(4, 3, "shot");
        if (drawn)
        {
            texture.Fill(new Colour(0.1f, 0.4f, 0.7f, 1f));
        }
        var photo = new Photo(Sprite.Create(texture)) { name = title, score = score, date = new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc) };
        photo.subjects.AddRange(subjects);
        return photo;
    }

    private static Photo.Subject Fish(string name, string personality) => new(name, Photographable.Category.Fish, personality);

    [Fact]
    public void TheLogbookKeptPhotoByPhotoIsTheSameFileAsTheOneRebuiltFromTheAlbum()
    {
        Album.Keep(
        [
            Shot("Seahorse (Timid)", 80, true, Fish("Seahorse", "Timid")),
            Shot("Fishes", 60, true, Fish("Grouper", "Lazy"), Fish("Grouper", "Grumpy"), new Photo.Subject("Old Anchor", Photographable.Category.Object)),
        ], "Reef", null);
        // A second expedition, headless: kept without pictures, a better Timid one among them.
        Album.Keep([Shot("Seahorse (Timid)", 95, false, Fish("Seahorse", "Timid")), Shot("Seahorse (Curious)", 20, false, Fish("Seahorse", "Curious"))], "Reef", null);
        var kept = File.ReadAllText(Album.LogbookPath);

        // Deleting the file first ensures that the comparison reads what Rebuild produced and not
        // the text already kept.
        File.Delete(Album.LogbookPath);
        Album.SaveLogbook(Album.Rebuild());

        Assert.Equal(kept, File.ReadAllText(Album.LogbookPath));
        var log = Album.LoadLogbook();
        var seahorse = log.Find("Seahorse")!;
        // Timid was kept first, so this order shows that personalities are sorted by name.
        Assert.Equal(["Curious", "Timid"], seahorse.personalities!.Select(p => p.name));
        var timid = seahorse.FindPersonality("Timid")!;
        // Timid was seen at 80 with a picture and at 95 without one. The best photo follows the
        // best score, so it becomes null and does not stay with the older picture.
        Assert.Equal((2, 95, null), (timid.count, timid.bestScore, timid.bestPhoto));
        // Two groupers in one photo count as one sighting of the subject, yet both personalities
        // are noted.
        Assert.Equal(1, log.Find("Grouper")!.count);
        Assert.Equal(2, log.Find("Grouper")!.personalities!.Count);
        Assert.Null(log.Find("Old Anchor")!.personalities);
        Assert.Contains("\"personalities\": [", kept, StringComparison.Ordinal);
        // The personality travels in the record too, and only a fish's record names one.
        var record = File.ReadAllText(Directory.GetFiles(Album.Folder, "*-2-fishes.json").Single());
        Assert.Contains("\"personality\": \"Grumpy\"", record, StringComparison.Ordinal);
        // Splitting gives one piece more than there are matches: three pieces for the two
        // groupers, and none from the anchor.
        Assert.Equal(2, record.Split("\"personality\"").Length - 1);
    }

    [Fact]
    public void RecordsAndALogbookFromBeforePersonalitiesStillReadAndLoseNothing()
    {
        Directory.CreateDirectory(Album.Folder);
        File.WriteAllText(Path.Combine(Album.Folder, "20260101-100000-1-seahorse.json"), """
            { "level": "Reef", "takenUtc": "2026-01-01T10:00:00Z", "title": "Seahorse", "description": "", "score": 70,
              "quality": "", "comments": [], "subjects": [ { "name": "Seahorse", "category": "Fish" } ], "picture": "" }
            """);
        // The entry has no personalities property at all, so reading it must not require one.
        File.WriteAllText(Album.LogbookPath, """[ { "name": "Seahorse", "category": "Fish", "count": 1, "bestScore": 70, "bestPhoto": null } ]""");

        var seahorse = Album.LoadLogbook().Find("Seahorse")!;
        Assert.Equal((1, 70), (seahorse.count, seahorse.bestScore));
        // A missing list may load as null or as empty; both are accepted.
        Assert.Empty(seahorse.personalities ?? []);

        Album.Keep([Shot("Seahorse (Timid)", 50, false, Fish("Seahorse", "Timid"))], "Reef", null);
        seahorse = Album.LoadLogbook().Find("Seahorse")!;
        // The new photo scores 50, so the count rises to 2 while the old best of 70 stays.
        Assert.Equal((2, 70), (seahorse.count, seahorse.bestScore));
        Assert.Equal("Timid", Assert.Single(seahorse.personalities!).name);
        Assert.Equal(2, Album.Records().Count);
    }
}
