using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Sound;
using Fathom.Game.Photography;
using Fathom.Game.Research;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The research of a dive: which of a level's dives the menu asked for (by day, at night, or the
/// dive of the day), the session that tracks its requests, and the small tracker under the gauges,
/// right of the ability buttons, where it covers neither the photo's result nor the frame's usual
/// ground in the middle of the view.
/// </summary>
public static class ResearchUi
{
    public const int TRACKED = 3;
    private const float WIDTH = 352f;
    private const float LINE_HEIGHT = 29f;
    private const float TEXT = 18f;

    /// <summary>The board of a level as its content gives it.</summary>
    public static ResearchBoard BoardOf(LevelData level) => new(level.name, level.requests, level.tiers);

    /// <summary>Whether the level has a night dive that reads sound.</summary>
    public static bool HasNight(LevelData level) => NightDives.Read(level)?.Level != null;

    /// <summary>Whether the player's research has opened the level's night dive.</summary>
    public static bool NightOpen(LevelData level) =>
        HasNight(level) && BoardOf(level).NightAt(ResearchLog.Current.TierOf(level.name)) != null;

    /// <summary>Whether the player's research has opened the level's branch.</summary>
    public static bool BranchOpen(LevelData level) =>
        LevelBranches.BranchOf(level) is ({ } tier, not null) && tier <= ResearchLog.Current.TierOf(level.name) && LevelBranches.Read(level)?.Level != null;

    /// <summary>
    /// The level data the next dive of <paramref name="day"/> is built from: with its branch once
    /// research has opened it, at night when the menu asked for it (or the dive of the day's
    /// condition is night). The dive of the day is the same for everyone, so it takes no branch.
    /// </summary>
    public static LevelData Choose(LevelData day, out bool night)
    {
        var daily = ResearchDive.DailyNext is { } d && d.level == day.name ? d : null;
        night = daily != null ? daily.condition == DailyCondition.Night : ResearchDive.NightNext && NightOpen(day);
        var level = daily == null && BranchOpen(day) ? LevelBranches.Read(day)!.Level! : day;
        var nightLevel = !night ? null : level == day ? NightDives.Read(day)?.Level : NightDives.Over(level, day);
        night = nightLevel != null;
        level = nightLevel ?? level;
        return daily is { condition: DailyCondition.BaitBall, bait: { } spot } ? WithBaitBall(level, spot) : level;
    }

    /// <summary>The dive of the day of <paramref name="date"/>, drawn from every level registered but the tutorial.</summary>
    public static DailyDive? DailyOf(DateOnly date)
    {
        var levels = new List<DailyLevel>();
        foreach (var entry in ExpeditionLevels.Registered)
        {
            if (entry.Reading.Level is { tutorial: null } level)
            {
                levels.Add(DailyLevelOf(level));
            }
        }
        // Sorted by name, so the draw does not hang on the menu's order.
        levels.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        return DailyDive.Draw(date, levels);
    }

