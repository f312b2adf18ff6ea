using Fathom.Platform.Logging;

namespace Fathom.Game.Research;

/// <summary>
/// The research of one dive. Each photo is held against the open requests the moment it is taken;
/// what it earns is kept here and written to the research file only when the end screen credits
/// it, once, so a dive left through the pause menu changes nothing.
/// </summary>
public sealed class ResearchSession
{
    private readonly ResearchBoard board;
    private readonly LevelResearch kept;
    private readonly Dictionary<string, int> counted = new(StringComparer.Ordinal);
    private readonly List<ResearchRequest> metNow = [];
    private bool credited;

    /// <param name="requests">The requests this dive tracks: the board's, or the few a dive of the day draws.</param>
    public ResearchSession(ResearchBoard board, LevelResearch kept, IReadOnlyList<ResearchRequest> requests, bool night)
    {
        this.board = board;
        this.kept = kept;
        Requests = requests;
        Night = night;
    }

    public ResearchBoard Board => board;

    public IReadOnlyList<ResearchRequest> Requests { get; }

    public bool Night { get; }

    /// <summary>Requests met on this dive, in the order they were met.</summary>
    public IReadOnlyList<ResearchRequest> MetThisDive => metNow;

    /// <summary>Points the requests met on this dive bring, not yet credited.</summary>
    public int PendingPoints
    {
        get
        {
            var sum = 0;
            foreach (var r in metNow)
            {
                sum += r.points;
            }
            return sum;
        }
    }

    public bool IsMet(ResearchRequest request) => kept.IsMet(request.id) || metNow.Contains(request);

    /// <summary>Photos towards the request so far, kept and on this dive, up to its count.</summary>
    public int Progress(ResearchRequest request) =>
        Math.Min(request.count, kept.ProgressOf(request.id) + (counted.TryGetValue(request.id, out var n) ? n : 0));

    /// <summary>
    /// Holds one photo against every open request. Requests it completes go into <paramref name="met"/>;
    /// for requests it missed by one condition, the explanation goes into <paramref name="nearMisses"/>.
    /// </summary>
    public void Observe(in PhotoFacts facts, List<ResearchRequest> met, List<string> nearMisses)
    {
        if (credited)
        {
            return;
        }
        foreach (var request in Requests)
        {
            if (IsMet(request))
            {
                continue;
            }
            if (!request.rule.IsMetBy(facts))
            {
                if (request.rule.NearMiss(facts) is { } miss)
                {
                    nearMisses.Add(miss);
                }
                continue;
            }
            counted[request.id] = (counted.TryGetValue(request.id, out var n) ? n : 0) + 1;
            if (Progress(request) >= request.count)
            {
                metNow.Add(request);
                met.Add(request);
                Log.Info($"Research request met: \"{request.text}\".");
            }
        }
    }

    /// <summary>
    /// Writes this dive's research to <paramref name="log"/> (progress, requests met, the tier they
    /// reach) and gives the points of the requests met, once: a second call gives 0.
    /// </summary>
    public int Credit(ResearchLog log)
    {
        if (credited)
        {
            return 0;
        }
        credited = true;
        var entry = log.Of(board.Level);
        foreach (var (id, n) in counted)
        {
            entry.progress[id] = entry.ProgressOf(id) + n;
        }
        var points = 0;
        foreach (var request in metNow)
        {
            if (!entry.IsMet(request.id))
            {
                entry.met.Add(request.id);
                points += request.points;
            }
        }
        var tier = Math.Max(entry.tier, board.TierFor(entry.met.Count));
        if (tier > entry.tier)
        {
            Log.Info($"Research of the {board.Level} reached tier {tier}.");
            entry.tier = tier;
        }
        log.Save();
        return points;
    }
}
