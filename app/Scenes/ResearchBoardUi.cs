using System.Globalization;
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Menu;
using Fathom.Game.Research;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The menu's research: the "Dive of the day" button under the levels with today's best and the
/// days played, and a Research screen with each level's board (its requests with their progress,
/// the met ones ticked, and its tier) and, for a level with a night dive, a Day and a Night button.
/// </summary>
public static class ResearchBoardUi
{
    public const string DAILY_BUTTON = "Dive Of The Day";
    public const string RESEARCH_BUTTON = "Research Button";
    public const string SCREEN = "Research Screen";

    private const float LINE_GAP = 6f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <param name="belowLevels">Where the level buttons end on the main screen, in canvas units from the top.</param>
    public static void Build(SceneObject main, SceneObject screens, MenuManager menu, AudioSource select, float belowLevels)
    {
        var daily = ResearchUi.DailyOf(DailyDive.Today());
        if (daily != null)
        {
            var button = UiBuilder.Button(main, DAILY_BUTTON, TopLeft, new Vector2(40f, belowLevels - 12f), new Vector2(360f, 56f), "Dive of the day", Palette.Secondary, Palette.Text, 26f);
            button.Tapped += select.Play;
            button.Tapped += () =>
            {
                ResearchDive.NightNext = false;
                ResearchDive.DailyNext = daily;
                menu.Play(daily.level);
            };
            var note = UiBuilder.Label(main, "Dive Of The Day Note", TopLeft, new Vector2(40f, belowLevels - 72f), new Vector2(380f, 28f), DailyNote(daily, ResearchLog.Current), 18f, TextAlignment.Left);
            note.colour = Palette.SecondaryText;
            note.wrap = false;
        }

        var screen = new SceneObject(SCREEN, screens);
        screen.AddComponent(new LayoutRect().Stretch());
        var open = UiBuilder.Button(main, RESEARCH_BUTTON, BottomLeft, new Vector2(256f, 40f), new Vector2(160f, 56f), "Research", Palette.Secondary, Palette.Text, 24f);
        open.Tapped += select.Play;
        open.Tapped += () => menu.GotoScreen(screen);
        BuildScreen(screen, menu, select);
    }

    /// <summary>Today's level and condition, its best so far and the number of days played.</summary>
    public static string DailyNote(DailyDive daily, ResearchLog log)
    {
        var best = log.daily.TryGetValue(daily.Key, out var b) ? b.ToString(CultureInfo.InvariantCulture) : "none yet";
        var days = log.daily.Count;
        return daily.level + ", " + daily.ConditionText.ToLowerInvariant() + " · best " + best + " · " + days + (days == 1 ? " day" : " days") + " played";
    }

    /// <summary>A request as the board writes it: ticked when met, with its progress while it takes several photos.</summary>
    public static string Line(ResearchRequest request, LevelResearch kept)
    {
        var met = kept.IsMet(request.id);
        var progress = request.count > 1 ? "  " + Math.Min(request.count, kept.ProgressOf(request.id)) + " / " + request.count : "";
        return (met ? ResearchTracker.TICK : ResearchTracker.OPEN) + " " + request.text + progress;
    }

    /// <summary>What exactly counts for the request, and what it brings.</summary>
    public static string Counts(ResearchRequest request) =>
        request.rule.Describe() + " · " + request.points + " points";