    private static DailyLevel DailyLevelOf(LevelData level)
    {
        var routes = new List<string>();
        foreach (var path in level.paths)
        {
            foreach (var attachment in path.attachments)
            {
                if (attachment is ForkData fork)
                {
                    foreach (var choice in fork.choices)
                    {
                        routes.Add(choice.name);
                    }
                }
            }
        }
        var personalities = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in LevelPlacements.SubjectsOf(level.name, level) ?? [])
        {
            personalities.UnionWith(s.personalities ?? []);
        }
        foreach (var school in LevelPlacements.SchoolsOf(level.name, level) ?? [])
        {
            if (school.personalities != null)
            {
                personalities.UnionWith(school.personalities);
            }
            else if (LevelPlacements.Sealife?.Species.TryGetValue(school.species, out var kind) == true)
            {
                personalities.UnionWith(kind.personalities);
            }
        }
        return new DailyLevel(level.name, routes, level.requests, [.. personalities], HasNight(level), BaitSpots(level));
    }

    /// <summary>The personality a bait ball's school shows.</summary>
    public const string BAIT_BALL = "Shoaling";

    /// <summary>Where on the level's routes its bait ball could gather: every anchor a route reaches, in the water below 30 m.</summary>
    private static List<BaitSpot> BaitSpots(LevelData level)
    {
        var spots = new List<BaitSpot>();
        if (BaitBallIndex(level) < 0)
        {
            return spots;
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < level.paths.Count; i++)
        {
            index.TryAdd(level.paths[i].name, i);
        }
        var reached = LevelRoutes.Reached(level, index);
        for (var i = 0; i < level.paths.Count; i++)
        {
            // The first anchor of a path is where the one before it ended; it is counted there.
            for (var a = 1; reached[i] && a < level.paths[i].anchors.Count; a++)
            {
                var at = level.paths[i].anchors[a].at;
                var depth = LevelRequests.DepthAt(at[1]);
                if (depth >= 30f)
                {
                    spots.Add(new BaitSpot(level.paths[i].name, at[0], at[1], depth));
                }
            }
        }
        return spots;
    }

    /// <summary>The first school of the level that is a bait ball, or −1.</summary>
    private static int BaitBallIndex(LevelData level)
    {
        for (var i = 0; i < level.fish.Count; i++)
        {
            var school = level.fish[i];
            if (school.ValueKind == System.Text.Json.JsonValueKind.Object && school.TryGetProperty("personalities", out var list)
                && list.ValueKind == System.Text.Json.JsonValueKind.Array && list.EnumerateArray().Any(p => p.ValueKind == System.Text.Json.JsonValueKind.String && p.GetString() == BAIT_BALL))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The level with its bait ball gathered at <paramref name="spot"/>.</summary>
    public static LevelData WithBaitBall(LevelData level, BaitSpot spot)
    {
        var i = BaitBallIndex(level);
        if (i < 0)
        {
            return level;
        }
        var school = new Dictionary<string, System.Text.Json.JsonElement>(StringComparer.Ordinal);
        foreach (var p in level.fish[i].EnumerateObject())
        {
            school[p.Name] = p.Value;
        }
        school["at"] = System.Text.Json.JsonSerializer.SerializeToElement(new[] { spot.x, spot.y });
        var fish = new List<System.Text.Json.JsonElement>(level.fish) { [i] = System.Text.Json.JsonSerializer.SerializeToElement(school) };
        return new LevelData
        {
            name = level.name,
            title = level.title,
            order = level.order,
            speed = level.speed,
            startPath = level.startPath,
            submarineStart = level.submarineStart,
            paths = level.paths,
            lighting = level.lighting,
            pressure = level.pressure,
            subjects = level.subjects,
            fish = fish,
            farSwimmers = level.farSwimmers,
            tutorial = level.tutorial,
        };
    }

    /// <summary>Starts the dive's research and builds its tracker; a level without requests gets neither.</summary>
    public static ResearchTracker? Build(Scene scene, LevelData day, bool night, PhotoQualitySettings? bands)
    {
        var daily = ResearchDive.DailyNext is { } d && d.level == day.name ? d : null;
        var log = ResearchLog.Current;
        ResearchSession? session = null;
        if (daily != null)
        {
            var board = new ResearchBoard("Dive of the day " + daily.Key, daily.requests, []);
            session = new ResearchSession(board, log.Of(board.Level), daily.requests, night);
        }
        else if (day.requests.Count > 0)
        {
            var kept = log.Of(day.name);
            var open = new List<ResearchRequest>();
            foreach (var r in day.requests)
            {
                if (!kept.IsMet(r.id))
                {
                    open.Add(r);
                }
            }
            session = new ResearchSession(BoardOf(day), kept, open, night);
        }
        ResearchDive.Begin(session, daily);
        if (daily != null)
        {
            Log.Info($"Dive of the day {daily.Key}: {daily.level}, {daily.ConditionText}, route hint \"{daily.route}\", requests: {string.Join("; ", daily.requests.Select(r => r.text))}.");
        }
        if (session == null || session.Requests.Count == 0)
        {
            return null;
        }

        var root = new SceneObject("Research Tracker");
        root.AddComponent(new Canvas { sortingOrder = 5 });
        var lines = Math.Min(TRACKED, session.Requests.Count);
        var panel = UiBuilder.Node(root, "Panel", new Vector2(0f, 1f), new Vector2(128f, -96f), new Vector2(WIDTH, 0f));
        // It only tells; touches go through to the sea under it.
        var image = panel.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 10f, touchTarget = false });
        var fade = panel.AddComponent(new AlphaGroup { blocksTouches = false });
        // Two lines, so a notice of a request met or nearly met fits where the title stands.
        var header = Label(panel, "Header", new Vector2(12f, -6f), 2f * LINE_HEIGHT);
        header.text = daily != null ? DailyTitle(daily) : Strings.Get(night ? "research.titleNight" : "research.title");
        header.colour = Palette.Text;
        var labels = new List<TextLabel>();
        var y = -8f - 2f * LINE_HEIGHT;
        for (var i = 0; i < lines; i++)
        {
            var label = Label(panel, "Request " + i, new Vector2(12f, y), LINE_HEIGHT);
            // Sized for the longest the line becomes, its count full.
            var request = session.Requests[i];
            label.text = ResearchTracker.OPEN + " " + Strings.Content(request.text) + (request.count > 1 ? "  " + Strings.Format("shop.progress", Strings.Number(request.count), Strings.Number(request.count)) : "");
            // A fifth more than the line needs, so a small window's text can grow back towards its pixel size.
            var height = MathF.Max(LINE_HEIGHT, 1.2f * label.GetPreferredHeight(WIDTH - 24f));
            label.Rect.SetHeight(height);
            labels.Add(label);
            y -= height;
        }
        panel.GetComponent<LayoutRect>()!.SetHeight(-y + 8f);
        var tracker = root.AddComponent(new ResearchTracker
        {
            header = header,
            lines = labels,
            title = header.text,
            bands = bands,
            metSound = root.AddComponent(new AudioSource { clip = ResearchSounds.Met }),
            panel = image,
            fade = fade,
            openColour = Palette.Text,
            metColour = Palette.Primary,
            noticeColour = Palette.Primary,
            missColour = Palette.SecondaryText,
        });
        scene.Add(root);
        return tracker;
    }

    /// <summary>The tracker's title on a dive of the day: its condition in short and the route it hints at.</summary>
    public static string DailyTitle(DailyDive daily) =>
        Strings.Format("research.today", daily.condition switch
        {
            DailyCondition.Night => Strings.Get("research.todayNight"),
            DailyCondition.BaitBall => Strings.Format("research.todayBait", Strings.Number((int)MathF.Round(daily.bait?.depth ?? 0f))),
            _ => Strings.Format("research.todayDouble", Strings.Content(daily.personality ?? "")),
        }) + (daily.route.Length > 0 ? " · " + Strings.Format("research.todayTry", Strings.Content(daily.route)) : "");

    /// <summary>The day's condition in the player's language; <see cref="DailyDive.ConditionText"/> is the log's.</summary>
    public static string ConditionText(DailyDive daily) => daily.condition switch
    {
        DailyCondition.Night => Strings.Get("research.conditionNight"),
        DailyCondition.BaitBall when daily.bait is { } b => Strings.Format("research.conditionBait", Strings.Number((int)MathF.Round(b.depth)), Strings.Content(b.path)),
        _ => Strings.Format("research.conditionDouble", Strings.Content(daily.personality ?? "")),
    };

    private static TextLabel Label(SceneObject panel, string name, Vector2 at, float height)
    {
        var o = UiBuilder.Node(panel, name, new Vector2(0f, 1f), at, new Vector2(WIDTH - 24f, height));
        return o.AddComponent(new TextLabel { fontSize = TEXT, colour = Palette.Text, alignment = TextAlignment.TopLeft, wrap = true, touchTarget = false });
    }
}
