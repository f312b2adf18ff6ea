/*
 * Plays the menu's field guide from kept photo to label: photos go into the album through Keep,
 * MenuRig.Start builds the menu, and the tests tap through it and compare its texts with
 * LevelGuide and FieldGuide. A level button's count stands still while the main screen is merely
 * shown, and is taken again when the menu comes back from a dive or from the logbook, so the order
 * of keeping and navigating matters. What was viewed or celebrated is remembered in the marks
 * file, which lets one menu affect the next.
 */
using System.Text.Json;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.App.Sound;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;

namespace Fathom.App.Tests.Scenes;

/// <summary>The field guide in the menu, played through its buttons: the level buttons' counts and badge, and the logbook's pages by personality.</summary>
public sealed class FieldGuideScreenTests : SaveTest
{
    /// <summary>
    /// Subjects without a personality, such as the anchor, are built directly instead, since this
    /// fixes the category to Fish.
    /// </summary>
    private static Photo.Subject Fish(string name, string personality) => new(name, Photographable.Category.Fish, personality);

    /// <summary>
    /// Needs at least one subject, because the first one names the photo; an empty call would fail
    /// on subjects[0].
    /// </summary>
    private static void Keep(int score, params Photo.Subject[] subjects)
    {
        var texture = new Texture(8, 8, "shot");
        texture.Fill(new Colour(0.2f, 0.5f, 0.8f, 1f));
        var photo = new Photo(Sprite.Create(texture)) { name = subjects[0].name, score = score };
        photo.subjects.AddRange(subjects);
        // The level passed is "Reef" even for the Tutorial's subjects below: the guide counts by
        // subject, not by the level the photo was filed under.
        Album.Keep([photo], "Reef", null);
    }

    /// <summary>
    /// Once a guide is complete this text changes to "all N found", which Count rejects, so Count
    /// suits levels with something still missing.
    /// </summary>
    private static string Found(string level) => MenuRig.Text(MenuRig.Find("Level " + level), "Guide Found");

