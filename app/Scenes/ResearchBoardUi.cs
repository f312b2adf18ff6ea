/*
 * Builds the Research screen once from the registered levels and the current research log, so its
 * texts and buttons show the state at build time. Build adds the opening button to the main
 * screen, then a row for the day's dive and one for each level with requests, and hands the column
 * to a ScrollColumn. Both kinds of row share Row for the frame, Entries for the requests and Label
 * for text. Their buttons leave the choice of dive in ResearchDive's static fields and then call
 * menu.Play; ResearchUi.Choose reads those fields to pick the level data.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Sound;
using Fathom.Game.Menu;
using Fathom.Game.Research;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The menu's Research screen, opened from the main screen: first the dive of the day (its level,
/// condition, route hint and requests, today's best, the days played and a button that starts it),
/// then each level's board, its requests with their progress and exactly what counts, the met ones
/// ticked, its tier, and for a level with a night dive a Day and a Night button. The rows scroll.
/// </summary>
public static class ResearchBoardUi
{
    public const string RESEARCH_BUTTON = "Research Button";
    public const string SCREEN = "Research Screen";
    public const string DAILY_BUTTON = "Dive Of The Day";

    private const float ROW_WIDTH = 1164f;
    private const float COLUMN_WIDTH = 540f;
    private const float ENTRY_HEIGHT = 84f;
    private const float ROW_TOP = 64f;
    private const float TEXT = 18f;
    private const float SMALL_TEXT = 18f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    public static void Build(SceneObject main, SceneObject screens, MenuManager menu, AudioSource select)
    {
        var screen = new SceneObject(SCREEN, screens);
        screen.AddComponent(new LayoutRect().Stretch());
        var open = UiBuilder.Button(main, RESEARCH_BUTTON, BottomLeft, new Vector2(256f, 40f), new Vector2(160f, 56f), Strings.Get("research.title"), Palette.Secondary, Palette.Text, 24f);
        InterfaceSounds.Answer(open, select);
        open.Tapped += () => menu.GotoScreen(screen);

        var viewport = UiBuilder.Node(screen, "Research Window", Top, new Vector2(0f, -120f), new Vector2(1200f, 600f));
        var rowsObject = new SceneObject("Rows", viewport);
        // The column starts with no height and every row in it at offset zero; ScrollColumn gets
        // it as its content, with the spacing to keep between rows.
        var rows = rowsObject.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(ROW_WIDTH, 0f)));
        // Drawn once per build, so the row's text and its start button hold the same dive even if
        // the date changes while the screen stands. Without a draw the row is left out.
        var daily = ResearchUi.DailyOf(DailyDive.Today());
        if (daily != null)
        {
            DailyRow(rowsObject, menu, select, daily);
        }
        foreach (var entry in ExpeditionLevels.Registered)
        {
            // A level whose reading gave no data, or that has no requests, gets no board.
            if (entry.Reading.Level is { requests.Count: > 0 } level)
            {
                BoardRow(rowsObject, menu, select, entry, level);
            }
        }

        // The header covers the rows scrolled up under it.
        var header = UiBuilder.Box(screen, "Research Header", TopLeft, Vector2.Zero, new Vector2(1280f, 112f), Palette.Backdrop, 0f);
        var back = UiBuilder.Button(header.SceneObject, "Back Button", TopLeft, new Vector2(40f, -24f), new Vector2(160f, 64f), Strings.Get("common.back"), Palette.Secondary, Palette.Text, 24f);
        InterfaceSounds.Answer(back, select);
        back.Tapped += menu.GotoPreviousScreen;
        UiBuilder.Label(header.SceneObject, "Research Title", Top, new Vector2(0f, -30f), new Vector2(520f, 52f), Strings.Get("research.title"), 36f, TextAlignment.Center);
        var track = UiBuilder.Box(screen, "Research Scroll Track", TopRight, new Vector2(-24f, -128f), new Vector2(8f, 576f), Palette.Tile, 4f);
        track.touchTarget = false;
        var thumb = UiBuilder.Box(track.SceneObject, "Research Scroll Thumb", Top, Vector2.Zero, new Vector2(8f, 80f), Palette.SecondaryText, 4f);
        thumb.touchTarget = false;
        screen.AddComponent(new ScrollColumn { viewport = viewport.GetComponent<LayoutRect>(), content = rows, spacing = 12f, track = track.Rect, thumb = thumb.Rect });
    }

    /// <summary>Today's level and condition, its best so far and the number of days played.</summary>
    public static string DailyNote(DailyDive daily, ResearchLog log)
    {
        // The log holds one entry per day's key, so its count is the number of days played. A day
        // without an entry shows the "none yet" text instead of a zero.
        var best = log.daily.TryGetValue(daily.Key, out var b) ? Strings.Number(b) : Strings.Get("research.noneYet");
        var days = log.daily.Count;
        return Strings.Format("research.todaysBest", best) + " · " + Strings.Format(days == 1 ? "research.dayPlayed" : "research.daysPlayed", Strings.Number(days));
    }

    /// <summary>A request as the board writes it: ticked when met, with its progress while it takes several photos.</summary>
    public static string Line(ResearchRequest request, LevelResearch kept)
    {
        // Unmet progress is capped at the count, and a met request shows its full count: one met
        // at 3 photos and later raised to 5 reads 5 of 5, not 3 of 5.
        var met = kept.IsMet(request.id);
        // A request met stays met, even when its count was raised after.
        var progress = request.count > 1 ? "  " + Strings.Format("shop.progress", Strings.Number(met ? request.count : Math.Min(request.count, kept.ProgressOf(request.id))), Strings.Number(request.count)) : "";
        return (met ? ResearchTracker.TICK : ResearchTracker.OPEN) + " " + Strings.Content(request.text) + progress;
    }

    /// <summary>What exactly counts for the request, and what it brings.</summary>
    public static string Counts(ResearchRequest request) =>
        request.rule.Describe() + " · " + Strings.Format("research.points", Strings.Number(request.points));

    private static void DailyRow(SceneObject rows, MenuManager menu, AudioSource select, DailyDive daily)
    {
        // The extra height and the top given to Entries go together: top is ROW_TOP + extra + 12,
        // here 64 + 60 + 12 = 136. That clears the note, which ends at 94 + 33 = 127, and leaves
        // 12 under the last request. Change one and the other must follow.
        var row = Row(rows, "Daily Row", daily.requests.Count, extra: 60f);
        Label(row, "Title", new Vector2(16f, -12f), 880f, Strings.Format("research.dailyTitle", Strings.Date(daily.date.ToDateTime(TimeOnly.MinValue))), 26f, Palette.Primary);
        Label(row, "Condition", new Vector2(16f, -60f), 880f, Strings.Content(daily.level) + " · " + ResearchUi.ConditionText(daily), SMALL_TEXT, Palette.SecondaryText);
        Label(row, "Note", new Vector2(16f, -94f), 880f,
            (daily.route.Length > 0 ? Strings.Format("research.try", Strings.Content(daily.route)) + " · " : "") + DailyNote(daily, ResearchLog.Current), SMALL_TEXT, Palette.SecondaryText);
        // The key must match the board name ResearchUi.Build gives the day's dive, or progress
        // made on it would not show here. An empty record stands in when there is none, and is not
        // added to the log.
        var kept = ResearchLog.Current.levels.TryGetValue("Dive of the day " + daily.Key, out var k) ? k : new LevelResearch();
        Entries(row, daily.requests, kept, ROW_TOP + 72f);
        var start = UiBuilder.Button(row, DAILY_BUTTON, TopRight, new Vector2(-16f, -16f), new Vector2(220f, 56f), Strings.Get("research.start"), Palette.Primary, Palette.Ink, 24f);
        InterfaceSounds.Answer(start, select);
        start.Tapped += () =>
        {
            // Both fields are set before Play, since the dive is chosen from them. Clearing
            // NightNext drops an earlier night choice; whether this dive is at night comes from
            // its own condition.
            ResearchDive.NightNext = false;
            ResearchDive.DailyNext = daily;
            menu.Play(daily.level);
        };
    }

    private static void BoardRow(SceneObject rows, MenuManager menu, AudioSource select, LevelEntry entry, LevelData level)
    {
        // Looked up by the level's name, the same key ResearchUi uses when the dive's research
        // starts. A level never researched reads from a blank record.
        var kept = ResearchLog.Current.levels.TryGetValue(level.name, out var k) ? k : new LevelResearch();
        var row = Row(rows, "Board " + level.name, level.requests.Count, extra: 20f);
        Label(row, "Level", new Vector2(16f, -12f), 500f, Strings.Content(entry.Title), 26f, Palette.Text);
        Label(row, "Tier", new Vector2(16f, -60f), 560f, Strings.Format("research.tier", Strings.Number(kept.tier), Strings.Number(kept.met.Count), Strings.Number(level.requests.Count)) + NextTier(level, kept.tier), SMALL_TEXT, Palette.SecondaryText);
        Entries(row, level.requests, kept, ROW_TOP + 32f);
        if (ResearchUi.HasNight(level))
        {
            DiveButtons(row, menu, select, entry.SceneName, level);
        }
    }

    /// <summary>A row of the column, tall enough for its requests in two columns.</summary>
    private static SceneObject Row(SceneObject rows, string name, int requests, float extra = 0f)
    {
        var row = new SceneObject(name, rows);
        // Integer division rounds an odd request up to a line of its own: 3 requests take (3 + 1)
        // / 2 = 2 lines, so a board with extra 20 is 64 + 20 + 24 + 168 = 276 high.
        row.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(ROW_WIDTH, ROW_TOP + extra + 24f + (requests + 1) / 2 * ENTRY_HEIGHT)));
        row.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        return row;
    }

    private static void Entries(SceneObject row, IReadOnlyList<ResearchRequest> requests, LevelResearch kept, float top)
    {
        for (var r = 0; r < requests.Count; r++)
        {
            var request = requests[r];
            // Fills left to right, then down: request 3 goes to x = 16 + 580 = 596 and one
            // ENTRY_HEIGHT below the top. r / 2 has to stay an integer division, or the right
            // column would sit half an entry lower.
            var at = new Vector2(16f + r % 2 * (COLUMN_WIDTH + 40f), -top - r / 2 * ENTRY_HEIGHT);
            Label(row, "Request " + request.id, at, COLUMN_WIDTH, Line(request, kept), TEXT, kept.IsMet(request.id) ? Palette.Primary : Palette.Text);
            // What counts may run to a second line, so it grows with the text size like every label.
            var counts = Label(row, "Counts " + request.id, at + new Vector2(22f, -34f), COLUMN_WIDTH - 22f, Counts(request), SMALL_TEXT, Palette.SecondaryText);
            counts.wrap = true;
            counts.alignment = TextAlignment.TopLeft;
            // Label sized this for one line. Two lines need 2 × 18 + 10 = 46, which with the
            // offset of 34 ends at 80, inside the 84 of an entry.
            counts.Rect.size = new Vector2(COLUMN_WIDTH - 22f, 2f * SMALL_TEXT + 10f);
        }
    }

    private static TextLabel Label(SceneObject row, string name, Vector2 at, float width, string text, float size, Colour colour)
    {
        // Room for the largest text size, and for a small window's text to grow back to its pixel size.
        var label = UiBuilder.Label(row, name, TopLeft, at, new Vector2(width, 1.5f * size + 6f), text, size, TextAlignment.TopLeft);
        label.colour = colour;
        label.wrap = false;
        return label;
    }

    private static void DiveButtons(SceneObject row, MenuManager menu, AudioSource select, string sceneName, LevelData level)
    {
        // The offset of 252 leaves the night button its 220, the margin of 16 and a gap of 16
        // between the two.
        var day = UiBuilder.Button(row, "Day Dive", TopRight, new Vector2(-252f, -16f), new Vector2(140f, 48f), Strings.Get("research.day"), Palette.Primary, Palette.Ink, 24f);
        InterfaceSounds.Answer(day, select);
        day.Tapped += () =>
        {
            ResearchDive.NightNext = false;
            menu.Play(sceneName);
        };
        // A closed night dive keeps its button, which then names the tier that opens it and can't
        // be pressed. The state is read here once, not at the tap.
        var nightOpen = ResearchUi.NightOpen(level);
        var night = UiBuilder.Button(row, "Night Dive", TopRight, new Vector2(-16f, -16f), new Vector2(220f, 48f),
            nightOpen ? Strings.Get("research.night") : Strings.Format("research.nightAtTier", Strings.Number(NightTier(level))), Palette.Secondary, Palette.Text, 22f);
        night.interactable = nightOpen;
        InterfaceSounds.Answer(night, select);
        night.Tapped += () =>
        {
            // This only asks for the night: Choose checks NightOpen again before it grants it.
            ResearchDive.NightNext = true;
            menu.Play(sceneName);
        };
    }

    /// <summary>What the next tier opens and when, for a level that has one.</summary>
    public static string NextTier(LevelData level, int tier)
    {
        // Tiers count from 1 and the list holds what comes after the first, so tiers[0] opens tier
        // 2. With two entries, tier 3 is the last and gives no text. The tier must be at least 1,
        // or the index below falls before the list.
        if (tier - 1 >= level.tiers.Count)
        {
            return "";
        }
        var next = level.tiers[tier - 1];
        // An entry that opens both a night dive and a branch is announced by the night alone; one
        // with neither is named by its number.
        var opens = next.night != null ? Strings.Get("research.opensNight") : next.branch != null ? Strings.Get("research.opensBranch") : Strings.Format("research.opensTier", Strings.Number(tier + 1));
        return " · " + Strings.Format("research.opensAt", opens, Strings.Number(next.requests));
    }

    /// <summary>
    /// The lowest tier whose entry opens a night dive, for the closed button's text. Index 0 stands
    /// for tier 2, hence i + 2, and 2 is also the answer when no entry has a night.
    /// </summary>
    private static int NightTier(LevelData level)
    {
        for (var i = 0; i < level.tiers.Count; i++)
        {
            if (level.tiers[i].night != null)
            {
                return i + 2;
            }
        }
        return 2;
    }
}
