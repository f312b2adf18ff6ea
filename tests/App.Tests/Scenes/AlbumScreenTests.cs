/*
 * Plays the album through a started menu: photos are kept with Album.Keep, a MenuRig is started,
 * named scene objects are tapped, and the texts, the grid's Shown list and the album's records are
 * read back. Shot and Keep make the photos, OpenAlbum and Grid reach the screen, and LevelFound
 * and DeleteInAlbum let a test compare the main screen before and after a deletion. Photos are
 * kept before the menu starts, so its first counts already include them. The album, the language,
 * FolderOpener.Starter and the focused button are static, so they are shared by code running in
 * the same process.
 */
using System.Diagnostics;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The menu's album screen, played through its real buttons, touches and keys over kept photos.</summary>
public sealed class AlbumScreenTests : SaveTest
{
    /// <summary>
    /// Only the minute of a fixed UTC time varies, so it alone decides which photo is newer; it
    /// must be 0 to 59 or DateTime throws. Title and subject are set apart: the title is what a
    /// tile shows, the subject is what the filter and the logbook go by.
    /// </summary>
    private static Photo Shot(string title, int score, int minute, string subject)
    {
        var texture = new Texture(8, 8, "shot");
        texture.Fill(new Colour(0.2f, 0.5f, 0.8f, 1f));
        var photo = new Photo(Sprite.Create(texture)) { name = title, score = score, date = new DateTime(2026, 5, 1, 10, minute, 0, DateTimeKind.Utc) };
        photo.subjects.Add(new Photo.Subject(subject, Photographable.Category.Fish));
        photo.comments.Add(new Photo.Comment("Good Framing", null));
        return photo;
    }

