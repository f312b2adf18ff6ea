/*
 * Runs dives against a small board and follows what survives from one to the next. A session
 * observes photos and holds the points of newly met requests, and crediting it writes progress and
 * tier to the research file. Tests then load that file into a new log, which stands in for a new
 * process. The order matters: observe, credit, then load, since an uncredited dive leaves nothing
 * in the file.
 */
using Fathom.Game.Research;
using Fathom.Game.Tests.Save;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Research;

/// <summary>A level's research over several dives, written to research.json and read back as a new process would.</summary>
public sealed class ResearchSessionTests : SaveTest
{
    private static readonly ResearchRequest Seahorse = new() { id = "seahorse", text = "A Seahorse", rule = new ResearchRule { subject = "Seahorse" }, points = 100 };
    /// <summary>
    /// Takes three matching photos, which may be spread over several dives.
    /// </summary>
    private static readonly ResearchRequest ThreeGroupers = new() { id = "groupers", text = "Three Groupers", rule = new ResearchRule { subject = "Grouper" }, count = 3, points = 50 };
    /// <summary>
    /// The only request that looks at depth, so the default 10 m photo of Of cannot meet it by
    /// accident.
    /// </summary>
    private static readonly ResearchRequest Deep = new() { id = "deep", text = "Anything below 300 m", rule = new ResearchRule { below = 300f }, points = 70 };

    /// <summary>
    /// Tier 1 is where a level starts and has no entry, so the first entry describes tier 2 and the
    /// second tier 3. One request met leaves the tier at 1, and two met reach tier 2 with its
    /// night.
    /// </summary>
    private static readonly ResearchBoard Board = new("Reef", [Seahorse, ThreeGroupers, Deep], [new ResearchTier { requests = 2, night = "reef" }, new ResearchTier { requests = 3 }]);

    private static PhotoFacts Of(string subject, float depth = 10f) => new([subject], [], 40, 1, depth, "A", 1, null, false);

    /// <summary>
    /// Progress comes from the log passed in, so a dive sees an earlier one only through a log that
    /// was credited or read back.
    /// </summary>
    private static ResearchSession Dive(ResearchLog log) => new(Board, log.Of(Board.Level), Board.Requests, night: false);

    /// <summary>
    /// Returns just the requests this one photo completed; the other list the session is given is
    /// not looked at.
    /// </summary>
    private static List<ResearchRequest> Observe(ResearchSession session, PhotoFacts facts)
    {
        var met = new List<ResearchRequest>();
        session.Observe(facts, met, []);
        return met;
    }

    [Fact]
    public void TheTierRisesWithTheRequestsMetAndStaysWhenTheContentAsksMore()
    {
        var first = Dive(ResearchLog.Current);
        Assert.Equal([Seahorse], Observe(first, Of("Seahorse")));
        first.Credit(ResearchLog.Current);
        // One request met is short of the two that tier 2 asks for.
        Assert.Equal(1, ResearchLog.Load(ResearchLog.FilePath).TierOf("Reef"));

        // A new process reads the file; the second request met reaches tier 2 and opens the night.
        var read = ResearchLog.Load(ResearchLog.FilePath);
        var second = Dive(read);
        Assert.Equal([Deep], Observe(second, Of("Rock", depth: 320f)));
        second.Credit(read);
        var after = ResearchLog.Load(ResearchLog.FilePath);
        Assert.Equal(2, after.TierOf("Reef"));
        Assert.Equal("reef", Board.NightAt(after.TierOf("Reef")));
        Assert.Null(Board.NightAt(1));
        Assert.Contains(Log.Capture.Entries, e => e.Message == "Research of the Reef reached tier 2.");

        // Content that later asks more of tier 2 takes nothing back from a tier reached.
        var stricter = new ResearchBoard("Reef", Board.Requests, [new ResearchTier { requests = 3, night = "reef" }]);
        var third = new ResearchSession(stricter, after.Of("Reef"), stricter.Requests, night: false);
        Observe(third, Of("Nothing"));
        // Two requests are met and tier 2 now asks three, so counting afresh would give tier 1.
        // Crediting must keep the higher tier already stored.
        third.Credit(after);
        Assert.Equal(2, ResearchLog.Load(ResearchLog.FilePath).TierOf("Reef"));
    }

    [Fact]
    public void AMetRequestsPointsAreCreditedOnceAndProgressAddsUpOverDives()
    {
        var log = ResearchLog.Current;
        var first = Dive(log);
        Observe(first, Of("Grouper"));
        Observe(first, Of("Seahorse"));
        // The same subject again meets nothing more: the request is met on this dive already.
        Assert.Empty(Observe(first, Of("Seahorse")));
        Assert.Equal(1, first.Progress(ThreeGroupers));
        // Only the Seahorse's 100 points are pending; one Grouper of three is progress but earns
        // nothing yet.
        Assert.Equal(100, first.PendingPoints);
        Assert.Equal(100, first.Credit(log));
        // Crediting again pays nothing, so a repeated call cannot double the points.
        Assert.Equal(0, first.Credit(log));
        // A photo after crediting changes nothing.
        Assert.Empty(Observe(first, Of("Grouper")));

        var second = Dive(ResearchLog.Load(ResearchLog.FilePath));
        Assert.True(second.IsMet(Seahorse));
        // Still 1, not 2: the Grouper seen after crediting was not counted. One stored and two on
        // this dive make three, so the request is met by this dive's second Grouper.
        Assert.Equal(1, second.Progress(ThreeGroupers));
        Assert.Empty(Observe(second, Of("Seahorse")));
        Assert.Empty(Observe(second, Of("Grouper")));
        Assert.Equal([ThreeGroupers], Observe(second, Of("Grouper")));
        Assert.Contains(Log.Capture.Entries, e => e.Message == "Research request met: \"Three Groupers\".");
        // The Seahorse was paid on the first dive, so only the 50 points for the Groupers are
        // left.
        Assert.Equal(50, second.Credit(ResearchLog.Load(ResearchLog.FilePath)));
    }

    [Fact]
    public void ADiveLeftBeforeItsEndScreenKeepsNothing()
    {
        var dive = Dive(ResearchLog.Current);
        Observe(dive, Of("Seahorse"));
        ResearchDive.Begin(dive, null);
        // The next dive starts without the first one having been credited.
        ResearchDive.Begin(Dive(ResearchLog.Current), null);
        // The second Begin replaced the dive in progress, and that dive has seen no photo, so the
        // Seahorse's pending 100 points are dropped with the first.
        Assert.Equal(0, ResearchDive.Credit(0));
        Assert.False(ResearchLog.Load(ResearchLog.FilePath).Of("Reef").IsMet(Seahorse.id));
    }

    [Fact]
    public void AnUnreadableResearchFileIsKeptAsideAndResearchStartsAgain()
    {
        File.WriteAllText(ResearchLog.FilePath, "{ not json");
        var log = ResearchLog.Load(ResearchLog.FilePath);
        // Loading gives an empty log instead of throwing, so research can go on.
        Assert.Empty(log.levels);
        Assert.Single(Directory.GetFiles(DataPath, ResearchLog.UNREADABLE_NAME + "*"));
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("research file could not be read"));
    }
}
