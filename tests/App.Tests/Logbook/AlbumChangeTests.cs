/*
 * Checks changes to the album by what they leave on disk. Each test stores made-up photos with
 * Album.Keep, changes or exports something, and reads the records, logbook or pictures back. Shot
 * builds tiny photos with a chosen score, time and subjects, so the expected result can be worked
 * out beforehand.
 */
using Fathom.App.Logbook;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;

namespace Fathom.App.Tests.Logbook;

/// <summary>What the album screen and the darkroom change in the album: a delete, a favourite, a developed picture.</summary>
public sealed class AlbumChangeTests : SaveTest
{
    /// <summary>
    /// Builds an 8 by 8 picture whose columns 0 to 3 are bluish and 4 to 7 grey, so a crop shows
    /// which side it came from. The second is the only part of the date that varies, which keeps
    /// photos of one test apart in time.
    /// </summary>
    private static Photo Shot(string title, int score, int second, params string[] subjects)
    {
        var texture = new Texture(8, 8, "shot");
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, x < 4 ? new Colour(0.2f, 0.4f, 0.6f, 1f) : new Colour(0.6f, 0.6f, 0.6f, 1f));
            }
        }
        var photo = new Photo(Sprite.Create(texture)) { name = title, score = score, date = new DateTime(2026, 5, 1, 10, 30, second, DateTimeKind.Utc) };
        foreach (var s in subjects)
        {
            photo.subjects.Add(new Photo.Subject(s, Photographable.Category.Fish));
        }
        return photo;
    }

    [Fact]
    public void ADeletedPhotoTakesItsFilesAndItsSightingsAndTheBestFallsToTheNextPhoto()
    {
        // Both photos show a Seahorse but only the first a Grouper. Deleting the first must take
        // Seahorse from count 2 to 1 and from best 90 to 40, and leave no Grouper.
        Album.Keep([Shot("Seahorse best", 90, 1, "Seahorse", "Grouper"), Shot("Seahorse again", 40, 2, "Seahorse")], "Reef", null);
        var records = Album.Records();
        var best = records.Find(r => r.score == 90)!;
        var other = records.Find(r => r.score == 40)!;
        Assert.Equal(2, Album.LoadLogbook().Find("Seahorse")!.count);

        Assert.True(Album.Delete(best));

        Assert.False(File.Exists(Path.Combine(Album.Folder, best.file)));
        Assert.False(File.Exists(Path.Combine(Album.Folder, best.picture)));
        Assert.True(File.Exists(Path.Combine(Album.Folder, other.picture)));
        // Read from the file afresh, as the next screen reads it.
        ProcessState.Reset();
        // The folder is named again after the reset, so that the logbook is read from this test's
        // data.
        DataDirectory.SetOverride(DataPath);
        var logbook = Album.LoadLogbook();
        var seahorse = logbook.Find("Seahorse")!;
        Assert.Equal((1, 40, other.picture), (seahorse.count, seahorse.bestScore, seahorse.bestPhoto));
        // A subject whose last photo is gone loses its entry altogether instead of staying with a
        // count of zero, so Found drops to 1.
        Assert.Null(logbook.Find("Grouper"));
        Assert.Equal(1, logbook.Found);
    }

    [Fact]
    public void ARecordNamedOutsideTheAlbumIsNotDeleted()
    {
        Album.Keep([Shot("Seahorse", 90, 1, "Seahorse")], "Reef", null);
        var record = Assert.Single(Album.Records());
        var outside = Path.Combine(DataPath, "keep.json");
        // The file really exists, so a refusal cannot be put down to there being nothing to
        // delete.
        File.WriteAllText(outside, "{}");
        record.file = "../keep.json";
        Assert.False(Album.Delete(record));
        Assert.True(File.Exists(outside));
        Assert.Single(Album.Records());
    }

    [Fact]
    public void AFavouriteIsKeptInItsRecordAndAnOldRecordReadsWithoutOne()
    {
        Album.Keep([Shot("Seahorse", 90, 1, "Seahorse")], "Reef", null);
        var record = Assert.Single(Album.Records());
        Assert.False(record.favourite);
        Assert.Null(record.development);
        Assert.True(Album.SetFavourite(record, true));
        // The records are read again, since the object in hand could carry the change without the
        // file having it.
        Assert.True(Assert.Single(Album.Records()).favourite);

        // A record written before favourites and the darkroom has neither field.
        var path = Path.Combine(Album.Folder, record.file);
        var old = File.ReadAllText(path);
        // Cuts the text from the favourite field to the end and closes the object again. This
        // relies on the record being written with two-space indents and "\n", and on no field
        // needed below coming after favourite; if the text is not found, the range throws.
        var cut = old[..old.IndexOf(",\n  \"favourite\"", StringComparison.Ordinal)] + "\n}";
        File.WriteAllText(path, cut);
        var read = Assert.Single(Album.Records());
        // The missing fields fall back to false and null, while the score of 90 survives the cut.
        Assert.Equal((false, null, 90), (read.favourite, read.development, read.score));
    }

    [Fact]
    public void ACroppedWarmPhotoIsKeptAsDevelopedWithItsScoreAsTaken()
    {
        var photo = Shot("Seahorse", 77, 1, "Seahorse");
        // On a picture 8 wide, x 0.5 starts the crop at column 4 and size 0.5 makes it 4 columns
        // wide, so it covers columns 4 to 7.
        photo.development = new Development { x = 0.5f, y = 0.25f, size = 0.5f, look = Development.Look.Warm };
        // Developed here from the untouched picture, to be compared pixel by pixel with what Keep
        // stores and Picture loads.
        var expected = Darkroom.Develop(photo.sprite!.Texture, photo.development);

        Album.Keep([photo], "Reef", null);

        var record = Assert.Single(Album.Records());
        Assert.Equal(77, record.score);
        Assert.Equal((0.5f, 0.25f, 0.5f, Development.Look.Warm), (record.development!.x, record.development.y, record.development.size, record.development.look));
        // The look is stored by its name, not its number, so the record does not hang on the order
        // of the enum.
        Assert.Contains("\"look\": \"Warm\"", File.ReadAllText(Path.Combine(Album.Folder, record.file)), StringComparison.Ordinal);
        var kept = Album.Picture(record.picture)!;
        Assert.Equal(expected.Pixels, kept.Pixels);
        // The crop lies in the grey right half alone, warmed: red above blue all over.
        var c = kept.GetPixel(0, 0);
        // The grey had equal red and blue, so a gap of more than 20 must come from the warm look.
        // This holds the result to something other than Develop's own output.
        Assert.True(c.R8 > c.B8 + 20, $"the kept picture is not warm: {c}");
        Assert.NotEqual(photo.sprite.Texture.Pixels, kept.Pixels);
    }

    /// <summary>
    /// Each ending is added to the record's file name without its extension: a plain export gives
    /// three files for one photo, and --cards gives the card alone.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { ".json", ".png", "-card.png" })]
    [InlineData(true, new[] { "-card.png" })]
    public void ExportWritesACardBesideEachPictureOrTheCardsAlone(bool cardsOnly, string[] endings)
    {
        if (Fathom.App.Art.CardFont.Get() == null)
        {
            Assert.Skip("no TrueType font on this system to letter a card with");
        }
        Album.Keep([Shot("Seahorse (Timid)", 77, 1, "Seahorse")], "Reef", null);
        var into = Path.Combine(DataPath, "out");
        var output = new StringWriter();
        var error = new StringWriter();
        string[] line = cardsOnly ? ["export", into, "--cards"] : ["export", into];
        Assert.Equal(0, Fathom.App.Commands.AlbumCommand.Run(line, DataPath, output, error));
        Assert.Contains("Painted 1 card(s) of 1 photo(s)", output.ToString(), StringComparison.Ordinal);
        var stem = Path.GetFileNameWithoutExtension(Assert.Single(Album.Records()).file);
        var written = Directory.GetFiles(into).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Both sides are sorted because a directory listing has no promised order, and "-card.png"
        // sorts before ".json". Comparing the full lists also catches any extra file.
        Assert.Equal(endings.Select(e => stem + e).Order(StringComparer.Ordinal), written);
        // Decoding proves that the card is a readable PNG, not just a file with the right name.
        var card = PngImage.Decode(File.ReadAllBytes(Path.Combine(into, stem + "-card.png")));
        Assert.Equal((1080, 1350), (card.Width, card.Height));
    }
}
