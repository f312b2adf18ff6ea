/*
 * Plays the menu's research board through taps and checks both what it shows and which dive its
 * buttons start. A test writes the research log with Keep before MenuRig.Start, opens the board,
 * taps a dive button and steps the engine until the chosen scene is up. The outcome is then read
 * from the scene's lighting, forks and tracker, and from the static ResearchDive, which holds the
 * session and the daily draw. The bait ball test leaves the board aside and asks ResearchUi and
 * LevelPlacements directly.
 */
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Atmosphere;
using Fathom.Game.Expedition;
using Fathom.Game.Research;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The menu's research, played through taps: the boards, the Day and Night dives and the dive of the day.</summary>
public sealed class ResearchMenuTests : SaveTest
{
    /// <summary>
    /// Overwrites the whole research log, so a test sets tiers and met requests without playing the
    /// dives that would earn them.
    /// </summary>
    private static void Keep(string json) => File.WriteAllText(ResearchLog.FilePath, json);

    private static string Text(SceneObject o) => o.GetComponent<TextLabel>()!.text;

    [Fact]
    public void TheBoardTicksWhatIsMetAndTheNightDiveWaitsForItsTier()
    {
        // The single id in met gives "1 of 9 met", and the stored progress of 2 gives "2 / 8".
        // Tier 1 is one short of the tier the night button asks for.
        Keep("""{ "levels": { "Reef": { "tier": 1, "progress": { "seahorse": 1, "kelp-photos": 2 }, "met": ["seahorse"] } } }""");
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find(ResearchBoardUi.RESEARCH_BUTTON));
        var screen = rig.Screen(ResearchBoardUi.SCREEN);
        Assert.True(screen.ActiveSelf);
        var reef = MenuRig.Find(screen, "Board Reef");
        Assert.StartsWith("✓ A Seahorse", Text(MenuRig.Find(reef, "Request seahorse")));
        Assert.StartsWith("• Eight photos in the Kelp Forest  2 / 8", Text(MenuRig.Find(reef, "Request kelp-photos")));
        Assert.Equal("Tier 1 · 1 of 9 met · a night dive at 3 met", Text(MenuRig.Find(reef, "Tier")));
        // A level without a night has no Day or Night to choose.
        Assert.Throws<InvalidOperationException>(() => MenuRig.Find(MenuRig.Find(screen, "Board Trench"), "Night Dive"));

        var night = MenuRig.Find(reef, "Night Dive").GetComponent<Button>()!;
        Assert.False(night.interactable);
        Assert.Equal("Night: tier 2", UiBuilder.Caption(night)!.text);
        // The tap is aimed at the disabled button on purpose: the menu must still be the active
        // scene afterwards.
        rig.Tap(night.SceneObject);
        Assert.Equal(MenuScene.NAME, Engine.ActiveScene?.Name);