    private static void BuildScreen(SceneObject screen, MenuManager menu, AudioSource select)
    {
        var header = UiBuilder.Box(screen, "Research Header", TopLeft, Vector2.Zero, new Vector2(1280f, 112f), Palette.Backdrop, 0f);
        var back = UiBuilder.Button(header.SceneObject, "Back Button", TopLeft, new Vector2(40f, -24f), new Vector2(160f, 64f), "Back", Palette.Secondary, Palette.Text, 24f);
        back.Tapped += select.Play;
        back.Tapped += menu.GotoPreviousScreen;
        UiBuilder.Label(header.SceneObject, "Research Title", Top, new Vector2(0f, -30f), new Vector2(520f, 52f), "Research", 36f, TextAlignment.Center);

        var boards = new List<LevelEntry>();
        foreach (var entry in ExpeditionLevels.Registered)
        {
            if (entry.Reading.Level is { requests.Count: > 0 })
            {
                boards.Add(entry);
            }
        }
        if (boards.Count == 0)
        {
            return;
        }
        const float gap = 16f;
        var width = (1200f - gap * (boards.Count - 1)) / boards.Count;
        var log = ResearchLog.Current;
        for (var i = 0; i < boards.Count; i++)
        {
            var entry = boards[i];
            var level = entry.Reading.Level!;
            var kept = log.levels.TryGetValue(level.name, out var k) ? k : new LevelResearch();
            var panel = UiBuilder.Box(screen, "Board " + level.name, TopLeft, new Vector2(40f + i * (width + gap), -128f), new Vector2(width, 576f), Palette.Panel).SceneObject;
            UiBuilder.Label(panel, "Level", TopLeft, new Vector2(16f, -12f), new Vector2(width - 32f, 36f), entry.Title, 26f, TextAlignment.Left).wrap = false;
            var tier = UiBuilder.Label(panel, "Tier", TopLeft, new Vector2(16f, -46f), new Vector2(width - 32f, 24f),
                "Tier " + kept.tier + " · " + kept.met.Count + " of " + level.requests.Count + " met", 17f, TextAlignment.Left);
            tier.colour = Palette.SecondaryText;
            var y = -80f;
            for (var r = 0; r < level.requests.Count; r++)
            {
                var request = level.requests[r];
                var label = UiBuilder.Label(panel, "Request " + request.id, TopLeft, new Vector2(16f, y), new Vector2(width - 32f, 24f), Line(request, kept), 17f, TextAlignment.TopLeft);
                label.colour = kept.IsMet(request.id) ? Palette.Primary : Palette.Text;
                var height = MathF.Max(22f, label.GetPreferredHeight(width - 32f));
                label.Rect.SetHeight(height);
                y -= height;
                var counts = UiBuilder.Label(panel, "Counts " + request.id, TopLeft, new Vector2(30f, y), new Vector2(width - 46f, 18f), Counts(request), 14f, TextAlignment.TopLeft);
                counts.colour = Palette.SecondaryText;
                var countsHeight = MathF.Max(18f, counts.GetPreferredHeight(width - 46f));
                counts.Rect.SetHeight(countsHeight);
                y -= countsHeight + LINE_GAP;
            }
            if (ResearchUi.HasNight(level))
            {
                DiveButtons(panel, menu, select, entry.SceneName, level, width);
            }
        }
    }

    private static void DiveButtons(SceneObject panel, MenuManager menu, AudioSource select, string sceneName, LevelData level, float width)
    {
        var half = (width - 48f) / 2f;
        var day = UiBuilder.Button(panel, "Day Dive", BottomLeft, new Vector2(16f, 16f), new Vector2(half, 52f), "Day", Palette.Primary, Palette.Ink, 24f);
        day.Tapped += select.Play;
        day.Tapped += () =>
        {
            ResearchDive.NightNext = false;
            menu.Play(sceneName);
        };
        var nightOpen = ResearchUi.NightOpen(level);
        var night = UiBuilder.Button(panel, "Night Dive", BottomLeft, new Vector2(32f + half, 16f), new Vector2(half, 52f),
            nightOpen ? "Night" : "Night: tier " + NightTier(level), Palette.Secondary, Palette.Text, nightOpen ? 24f : 18f);
        night.interactable = nightOpen;
        night.Tapped += select.Play;
        night.Tapped += () =>
        {
            ResearchDive.NightNext = true;
            menu.Play(sceneName);
        };
    }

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
