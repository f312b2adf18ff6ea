using Fathom.Game.Logbook;
using Fathom.Game.Photography;

namespace Fathom.Game.Tests.Logbook;

/// <summary>The logbook by behaviour: each fish's personalities counted with their own best photo.</summary>
public sealed class SubjectLogTests
{
    private static Photo.Subject Fish(string name, string? personality) => new(name, Photographable.Category.Fish, personality);

    private static string Personalities(LogbookEntry entry) =>
        string.Join(" ", entry.personalities!.Select(p => $"{p.name}:{p.count}:{p.bestScore}:{p.bestPhoto}"));

    public static TheoryData<string, int, string, string> Merges => new()
    {
        // A personality not seen before joins the list in name order with the photo's score.
        { "Curious", 50, "Curious:1:50:second Timid:1:80:first", "Seahorse:2:80:first" },
        // The same personality, better: its own best moves to the new photo, and so does the fish's.
        { "Timid", 95, "Timid:2:95:second", "Seahorse:2:95:second" },
        // The same personality, worse or equal: counted, but the earlier photo stays its best.
        { "Timid", 60, "Timid:2:80:first", "Seahorse:2:80:first" },
        { "Timid", 80, "Timid:2:80:first", "Seahorse:2:80:first" },
        // A new personality, better than any before: its best and the fish's best move.
        { "Lazy", 90, "Lazy:1:90:second Timid:1:80:first", "Seahorse:2:90:second" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void ASecondPhotoMergesIntoTheFishAndItsPersonalities(string personality, int score, string personalities, string fish)
    {
        var log = new SubjectLog();
        log.Record([Fish("Seahorse", "Timid")], 80, "first");

        log.Record([Fish("Seahorse", personality)], score, "second");

        var entry = log.Find("Seahorse")!;
        Assert.Equal(personalities, Personalities(entry));
        Assert.Equal(fish, $"{entry.name}:{entry.count}:{entry.bestScore}:{entry.bestPhoto}");
    }

    [Fact]
    public void OnePhotoOfTwoMoodsCountsTheFishOnceAndEachMoodOnce()
    {
        var log = new SubjectLog();
        log.Record([Fish("Grouper", "Lazy"), Fish("Grouper", "Grumpy"), Fish("Grouper", "Lazy"), new("Old Anchor", Photographable.Category.Object)], 70, "p");

        var grouper = log.Find("Grouper")!;
        Assert.Equal(1, grouper.count);
        Assert.Equal("Grumpy:1:70:p Lazy:1:70:p", Personalities(grouper));
        var anchor = log.Find("Old Anchor")!;
        // Objects and scenery keep one entry, without a list.
        Assert.Equal((1, null), (anchor.count, anchor.personalities));
        Assert.True(log.Has("Grouper", "Grumpy"));
        Assert.False(log.Has("Grouper", "Timid"));
        Assert.True(log.Has("Old Anchor"));
    }

    [Fact]
    public void CatchingUpTakesTheAlbumsMissingMoodsHigherCountsAndBetterPhotos()
    {
        var log = new SubjectLog();
        log.Record([Fish("Seahorse", "Timid")], 80, "a");
        // A fish logged before personalities were kept has none.
        log.Put(new LogbookEntry { name = "Grouper", category = Photographable.Category.Fish, count = 2, bestScore = 40, bestPhoto = "g" });
        var album = new SubjectLog();
        album.Record([Fish("Seahorse", "Timid")], 80, "a");
        album.Record([Fish("Seahorse", "Timid")], 90, "b");
        album.Record([Fish("Seahorse", "Curious")], 30, "c");
        album.Record([Fish("Grouper", "Lazy")], 40, "g");

        // Two Seahorse photos and one Timid one were missed, and the Curious and Lazy moods whole.
        Assert.Equal(2 + 1 + 1 + 1, log.CatchUp(album));

        Assert.Equal("Curious:1:30:c Timid:2:90:b", Personalities(log.Find("Seahorse")!));
        Assert.Equal((3, 90, "b"), (log.Find("Seahorse")!.count, log.Find("Seahorse")!.bestScore, log.Find("Seahorse")!.bestPhoto));
        var grouper = log.Find("Grouper")!;
        Assert.Equal((2, "Lazy:1:40:g"), (grouper.count, Personalities(grouper)));
        Assert.Equal(0, log.CatchUp(album));
    }
}