        rig.Back();
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
    }

    [Fact]
    public void AtTierTwoTheNightButtonDivesIntoTheNightReefAndDayIntoTheDay()
    {
        // Tier 2 opens the night dive. The seahorse is listed as met so that the session can be
        // checked for leaving it out.
        Keep("""{ "levels": { "Reef": { "tier": 2, "met": ["seahorse", "three-species", "lazy-grouper"] } } }""");
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find(ResearchBoardUi.RESEARCH_BUTTON));
        rig.TapInList(MenuRig.Find("Night Dive"));
        // Frames have to pass between the tap and the checks, so that the scene change the button
        // asks for has taken place.
        rig.Step(2);
        Assert.Equal("Reef", Engine.ActiveScene?.Name);
        var lighting = Engine.FindObjectOfType<Lighting>()!;
        Assert.Equal(0.5f, lighting.maxBrightness);
        Assert.True(ResearchDive.Session!.Night);
        Assert.Equal("Research · night", Engine.FindObjectOfType<ResearchTracker>()!.HeaderText);
        // The board tracks what is still open.
        Assert.DoesNotContain(ResearchDive.Session.Requests, r => r.id == "seahorse");

        // Going straight back to the menu without a process reset leaves the night session in
        // ResearchDive, so the day dive has to replace it and turn Night off again.
        Engine.LoadSceneNow(MenuScene.INDEX);
        rig.Step();
        rig.Tap(MenuRig.Find(ResearchBoardUi.RESEARCH_BUTTON));
        rig.TapInList(MenuRig.Find("Day Dive"));
        rig.Step(2);
        // By day the Reef is lit as its own file says.
        var day = LevelReader.ReadFile(Path.Combine(ExpeditionRun.LevelFolder, "reef.json")).Level!.lighting!;
        // The expected value is read from reef.json and not written here, so relighting the level
        // does not break the test.
        Assert.Equal(day.maxBrightness, Engine.FindObjectOfType<Lighting>()!.maxBrightness);
        Assert.False(ResearchDive.Session!.Night);
    }

    [Fact]
    public void AtTierThreeTheReefForksOnceMoreIntoItsBranchByDayAndAtNight()
    {
        // Gathers the forks of the scene now loaded into a new list on each call, so a call after
        // a scene change holds nothing from the dive before.
        static List<PathOptions> Forks()
        {
            var forks = new List<PathOptions>();
            Engine.FindObjectsOfType(forks);
            return forks;
        }
        // Tier 2 is the point of comparison: one fork in the Reef, and a board that promises the
        // branch at 6 met.
        Keep("""{ "levels": { "Reef": { "tier": 2 } } }""");
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find(ResearchBoardUi.RESEARCH_BUTTON));
        Assert.EndsWith("· a new branch at 6 met", Text(MenuRig.Find(MenuRig.Find("Board Reef"), "Tier")));
        rig.TapInList(MenuRig.Find("Day Dive"));
        rig.Step(2);
        Assert.Single(Forks());

        // Clears the process's state as a restart would. The data directory is pointed at the
        // test's folder again before Keep writes the new log and the menu starts.
        ProcessState.Reset();
        Platform.Files.DataDirectory.SetOverride(DataPath);
        Keep("""{ "levels": { "Reef": { "tier": 3 } } }""");
        rig = MenuRig.Start();
        rig.Tap(MenuRig.Find(ResearchBoardUi.RESEARCH_BUTTON));
        rig.TapInList(MenuRig.Find("Night Dive"));
        rig.Step(2);
        Assert.True(ResearchDive.Session!.Night);
        Assert.Equal(0.5f, Engine.FindObjectOfType<Lighting>()!.maxBrightness);
        // Assert.Single returns the one match, so the test also fails if two forks stand on the
        // Reef Wall.
        var branch = Assert.Single(Forks(), f => f.SceneObject.Name == "Reef Wall");
        // The option must lead to the Blue Hole path as well as carry the right name.
        Assert.Contains(branch.pathOptions, o => o.name == "Into the blue hole" && o.path!.SceneObject.Name == "Blue Hole");
        // The new fork comes on top of the one that tier 2 already had, which makes two.
        Assert.Equal(2, Forks().Count);
    }

    [Fact]
    public void TheDiveOfTheDayRowShowsTodaysDrawAndItsButtonStartsIt()
    {
        var rig = MenuRig.Start();
        // The expected draw is asked for the current day, so every text below is built from it and
        // none names a fixed level or condition.
        var today = ResearchUi.DailyOf(DailyDive.Today());
        Assert.NotNull(today);
        rig.Tap(MenuRig.Find(ResearchBoardUi.RESEARCH_BUTTON));
        var row = MenuRig.Find(rig.Screen(ResearchBoardUi.SCREEN), "Daily Row");
        // No log was written in this test, so the row starts with no best score and no days
        // played.
        Assert.EndsWith("Today's best: none yet · 0 days played", Text(MenuRig.Find(row, "Note")));
        Assert.Equal(today.level + " · " + today.ConditionText, Text(MenuRig.Find(row, "Condition")));
        // The lookup is itself the check: MenuRig.Find throws when the row has no object for one
        // of the drawn requests.
        Assert.All(today.requests, r => MenuRig.Find(row, "Request " + r.id));
        // Whatever a day draws, its lines fit the row: the longest of a year, in the row's labels.
        var condition = MenuRig.Find(row, "Condition").GetComponent<TextLabel>()!;
        var note = MenuRig.Find(row, "Note").GetComponent<TextLabel>()!;
        // The loop below writes over both labels, so the real texts are kept here and put back
        // before the button is tapped.
        var (shown, noted) = (condition.text, note.text);
        // The last step, d = 365, lands one day after the end of a 365-day year, so every day of
        // that year is covered.
        for (var d = 0; d < 366; d++)
        {
            var other = ResearchUi.DailyOf(new DateOnly(2027, 1, 1).AddDays(d))!;
            condition.text = other.level + " · " + other.ConditionText;
            // The score and the day count are given as many digits as the row should ever have to
            // hold, so only the route's name varies from day to day.
            note.text = "Try \"" + other.route + "\" · Today's best: 99999 · 999 days played";
            // The label's own text is passed as the message, so a failure names the wording that
            // was too wide.
            Assert.True(condition.PreferredWidth <= condition.Rect.LayoutSize.X, condition.text);
            Assert.True(note.PreferredWidth <= note.Rect.LayoutSize.X, note.text);
        }
        (condition.text, note.text) = (shown, noted);
        rig.Tap(MenuRig.Find(row, ResearchBoardUi.DAILY_BUTTON));
        rig.Step(2);
        Assert.Equal(today!.level, Engine.ActiveScene?.Name);
        Assert.Equal(today.Key, ResearchDive.Daily!.Key);
        // Sequences are compared in order, so the dive must track the drawn requests in the same
        // order as the draw lists them.
        Assert.Equal(today.requests.Select(r => r.id), ResearchDive.Session!.Requests.Select(r => r.id));
        Assert.Equal(today.condition == DailyCondition.Night, ResearchDive.Session.Night);
        Assert.StartsWith("Today: ", Engine.FindObjectOfType<ResearchTracker>()!.HeaderText);
    }

    [Fact]
    public void ABaitBallDayGathersTheLevelsBaitBallAtItsDrawnPlaceOnTheRoute()
    {
        // The menu is started only for its setup: the lines below need the registered levels.
        MenuRig.Start();
        var reef = ExpeditionLevels.Registered.Single(e => e.SceneName == "Reef").Reading.Level!;
        var day = ResearchUi.DailyOf(new DateOnly(2027, 1, 15))!;
        // The depth is worked out from the height: -45 shows as 195 m in the condition's text.
        var spot = new BaitSpot("The Drop", 28f, -45f, LevelRequests.DepthAt(-45f));
        // The day's own draw is overwritten with a bait ball in the Reef, so the test does not
        // hang on what that day happens to draw.
        ResearchDive.DailyNext = day with { level = "Reef", condition = DailyCondition.BaitBall, personality = null, bait = spot };
        Assert.Equal("A bait ball at 195 m on The Drop", ResearchDive.DailyNext.ConditionText);

        var level = ResearchUi.Choose(reef, out var night);
        Assert.False(night);
        // Exactly one bait ball school may be left: the drawn place must move the level's own
        // school, not add a second one.
        var ball = Assert.Single(LevelPlacements.SchoolsOf("reef.json", level)!, s => s.personalities?.Contains(ResearchUi.BAIT_BALL) == true);
        Assert.Equal([28f, -45f], ball.at);
        // The day level keeps its own.
        Assert.NotEqual([28f, -45f], LevelPlacements.SchoolsOf("reef.json", reef)!.Single(s => s.personalities?.Contains(ResearchUi.BAIT_BALL) == true).at);

        // Drawn over many days, the Reef's bait balls gather only where its routes run.
        var paths = reef.paths.Select(p => p.name).ToHashSet();
        for (var d = 0; d < 120; d++)
        {
            // Only days that drew a bait ball with a place are checked; the others are passed
            // over.
            if (ResearchUi.DailyOf(new DateOnly(2027, 1, 1).AddDays(d)) is { condition: DailyCondition.BaitBall, bait: { } b })
            {
                // The path may belong to any registered level, because a day can draw a level
                // other than the Reef.
                Assert.Contains(b.path, paths.Concat(ExpeditionLevels.Registered.SelectMany(e => e.Reading.Level!.paths.Select(p => p.name))));
                Assert.True(b.depth >= 30f);
            }
        }
    }
}