    /// <summary>"found 3 / 40" as (3, 40).</summary>
    private static (int Found, int Of) Count(string text)
    {
        Assert.StartsWith("found ", text, StringComparison.Ordinal);
        // What follows the prefix, "3 / 40", splits into "3" and "40".
        var parts = text["found ".Length..].Split(" / ");
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void EachLevelButtonCountsItsOwnGuideAndCountsAgainWhenTheMenuComesBack()
    {
        // Two Curious tangs in one photo are one entry; the anchor is one; the chromis's Social another.
        Keep(60, Fish("Yellow Tang", "Curious"), Fish("Yellow Tang", "Curious"), Fish("Blue Chromis", "Social"), new Photo.Subject("Old Anchor", Photographable.Category.Object));
        // Started after the photo is kept, so the first count already includes it.
        var rig = MenuRig.Start();
        var (found, of) = Count(Found("Reef"));
        Assert.Equal(3, found);
        // The day file's subject number is a lower bound: the total holds an entry per
        // personality, and the night dive's and the branch's subjects as well.
        Assert.True(of > LevelGuideOf("reef.json").Subjects.Count, "a fish counts once per personality");
        Assert.Equal(0, Count(Found("Trench")).Found);

        // A new personality counts; a fish the level never places, by day, at night or on its branch, does not.
        Keep(40, Fish("Yellow Tang", "Timid"), Fish("Gulper Eel", "Timid"));
        // The second photo is in the album by now, but the menu on screen still shows the count it
        // took before.
        Assert.Equal((3, of), Count(Found("Reef")));
        rig.Tap(MenuRig.Find("Level Reef"));
        rig.Step(3);
        Assert.Equal("Reef", Engine.ActiveScene!.Name);
        rig.Back();
        // Leaving a dive goes through the pause screen and a question; the steps after the last
        // tap give the menu scene time to load.
        rig.Tap(MenuRig.Find("Pause Back to menu"));
        rig.Tap(MenuRig.Find("Leave Question Leave"));
        rig.Step(3);
        Assert.Equal(MenuScene.NAME, Engine.ActiveScene!.Name);

        // Yellow Tang as Timid raises 3 to 4. The Gulper Eel adds nothing, and the total stays as
        // it was.
        Assert.Equal((4, of), Count(Found("Reef")));
    }

    /// <summary>
    /// Builds the guide from one shipped level file alone, so what the Reef's night dive and branch
    /// place is absent from it.
    /// </summary>
    private static LevelGuide LevelGuideOf(string file)
    {
        var reading = LevelReader.ReadFile(Path.Combine(ExpeditionRun.LevelFolder, file));
        return LevelGuide.Of(reading.File, reading.Level!);
    }

    [Fact]
    public void ALevelFoundWholeGetsABadgeAndItsFanfareOnlyTheFirstTime()
    {
        // Every entry of the Tutorial's guide, in one photo.
        var all = new List<Photo.Subject>();
        // Unrolls the guide into one subject per entry: a subject without personalities gives one,
        // a fish with three gives three.
        foreach (var s in LevelGuideOf("tutorial.json").Subjects)
        {
            if (s.Personalities.Count == 0)
            {
                all.Add(new Photo.Subject(s.name, s.category));
            }
            all.AddRange(s.Personalities.Select(p => Fish(s.name, p)));
        }
        // One entry is held back, so the first menu finds the guide just short of whole and must
        // show neither badge nor fanfare.
        Keep(50, [.. all.Skip(1)]);
        var rig = MenuRig.Start();
        var tutorial = MenuRig.Find("Level Tutorial");
        Assert.Null(tutorial.FindChild("Guide Badge"));
        Assert.Null(MenuRig.Find(rig.Screen("Main Screen").Parent!.Parent!, "Menu").FindChild("Guide Fanfare"));

        // The last entry comes in a photo of its own: a guide is completed over several photos,
        // not within one.
        Keep(50, all[0]);
        Engine.LoadSceneNow(MenuScene.INDEX);
        rig.Step();

        // Looked up again because loading the scene built new buttons; the earlier reference
        // belongs to the menu that was left.
        tutorial = MenuRig.Find("Level Tutorial");
        Assert.True(tutorial.FindChild("Guide Badge")!.ActiveInScene);
        Assert.Equal("all " + LevelGuideOf("tutorial.json").Entries + " found", MenuRig.Text(tutorial, "Guide Found"));
        var fanfare = MenuRig.Find("Guide Fanfare").GetComponent<AudioSource>()!;
        Assert.Same(GuideSounds.Fanfare, fanfare.clip);
        // The source starts by itself when activated, so the clip and this flag together stand for
        // the fanfare being played.
        Assert.True(fanfare.playOnActivate);
        // The level's name in the marks file is what keeps the fanfare from coming back with the
        // next menu.
        var marks = JsonSerializer.Deserialize<GuideMarks>(File.ReadAllText(GuideMarks.PathOf), Album.Json)!;
        Assert.Equal(["Tutorial"], marks.celebrated);

        // Remembered: the next menu shows the badge and plays nothing.
        Engine.LoadSceneNow(MenuScene.INDEX);
        rig.Step();
        Assert.True(MenuRig.Find("Level Tutorial").FindChild("Guide Badge")!.ActiveInScene);
        // Searches the whole scene, so a fanfare hung under any other object would be noticed too.
        Assert.DoesNotContain(Engine.Roots.SelectMany(Descendants), o => o.Name == "Guide Fanfare");
    }

    [Fact]
    public void TheLevelsGuideHoldsWhatItsNightDiveAndItsBranchPlaceWithHintsThatSaySo()
    {
        var rig = MenuRig.Start();
        var (none, of) = Count(Found("Reef"));
        Assert.Equal(0, none);
        var day = LevelGuideOf("reef.json");
        Assert.True(of > day.Entries, "the night's and the branch's subjects are the level's too");
        // The grouper is missing from the day's guide, so finding it counted below shows that the
        // night dive's subjects are joined in.
        Assert.Null(day.Find("Sleeping Grouper"));

        // A grouper asleep on the night dive, a glowing tang and the branch's stone face are all the Reef's.
        Keep(60, Fish("Sleeping Grouper", "Lazy"), Fish("Glowing Tang", "Curious"), new Photo.Subject("Hole Watcher", Photographable.Category.Important));
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        // A tile's name tells its state, "Found" or "Missing" before the subject, so looking it up
        // by name checks both at once.
        Assert.NotNull(MenuRig.Find("Found Sleeping Grouper"));
        Assert.NotNull(MenuRig.Find("Found Hole Watcher"));
        rig.TapInList(MenuRig.Find("Missing Glowing Sea Pen"));
        var page = MenuRig.Find("Logbook Photo");
        // Only the place is pinned down here; the wording after the dot is left open.
        Assert.StartsWith("Not found yet.\nWhere to look: Reef at night · ", MenuRig.Text(page, "Photo Body"), StringComparison.Ordinal);
        rig.Tap(MenuRig.Find(page, "Close Photo"));
        rig.Back();
        rig.Back();
        // No scene was loaded since the photo was kept: going into the logbook and back is enough
        // for a new count. Grouper, tang and stone face make 3.
        Assert.Equal((3, of), Count(Found("Reef")));
    }

    [Fact]
    public void AFishPageShowsItsPersonalitiesFoundAndHiddenAndItsNewMarksClearOnceViewed()
    {
        Keep(70, Fish("Blue Chromis", "Social"));
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        var tile = MenuRig.Find("Found Blue Chromis");
        Assert.True(tile.FindChild("New Mark")!.ActiveInScene);

        rig.TapInList(tile);
        var page = MenuRig.Find("Logbook Photo");
        Assert.True(page.ActiveInScene);
        var personalities = FieldGuide.PersonalitiesOf("Blue Chromis");
        // One personality has to be found and another hidden, or the loop below would not see both
        // kinds of row.
        Assert.True(personalities.Count >= 2);
        Assert.Equal("Personalities  1 / " + personalities.Count, MenuRig.Text(page, "Personalities Heading"));
        for (var i = 0; i < personalities.Count; i++)
        {
            // Rows are numbered from 1 and follow the order of the list, so personalities[0] is in
            // "Personality 1".
            var row = MenuRig.Find(page, "Personality " + (i + 1));
            Assert.True(row.ActiveInScene);
            var found = personalities[i] == "Social";
            Assert.Equal(found ? "Social" : "?", MenuRig.Text(row, "Name"));
            Assert.Equal(found ? "once · best 70" : FieldGuide.HintOf("Blue Chromis", personalities[i]), MenuRig.Text(row, "Detail"));
            // The page still marks what is new while it is being viewed for the first time,
            // although that viewing is what clears the marks.
            Assert.Equal(found, MenuRig.Find(row, "New Mark").ActiveInScene);
        }
        // The row after the last exists but is hidden: with three personalities, that is
        // "Personality 4".
        Assert.False(MenuRig.Find(page, "Personality " + (personalities.Count + 1)).ActiveInScene);
        rig.Tap(MenuRig.Find(page, "Close Photo"));
        // The tile already in the list loses its mark at once, without the logbook being opened
        // again.
        Assert.False(tile.FindChild("New Mark")!.ActiveInScene);

        // Opened again, the logbook has nothing new, until a new personality is kept.
        rig.Back();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        // A tile built with nothing new has no mark object at all, unlike the one above whose mark
        // was switched off.
        Assert.Null(MenuRig.Find("Found Blue Chromis").FindChild("New Mark"));
        var hidden = personalities.First(p => p != "Social");
        // The score is below the 70 kept before: a new personality is news even in a worse photo.
        Keep(20, Fish("Blue Chromis", hidden));
        rig.Back();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        tile = MenuRig.Find("Found Blue Chromis");
        Assert.True(tile.FindChild("New Mark")!.ActiveInScene);
        rig.TapInList(tile);
        var rows = Enumerable.Range(1, personalities.Count).Select(i => MenuRig.Find(page, "Personality " + i)).ToList();
        // Social was viewed earlier, so the new personality is the one row marked, now under its
        // real name instead of "?".
        Assert.Equal([hidden], rows.Where(r => MenuRig.Find(r, "New Mark").ActiveInScene).Select(r => MenuRig.Text(r, "Name")));
    }

    [Fact]
    public void AMissingSubjectsPageTellsWhereToLookAndAMissingObjectHasNoPersonalities()
    {
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();

        rig.TapInList(MenuRig.Find("Missing Treasure Chest"));

        var page = MenuRig.Find("Logbook Photo");
        Assert.True(page.ActiveInScene);
        // The title gives away the category but not the name.
        Assert.Equal("An unknown object", MenuRig.Text(page, "Photo Title"));
        var hint = FieldGuide.HintOf("Treasure Chest");
        Assert.StartsWith("Tutorial · ", hint, StringComparison.Ordinal);
        Assert.Equal("Not found yet.\nWhere to look: " + hint, MenuRig.Text(page, "Photo Body"));
        // Heading and rows are part of the page for objects too, so they have to be hidden.
        Assert.False(MenuRig.Find(page, "Personalities Heading").ActiveInScene);
        Assert.False(MenuRig.Find(page, "Personality 1").ActiveInScene);
    }

    /// <summary>
    /// Three kinds of damage: JSON that breaks off, valid JSON with null where the seen marks
    /// belong, and an array in place of the object.
    /// </summary>
    [Theory]
    [InlineData("{ \"seen\": ")]
    [InlineData("{ \"seen\": null, \"celebrated\": [] }")]
    [InlineData("[1, 2, 3]")]
    public void ADamagedMarksFileCostsAWarningAndShowsEverythingFoundAsNew(string contents)
    {
        Keep(70, Fish("Blue Chromis", "Social"));
        // Written before the menu starts, so the damaged file is what the logbook meets.
        File.WriteAllText(GuideMarks.PathOf, contents);
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();

        Assert.True(MenuRig.Find("Found Blue Chromis").FindChild("New Mark")!.ActiveInScene);
        Assert.Contains(Fathom.Platform.Logging.Log.Capture.Messages(), m => m.Contains("marks", StringComparison.Ordinal) && m.Contains("could not be read", StringComparison.Ordinal));
        // Viewing the page writes a sound file again.
        rig.TapInList(MenuRig.Find("Found Blue Chromis"));
        // Reads the file back with the album's own JSON options. The seen marks are kept by
        // subject, each with the personalities viewed.
        Assert.Contains("Social", JsonSerializer.Deserialize<GuideMarks>(File.ReadAllText(GuideMarks.PathOf), Album.Json)!.seen["Blue Chromis"]);
    }

    /// <summary>
    /// Yields the object itself first, then its children's trees, inactive objects included as far
    /// as Children lists them.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));
}
