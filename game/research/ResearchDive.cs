using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.Game.Research;

/// <summary>
/// The research of the dive under way: what the menu asked for (by day or at night, or the dive of
/// the day) and, once the level is built, its session. The end screen credits it through here.
/// </summary>
public static class ResearchDive
{
    static ResearchDive() => ProcessState.Register(static () =>
    {
        NightNext = false;
        DailyNext = null;
        Session = null;
        Daily = null;
    });

    /// <summary>The next dive the menu starts is the level's night dive.</summary>
    public static bool NightNext { get; set; }

    /// <summary>The next dive the menu starts is this dive of the day.</summary>
    public static DailyDive? DailyNext { get; set; }

    /// <summary>The research of the dive being played; null outside a dive or on a level without requests.</summary>
    public static ResearchSession? Session { get; private set; }

    /// <summary>The dive of the day being played, if it is one.</summary>
    public static DailyDive? Daily { get; private set; }

    /// <summary>Starts the research of a dive, taking up what the menu planned for it.</summary>
    public static void Begin(ResearchSession? session, DailyDive? daily)
    {
        Session = session;
        Daily = daily;
        NightNext = false;
        DailyNext = null;
    }

    /// <summary>
    /// Credits the dive's research with the end screen's total of <paramref name="photoPoints"/>:
    /// the points of requests met, once, and for a dive of the day its best. Returns the research points.
    /// </summary>
    public static int Credit(int photoPoints)
    {
        var log = ResearchLog.Current;
        var points = Session?.Credit(log) ?? 0;
        if (points > 0)
        {
            Log.Info($"Research requests credited: {points} points.");
        }
        if (Daily is { } daily)
        {
            var total = photoPoints + points;
            var best = log.daily.TryGetValue(daily.Key, out var b) ? Math.Max(b, total) : total;
            log.daily[daily.Key] = best;
            log.Save();
            Log.Info($"Dive of the day {daily.Key}: {total} points, the day's best is {best}.");
            Daily = null;
        }
        Session = null;
        return points;
    }
}