    /// <summary>
    /// Starts the menu on whatever the album holds at that moment, so callers keep their photos,
    /// and choose the language if it matters, before calling.
    /// </summary>
    private static MenuRig OpenAlbum()
    {
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find(AlbumScreenUi.ALBUM_BUTTON));
        Assert.True(rig.Screen(AlbumScreenUi.SCREEN).ActiveSelf);
        rig.Step();
        return rig;
    }

    /// <summary>
    /// The ! checks nothing at run time: a screen without its AlbumGrid would show up as a null
    /// reference where the caller first uses the result.
    /// </summary>
    private static AlbumGrid Grid(MenuRig rig) => rig.Screen(AlbumScreenUi.SCREEN).GetComponent<AlbumGrid>()!;

    [Fact]
    public void TheGridShowsEveryPhotoNewestFirstAndTheFiltersNarrowIt()
    {
        Album.Keep([Shot("Seahorse early", 50, 1, "Seahorse")], "Reef", null);
        Album.Keep([Shot("Grouper late", 90, 30, "Grouper")], "Reef", null);
        Album.Keep([Shot("Lanternfish", 70, 10, "Lanternfish")], "Trench", null);
        var rig = OpenAlbum();
        var grid = Grid(rig);
        // Taken at minutes 1, 30 and 10, the photos must come out as 30, 10, 1, which is neither
        // the order they were kept in nor its reverse.
        Assert.Equal(["Grouper late", "Lanternfish", "Seahorse early"], grid.Shown.Select(r => r.title));
        Assert.Equal("3 photos", MenuRig.Text(MenuRig.Find("Album Header"), "Album Count"));
        // A tile's object is named after its record's file, which is how these tests get from a
        // record to the tile to tap.
        var first = MenuRig.Find("Photo " + grid.Shown[0].file);
        Assert.Equal("Score 90", MenuRig.Text(first, "Score"));
        Assert.NotNull(MenuRig.Find(first, "Picture").GetComponent<UiImage>()!.sprite);

        var level = MenuRig.Find("Level Filter");
        // One tap moves a filter one choice on, here from all levels to the Reef. The same button
        // object stays in use, so it can be tapped again and its caption read afresh.
        rig.Tap(level);
        Assert.Equal("Level: Reef", UiBuilder.Caption(level.GetComponent<Button>()!)!.text);
        Assert.Equal(["Grouper late", "Seahorse early"], grid.Shown.Select(r => r.title));
        rig.Tap(MenuRig.Find("Subject Filter"));
        // The first subject by name is the Grouper.
        Assert.Equal(["Grouper late"], grid.Shown.Select(r => r.title));
        // The second number counts the whole album, not the two photos the level filter left.
        Assert.Equal("1 of 3 photos", MenuRig.Text(MenuRig.Find("Album Header"), "Album Count"));
        // No Lanternfish was photographed on the Reef.
        rig.Tap(MenuRig.Find("Subject Filter"));
        Assert.Empty(grid.Shown);
        // The subject filter offers names from the whole album, not only from the chosen level, so
        // the two filters together can match nothing; the grid then says so instead of standing
        // blank.
        Assert.Equal(Fathom.Platform.Content.Strings.Get("album.none_match"), MenuRig.Text(rig.Screen(AlbumScreenUi.SCREEN), "Album Empty"));
        // Past the last name each filter is back to all; a level is named as the menu names it.
        rig.Tap(level);
        Assert.Equal("Level: Twilight Trench", UiBuilder.Caption(level.GetComponent<Button>()!)!.text);
        rig.Tap(level);
        // The subject filter still stands on Lanternfish, the second of three names: one tap takes
        // it to Seahorse and the next past the end to all.
        rig.Tap(MenuRig.Find("Subject Filter"));
        rig.Tap(MenuRig.Find("Subject Filter"));
        Assert.Equal(3, grid.Shown.Count);
    }

    [Fact]
    public void APhotoOpensIsMarkedAFavouriteAndIsDeletedOnlyAfterAskingWithTheCountsRebuilt()
    {
        Album.Keep([Shot("Seahorse (Timid)", 77, 1, "Seahorse")], "Reef", null);
        Album.Keep([Shot("Grouper (Lazy)", 40, 2, "Grouper")], "Reef", null);
        var rig = OpenAlbum();
        var grid = Grid(rig);
        // Found by its title, because the Grouper was taken a minute later and so comes first in
        // the grid.
        var seahorse = grid.Shown.Single(r => r.title == "Seahorse (Timid)");
        rig.Tap(MenuRig.Find("Photo " + seahorse.file));
        var large = MenuRig.Find(AlbumScreenUi.DETAIL);
        Assert.True(large.ActiveInScene);
        Assert.Equal("Seahorse (Timid)", MenuRig.Text(large, "Photo Title"));
        var body = MenuRig.Text(large, "Photo Body");
        Assert.Contains("Score 77", body, StringComparison.Ordinal);
        // The hour and minute are those given to Shot in UTC, so a text converted to local time
        // would fail in another zone.
        Assert.Contains("Reef · 1 May 2026, 10:01", body, StringComparison.Ordinal);
        Assert.Contains("Seahorse", body, StringComparison.Ordinal);
        Assert.Contains("• Good Framing", body, StringComparison.Ordinal);

        rig.Tap(MenuRig.Find(large, "Favourite Photo"));
        Assert.Equal(AlbumGrid.FavouriteText(true), UiBuilder.Caption(MenuRig.Find(large, "Favourite Photo").GetComponent<Button>()!)!.text);
        // The records are asked for again rather than taken from the grid, so this shows the mark
        // was kept and not just drawn on the button.
        Assert.True(Album.Records().Single(r => r.file == seahorse.file).favourite);

        // The question opens with the ring on the answer that keeps the photo: Enter keeps it.
        var question = MenuRig.Find(AlbumScreenUi.DELETE_QUESTION);
        // The question's object exists while closed, which is why it can be found before the tap;
        // from here on its active state tells whether it is open.
        rig.Tap(MenuRig.Find(large, "Delete Photo"));
        Assert.True(question.ActiveInScene);
        Assert.Equal("Keep Photo", FocusNavigator.Focused?.Name);
        rig.Backend.Keys.Tap(Key.Enter);
        rig.Step();
        Assert.False(question.ActiveSelf);
        Assert.Equal(2, Album.Records().Count);
        // Esc closes the question first and leaves the photo open.
        rig.Tap(MenuRig.Find(large, "Delete Photo"));
        rig.Back();
        Assert.False(question.ActiveSelf);
        Assert.True(large.ActiveInScene);
        Assert.Equal(2, Album.Records().Count);

        rig.Tap(MenuRig.Find(large, "Delete Photo"));
        rig.Tap(MenuRig.Find(question, "Confirm Delete Photo"));
        Assert.False(large.ActiveSelf);
        Assert.Equal(["Grouper (Lazy)"], Album.Records().Select(r => r.title));
        // The record was taken before the deletion, so it still names the picture file that must
        // be gone.
        Assert.False(File.Exists(Path.Combine(Album.Folder, seahorse.picture)));
        Assert.Equal(["Grouper (Lazy)"], grid.Shown.Select(r => r.title));
        Assert.Equal("1 photo", MenuRig.Text(MenuRig.Find("Album Header"), "Album Count"));
        // That was the one Seahorse photo, so a logbook loaded now has no entry for the species.
        Assert.Null(Album.LoadLogbook().Find("Seahorse"));

        // Back on the main screen, the logbook's count is the album's.
        rig.Back();
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        // Only the Grouper is left to count. The text is checked up to the slash, so the total may
        // change without breaking this.
        Assert.StartsWith("1 / ", MenuRig.Text(MenuRig.Find("Logbook Header"), "Logbook Count"), StringComparison.Ordinal);
    }

    /// <summary>
    /// At least one subject is needed, since the first one's name becomes the photo's title. The
    /// picture is one flat colour, so a test can tell by a single pixel which photo is shown.
    /// </summary>
    private static void Keep(int score, int minute, Colour colour, params Photo.Subject[] subjects)
    {
        var texture = new Texture(8, 8, "shot");
        texture.Fill(colour);
        var photo = new Photo(Sprite.Create(texture)) { name = subjects[0].name, score = score, date = new DateTime(2026, 5, 1, 10, minute, 0, DateTimeKind.Utc) };
        photo.subjects.AddRange(subjects);
        Album.Keep([photo], "Reef", null);
    }

    /// <summary>
    /// Finds and reads the text anew on each call, so a value held from before a deletion can be
    /// compared with the present one.
    /// </summary>
    private static string LevelFound() => MenuRig.Text(MenuRig.Find("Level Reef"), "Guide Found");

    /// <summary>
    /// Begins and ends on the main screen, so calls can follow one another. The score picks out the
    /// photo and must belong to exactly one shown record, or Single throws.
    /// </summary>
    private static void DeleteInAlbum(MenuRig rig, int score)
    {
        rig.Tap(MenuRig.Find(AlbumScreenUi.ALBUM_BUTTON));
        rig.Step();
        var record = Grid(rig).Shown.Single(r => r.score == score);
        rig.TapInList(MenuRig.Find("Photo " + record.file));
        rig.Tap(MenuRig.Find(MenuRig.Find(AlbumScreenUi.DETAIL), "Delete Photo"));
        rig.Tap(MenuRig.Find(MenuRig.Find(AlbumScreenUi.DELETE_QUESTION), "Confirm Delete Photo"));
        rig.Back();
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
    }

    [Fact]
    public void OneSpeciesWithTwoPersonalitiesInAPhotoIsOneSubjectToFilterAndCountButTwoToRead()
    {
        var blue = new Colour(0f, 0f, 1f, 1f);
        Keep(60, 1, blue, new Photo.Subject("Blue Chromis", Photographable.Category.Fish, "Social"), new Photo.Subject("Blue Chromis", Photographable.Category.Fish, "Timid"));
        Keep(20, 2, blue, new Photo.Subject("Old Anchor", Photographable.Category.Object));
        var rig = MenuRig.Start();
        // The level counts personalities apart: a Social chromis, a Timid chromis and the anchor
        // make 3, though only two photos were kept.
        Assert.StartsWith("found 3 / ", LevelFound(), StringComparison.Ordinal);
        var entry = Album.LoadLogbook().Find("Blue Chromis")!;
        Assert.Equal([("Social", 1), ("Timid", 1)], entry.personalities!.Select(p => (p.name, p.count)));
        // Both chromis are in one photo, so the species counts 1 while each of its personalities
        // also counts 1; the entry's count is not their sum.
        Assert.Equal(1, entry.count);

        rig.Tap(MenuRig.Find(AlbumScreenUi.ALBUM_BUTTON));
        rig.Step();
        var grid = Grid(rig);
        var filter = MenuRig.Find("Subject Filter");
        var captions = new List<string>();
        // Two names and All make a round of three, so the fourth tap shows that the round begins
        // again and leaves the filter on Blue Chromis for the checks below.
        for (var i = 0; i < 4; i++)
        {
            rig.Tap(filter);
            captions.Add(UiBuilder.Caption(filter.GetComponent<Button>()!)!.text);
        }
        // Each name once, then All again.
        Assert.Equal(["Subject: Blue Chromis", "Subject: Old Anchor", "Subject: All", "Subject: Blue Chromis"], captions);
        Assert.Equal(["Blue Chromis"], grid.Shown.Select(r => r.title));
        rig.Tap(MenuRig.Find("Photo " + grid.Shown[0].file));
        Assert.Contains("Blue Chromis (Social), Blue Chromis (Timid)", MenuRig.Text(MenuRig.Find(AlbumScreenUi.DETAIL), "Photo Body"), StringComparison.Ordinal);
    }

    [Fact]
    public void ADeleteInTheAlbumCountsTheMainScreenAgainAndTheBestPhotoFallsToTheNextKept()
    {
        // Red for the best photo and green for the next, so the pixel read at the end tells which
        // of them the logbook page shows.
        var best = new Colour(1f, 0f, 0f, 1f);
        var next = new Colour(0f, 1f, 0f, 1f);
        Keep(80, 1, best, new Photo.Subject("Blue Chromis", Photographable.Category.Fish, "Social"));
        Keep(40, 2, next, new Photo.Subject("Blue Chromis", Photographable.Category.Fish, "Timid"));
        Keep(30, 3, next, new Photo.Subject("Old Anchor", Photographable.Category.Object));
        var rig = MenuRig.Start();
        var start = LevelFound();
        var found = MenuRig.Text(MenuRig.Find("Main Screen"), "Found Count");
        Assert.StartsWith("found 3 / ", start, StringComparison.Ordinal);
        // The main screen counts subjects by name: the two chromis are one, with the anchor 2,
        // where the level counts 3.
        Assert.StartsWith("2 / ", found, StringComparison.Ordinal);

        // The anchor goes: one entry of the level fewer, and one subject fewer found.
        DeleteInAlbum(rig, 30);
        // Replacing only the number in the earlier text also checks that the total and the wording
        // around it stayed as they were.
        Assert.Equal(start.Replace("found 3", "found 2", StringComparison.Ordinal), LevelFound());
        Assert.Equal(found.Replace("2 / ", "1 / ", StringComparison.Ordinal), MenuRig.Text(MenuRig.Find("Main Screen"), "Found Count"));

        // The chromis's best photo goes: its Social is gone, and its page shows the Timid one.
        DeleteInAlbum(rig, 80);
        Assert.StartsWith("found 1 / ", LevelFound(), StringComparison.Ordinal);
        var remaining = Album.Records().Single(r => r.score == 40);
        var entry = Album.LoadLogbook().Find("Blue Chromis")!;
        // With the 80 gone, the entry has one photo left, and both its best score and its best
        // picture come from the 40.
        Assert.Equal((1, 40, remaining.picture), (entry.count, entry.bestScore, entry.bestPhoto));
        Assert.Equal(["Timid"], entry.personalities!.Select(p => p.name));
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        rig.TapInList(MenuRig.Find("Found Blue Chromis"));
        var page = MenuRig.Find("Logbook Photo");
        var shown = MenuRig.Find(page, "Photo Picture").GetComponent<UiImage>()!.sprite;
        Assert.NotNull(shown);
        var pixel = shown.Texture.GetPixel(0, 0);
        // Red 0 and green 1 is the remaining photo; the deleted one would give 1 and 0.
        Assert.Equal((0f, 1f), (pixel.R, pixel.G));
        Assert.Equal("Personalities  1 / " + FieldGuide.PersonalitiesOf("Blue Chromis").Count, MenuRig.Text(page, "Personalities Heading"));
    }

    /// <summary>A record keeps its English; a German player reads its title, place, day and comments in German.</summary>
    [Fact]
    public void AKeptPhotoReadsInTheChosenLanguagePieceByPiece()
    {
        // The score has five digits so that the German thousands separator appears, as 12.345.
        Album.Keep([Shot("Seahorse (Timid)", 12345, 1, "Seahorse")], "Reef", null);
        // Set after the photo is kept and before the menu starts: the record is written in
        // English, and the translation is left to the screen that shows it.
        Fathom.Platform.Content.Strings.Language = "de";
        var rig = OpenAlbum();
        var record = Grid(rig).Shown.Single();
        Assert.Equal("Seahorse (Timid)", record.title);
        // The species and the personality in brackets are translated apart: Seahorse becomes
        // Seepferdchen and Timid becomes Scheu, while the record's title above stays English.
        Assert.Equal("Seepferdchen (Scheu)", MenuRig.Text(MenuRig.Find("Photo " + record.file), "Name"));
        rig.Tap(MenuRig.Find("Photo " + record.file));
        var large = MenuRig.Find(AlbumScreenUi.DETAIL);
        Assert.Equal("Seepferdchen (Scheu)", MenuRig.Text(large, "Photo Title"));
        var body = MenuRig.Text(large, "Photo Body");
        Assert.Contains("12.345", body, StringComparison.Ordinal);
        Assert.Contains("Riff · 1. Mai 2026, 10:01", body, StringComparison.Ordinal);
        Assert.Contains("• Gut gerahmt", body, StringComparison.Ordinal);
    }

    [Fact]
    public void ExportWritesThePhotoAndOpensItsFolderWithThePathAsOneArgument()
    {
        Album.Keep([Shot("Seahorse", 77, 1, "Seahorse")], "Reef", null);
        var started = new List<ProcessStartInfo>();
        // Takes the place of the real start: it notes what would be run and answers true, so the
        // screen reports success and no file manager opens during the test.
        FolderOpener.Starter = info =>
        {
            started.Add(info);
            return true;
        };
        var rig = OpenAlbum();
        var record = Grid(rig).Shown[0];
        rig.Tap(MenuRig.Find("Photo " + record.file));
        var large = MenuRig.Find(AlbumScreenUi.DETAIL);
        rig.Tap(MenuRig.Find(large, "Export Photo"));

        var folder = Path.GetFullPath(AlbumExport.ScreenFolder);
        Assert.True(File.Exists(Path.Combine(folder, record.picture)));
        // The card is written only where a card font is found, so the file must exist exactly when
        // CardFont.Get gives one.
        Assert.Equal(Fathom.App.Art.CardFont.Get() != null, File.Exists(Path.Combine(folder, AlbumExport.CardName(record))));
        if (FolderOpener.Tool() is { } tool)
        {
            var info = Assert.Single(started);
            Assert.Equal((tool, false), (info.FileName, info.UseShellExecute));
            // The folder is a single entry of the argument list, so a path with spaces stays one
            // argument.
            Assert.Equal([folder], info.ArgumentList);
            Assert.Equal("Exported to " + folder, MenuRig.Text(large, "Photo Note"));
        }
        else
        {
            // No desktop to show it on: nothing is started.
            Assert.Empty(started);
        }

        // Where nothing can show the folder, its path is said instead.
        FolderOpener.Starter = static _ => false;
        rig.Tap(MenuRig.Find(large, "Export Photo"));
        Assert.Contains(folder, MenuRig.Text(large, "Photo Note"), StringComparison.Ordinal);
        Assert.Contains("open it", MenuRig.Text(large, "Photo Note"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheGridScrollsByDragWheelAndKeys()
    {
        // Twenty photos in rows of six fill three rows and put two in a fourth.
        for (var i = 0; i < 20; i++)
        {
            Album.Keep([Shot("Seahorse " + i, 10 + i, i, "Seahorse")], "Reef", null);
        }
        var rig = OpenAlbum();
        var list = rig.Screen(AlbumScreenUi.SCREEN).GetComponent<ScrollColumn>()!;
        Assert.True(list.MaxOffset > 0f, "four rows are taller than the window");
        var at = MenuRig.Centre(MenuRig.Find("Album Window"));
        var touches = rig.Backend.Touches;
        touches.Press(0, at);
        rig.Step();
        for (var i = 1; i <= 5; i++)
        {
            // Each position is measured from where the finger went down, 30 to 150 in five moves,
            // with a frame after each so that the drag is seen as it goes.
            touches.Move(0, at + new System.Numerics.Vector2(0f, 30f * i));
            rig.Step();
        }
        touches.Release(0);
        rig.Step();
        Assert.True(list.Offset > 0f, "a drag scrolls the grid");
        var dragged = list.Offset;

        // The wheel pinches two fingers together, which rolls the column back up.
        touches.Press(1001, at - new System.Numerics.Vector2(60f, 0f), synthetic: true);
        touches.Press(1002, at + new System.Numerics.Vector2(60f, 0f), synthetic: true);
        rig.Step();
        // The gap between the two touches goes from 120 to 200 while their midpoint stays put, so
        // the scrolling comes from the gap and not from a drag.
        touches.Move(1001, at - new System.Numerics.Vector2(100f, 0f));
        touches.Move(1002, at + new System.Numerics.Vector2(100f, 0f));
        rig.Step();
        touches.ReleaseAll();
        rig.Step();
        Assert.True(list.Offset < dragged, "the wheel scrolls the grid");

        // The ring walks down the rows with the arrows, and the column follows it.
        FocusNavigator.Focus(MenuRig.Find("Photo " + Grid(rig).Shown[0].file).GetComponent<Button>());
        // Eight presses are more than the three needed to reach the last row, so the ring must
        // also stay there once it arrives.
        for (var i = 0; i < 8; i++)
        {
            rig.Backend.Keys.Tap(Key.Down);
            rig.Step();
        }
        Assert.True(list.Offset > 0f, "the keys scroll the grid");
        // Four rows of six: the ring ends on the last row.
        var shown = Grid(rig).Shown.ToList();
        // Whole-number division turns the place in the grid into a row from 0: places 18 and 19
        // give 3. If the ring were on no tile, FindIndex would give -1, which divides to 0 and
        // fails.
        Assert.Equal(3, shown.FindIndex(r => FocusNavigator.Focused!.SceneObject.Name == "Photo " + r.file) / AlbumGrid.COLUMNS);
    }
}
