/*
 * Submits photos worth int.MaxValue through the real end screen and reads back the credited
 * points, the saved points and the score count.
 */
using Fathom.Game.Gallery;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;

namespace Fathom.Game.Tests.Gallery;

/// <summary>Points at the top of their range: totals saturate, never wrap into a debt, and the count still ends.</summary>
public sealed class EndScreenPointsTests : SaveTest
{
    /// <summary>
    /// From 0 the sum of the five scores already overflows an int; from 2,000,000,000 a single one
    /// does, with only 147,483,647 left to the top.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2_000_000_000)]
    public void FiveTopScoringPhotosCreditTheMostPointsThereAreAndNoMore(int points)
    {
        var f = EndScreenFixture.WithScores(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue);
        GameSave.saveData.points = points;
        f.Manager.Display();
        f.Choose(0, 1, 2, 3, 4);

        f.ContinueButton.Tap();

        Assert.Equal(int.MaxValue, UpgradeManager.GetPoints());
        // Loading again replaces the points in memory, so this sees what submitting saved.
        GameSave.Load();
        Assert.Equal(int.MaxValue, GameSave.saveData.points);
    }

    [Fact]
    public void TheCountOfATopScoreEndsInAFewHundredSteps()
    {
        var f = EndScreenFixture.WithScores(int.MaxValue);
        f.Manager.Display();
        f.Choose(0);
        f.ContinueButton.Tap();

        var frames = 0;
        // The cap makes an endless count fail instead of hang.
        while (f.ScoreText != ScoreTexts.Of(int.MaxValue) && frames < 3000)
        {
            f.Step();
            frames++;
        }

        Assert.Equal(ScoreTexts.Of(int.MaxValue), f.ScoreText);
    }
}
