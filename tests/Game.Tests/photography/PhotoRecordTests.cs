/*
 * Covers the small rules behind a photo's record: which quality band a score falls into, when a
 * subject has a personality, how categories rank and are named, and what a new photo contains. The
 * tests are independent of each other; the band theory builds its table through a helper, and the
 * personality test goes through the engine with live scene objects.
 */
using Fathom.Game.Photography;
using Fathom.Platform;

namespace Fathom.Game.Tests.Photography;

public sealed class PhotoRecordTests : ProcessTest
{
    /// <summary>
    /// Names bands by their position in the table, so the expected text shows which of two equal
    /// minimums won.
    /// </summary>
    private static PhotoQualitySettings Table(params int[] minimums) => new()
    {
        photoQualitites = [.. minimums.Select((m, i) => new PhotoQualitySettings.PhotoQuality { text = "band" + i, score = m })],
    };

    /// <summary>
    /// The first band is the fallback, even for scores below its minimum. A later band replaces the
    /// choice when the score reaches it and its minimum is not lower than the current one: for 60
    /// in 0, 50, 50 the last band wins, while for 10 in 20, 5, 40 the 5 does not displace the
    /// first.
    /// </summary>
    public static TheoryData<int[], int, string> BandCases => new()
    {
        // band minimums in table order, photo score, band chosen
        { [0, 50, 100, 160], 49, "band0" },
        { [0, 50, 100, 160], 50, "band1" },
        { [0, 50, 100, 160], 159, "band2" },
        { [0, 50, 100, 160], 1000, "band3" },
        { [10, 50], 5, "band0" },
        { [10, 50], -3, "band0" },
        { [0, 50, 50], 60, "band2" },
        { [20, 5, 40], 30, "band0" },
        { [20, 5, 40], 10, "band0" },
        { [42], 0, "band0" },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void APhotoFallsIntoTheHighestBandItReaches(int[] minimums, int score, string expected)
    {
        var band = Table(minimums).GetPhotoQuality(new Photo(null) { score = score });
        Assert.Equal(expected, band.text);
    }

    [Fact]
    public void APersonalityComesOnlyFromALiveFishThatHoldsOne()
    {
        var calm = new Personality { displayName = "Calm" };
        var fish = new SceneObject("fish");
        var fishSubject = fish.AddComponent(new Photographable());
        var behaviour = fish.AddComponent(new TestFish { personality = calm });
        var rock = new SceneObject("rock");
        var rockSubject = rock.AddComponent(new Photographable { category = Photographable.Category.Environment });
        var empty = new SceneObject("empty fish");
        empty.AddComponent(new TestFish());
        var emptySubject = empty.AddComponent(new Photographable());
        Engine.AddRoot(fish);
        Engine.AddRoot(rock);
        Engine.AddRoot(empty);

        Assert.Same(calm, fishSubject.GetPersonality());
        Assert.Null(rockSubject.GetPersonality());
        Assert.Null(emptySubject.GetPersonality());
        fish.RemoveComponent(behaviour);
        Engine.Step(0f);
        // Asking again after the removal and a zero-length frame shows that the subject does not
        // go on answering from its earlier lookup.
        Assert.Null(fishSubject.GetPersonality());
    }

    [Fact]
    public void CategoriesRankAndHaveTheirNames()
    {
        // Sorting by numeric value makes this check the rank as well as the label.
        Assert.Equal(
            ["Environment", "Objects", "Fishes", "much epic wow"],
            Enum.GetValues<Photographable.Category>().OrderBy(c => (int)c).Select(Photographable.GetCategoryName));
        Assert.Equal(3, (int)Photographable.Category.Important);
        Assert.Equal(Photographable.Category.Fish, new Photographable().category);
    }

    [Fact]
    public void ANewPhotoIsBlankAndDated()
    {
        var moment = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
        // Set before the photo is built and fixed to one moment, so the date can be compared
        // exactly.
        WallClock.Set(() => moment);
        var photo = new Photo(null);
        Assert.Equal((0, null, null, null), (photo.score, photo.name, photo.description, photo.behaviour));
        Assert.Empty(photo.comments);
        Assert.Equal(moment, photo.date);
    }
}
