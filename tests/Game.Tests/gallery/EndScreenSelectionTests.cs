/*
 * Follows the end screen from opening to leaving: the grid of tiles, choosing and giving up
 * photos, submitting, the final grid and the return to the menu. Each test builds an
 * EndScreenFixture, calls Display, and then acts through the tiles and the continue button. That
 * button submits while photos are being chosen and leads back to the menu afterwards. Credit, save
 * and scoring order are settled by the submit itself, so several tests check them before stepping
 * a frame.
 */
using System.Numerics;
using Fathom.Game.Gallery;
using Fathom.Game.Save;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Gallery;

public sealed class EndScreenSelectionTests : SaveTest
{
    [Fact]
    public void OpeningStopsTheWorldAndLaysSevenPhotosOutInRowsOfThree()
    {
        var f = EndScreenFixture.WithScores(10, 20, 30, 40, 50, 60, 70);
        f.Manager.Display();

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Manager.endScreenPanel!.ActiveSelf);
        Assert.False(f.Manager.scoringPanel!.ActiveSelf);
        Assert.Equal(7, f.Manager.PhotoUIs.Count);
        // Columns are 204 units apart and rows 236, filled from the left and downwards. Tile 4,
        // for example, is in column 4 % 3 = 1 and row 4 / 3 = 1, at (336, -388).
        float[] xs = [132f, 336f, 540f];
        float[] ys = [-152f, -388f, -624f];
        for (var i = 0; i < 7; i++)
        {
            var rect = f.Tile(i).SceneObject.GetComponent<LayoutRect>()!;
            Assert.Equal(new Vector2(xs[i % 3], ys[i / 3]), rect.anchoredPosition);
            Assert.Same(f.Gallery.GetPhotos()[i], f.Tile(i).Photo);
            // The choice is made by the figures as well as the bands.
            Assert.True(f.Tile(i).scoreSticker!.ActiveSelf);
            Assert.Equal(f.Gallery.GetPhotos()[i].score.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Tile(i).scoreText!.text);
            Assert.True(f.Tile(i).qualityText!.SceneObject.ActiveSelf);
            // Photo 4 scores exactly 50 and already gets the upper band, so a band includes its
            // own lower bound.
            Assert.Equal(i < 4 ? "Snapshot *" : "Great Shot ***", f.Tile(i).qualityText!.text);
        }
        // One row is 302 high and each further row adds 236: 302 + 2 * 236 = 774.
        Assert.Equal(774f, f.Manager.photosHolder!.Height, 3);
        Assert.False(f.ContinueShown);
        Assert.Equal(1, f.Played("End Sound"));
        // Opening counts the expedition in memory without saving; the save comes with the submit.
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));
        Assert.Equal(0, f.Saves);
    }

    [Fact]
    public void OpeningSilencesTheMusic()
    {
        var f = EndScreenFixture.WithScores(10);
        // The end screen finds the music by this tag, so the object has to be in the scene before
        // Display is called.
        var music = new SceneObject("Music Manager") { Tag = EndScreenManager.MUSIC_TAG };
        var source = music.AddComponent(new AudioSource { volume = 0.75f });
        Engine.AddRoot(music);

        f.Manager.Display();

        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void InfoTextsCountTheChoiceAndShowTheTotalInBlackOnTheBadge()
    {
        var f = EndScreenFixture.WithScores(10, 20, 30);
        f.Manager.Display();

        Assert.Equal("Photos 3 / 24", f.Manager.photosTitleText!.text);
        Assert.Equal("Select Photos", f.Manager.infoHeaderText!.text);
        Assert.Equal("Choose your best 5 photos to submit for scoring!", f.Manager.infoBodyText!.text);
        Assert.Equal("0 / 5", f.Manager.infoImportantText!.text);
        Assert.Equal(Colour.White, f.Manager.infoImportantText.colour);
        Assert.False(f.Manager.infoImportantSticker!.ActiveSelf);
        Assert.Equal("Continue", f.ContinueLabel);

        f.Choose(0);
        Assert.Equal("1 / 5", f.Manager.infoImportantText.text);
        f.Choose(2);
        Assert.Equal("2 / 5", f.Manager.infoImportantText.text);

        // The submit already fills the end panel for its return after the scoring: the title now
        // counts the 2 chosen out of 5, and the total is 10 + 30 = 40.
        f.ContinueButton.Tap();
        Assert.Equal("Photos 2 / 5", f.Manager.photosTitleText.text);
        Assert.Equal("Congratulations!", f.Manager.infoHeaderText.text);
        Assert.Equal("Great work, you earned a total score of:", f.Manager.infoBodyText.text);
        Assert.Equal("40", f.Manager.infoImportantText.text);
        Assert.Equal(Colour.Black, f.Manager.infoImportantText.colour);
        Assert.True(f.Manager.infoImportantSticker.ActiveSelf);
        Assert.Equal("Back to Menu", f.ContinueLabel);
    }

    [Fact]
    public void ASixthChoiceIsIgnoredSilentlyAndAChosenTileIsGivenUp()
    {
        var f = EndScreenFixture.WithScores(1, 2, 3, 4, 5, 6, 7);
        f.Manager.Display();
        f.Choose(0, 1, 2, 3, 4);
        Assert.Equal(5, f.Played("Select Sound"));

        // Choose itself asserts that the button takes the tap, so the sixth tile does react to a
        // finger; only the selection refuses it, with neither sound.
        f.Choose(5);
        Assert.Equal(5, f.Manager.SelectedCount);
        Assert.Equal(5, f.Played("Select Sound"));
        Assert.Equal(0, f.Played("Deselect Sound"));
        Assert.False(f.Tile(5).selector!.ActiveSelf);
        Assert.Equal("5 / 5", f.Manager.infoImportantText!.text);

        f.Choose(2);
        Assert.Equal(4, f.Manager.SelectedCount);
        Assert.Equal(1, f.Played("Deselect Sound"));
        bool[] marked = [true, true, false, true, true, false, false];
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(marked[i], f.Tile(i).selector!.ActiveSelf);
        }
    }

    [Fact]
    public void GivingUpEveryChoiceHidesTheContinueButtonAgain()
    {
        var f = EndScreenFixture.WithScores(5, 6);
        f.Manager.Display();
        Assert.False(f.ContinueShown);
        f.Choose(0, 1);
        Assert.True(f.ContinueShown);
        // One photo is still chosen here, and a single one is enough to keep the button.
        f.Choose(1);
        Assert.True(f.ContinueShown);
        f.Choose(0);
        Assert.False(f.ContinueShown);
        Assert.Equal("0 / 5", f.Manager.infoImportantText!.text);
    }

    /// <summary>
    /// In "ABCDEBDFG" the letters A to E fill places 0 to 4, then B frees place 1 and D place 3. F
    /// takes 3, the last one freed, and G takes 1, which gives A G C F E. "ABABCD" differs because
    /// giving up A and B empties the choice: C and D then start from the first place again and give
    /// CD, where reusing the last freed place would give DC.
    /// </summary>
    public static TheoryData<string, string> ChoiceOrders => new()
    {
        // Tile presses: a letter chooses or gives up that tile. Expected scoring order.
        { "ABCBD", "ADC" },
        { "ABABCD", "CD" },
        { "ABCDEBDFG", "AGCFE" },
        { "ABCACA", "BA" },
    };

    [Theory]
    [MemberData(nameof(ChoiceOrders))]
    public void ChosenPhotosAreScoredInPlaceOrderReusingTheLastFreedPlaceFirst(string presses, string expected)
    {
        var f = EndScreenFixture.WithScores(1, 2, 3, 4, 5, 6, 7);
        f.Manager.Display();
        foreach (var p in presses)
        {
            // Turns a letter into a tile index, so 'C' is tile 2.
            f.Choose(p - 'A');
        }
        f.ContinueButton.Tap();

        var order = "";
        foreach (var photo in f.Manager.SelectedPhotos)
        {
            // The fixture names its photos "Photo A", "Photo B" and so on, so the last character
            // tells which one it is.
            order += photo.name![^1];
        }
        Assert.Equal(expected, order);
    }

    [Fact]
    public void SubmittingCreditsAndSavesTheTotalBeforeAnyAnimationRuns()
    {
        var f = EndScreenFixture.WithScores(12, 30, 7, 55);
        GameSave.saveData.points = 100;
        f.Manager.Display();
        f.Choose(3, 0);
        // Stays at -1 if no save happens. Reading the points inside the save event shows that the
        // credit is made before the save: 100 + 55 + 12 = 167.
        var pointsAtSave = -1;
        GameSave.onSave += () => pointsAtSave = GameSave.saveData.points;

        f.ContinueButton.Tap();

        Assert.Equal(167, UpgradeManager.GetPoints());
        Assert.Equal(167, pointsAtSave);
        Assert.Equal(1, f.Saves);
        Assert.Equal("0", f.ScoreText);
        Assert.True(f.Manager.IsPresenting);
        Assert.False(f.Manager.endScreenPanel!.ActiveSelf);
        Assert.True(f.Manager.scoringPanel!.ActiveSelf);

        // Leaving at once, without watching anything, keeps the credit and writes nothing more.
        f.Manager.BackToMenu();
        f.Step();
        Assert.Equal(1, f.Saves);
        // Clearing the points in memory first proves that the 167 comes from the saved data.
        GameSave.saveData.points = 0;
        GameSave.Load();
        Assert.Equal(167, UpgradeManager.GetPoints());
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));
    }

    [Fact]
    public void TheFinalGridShowsTheChosenPhotosWithBadgesAndNoLongerTakesTaps()
    {
        var f = EndScreenFixture.WithScores(11, 22, 33, 44);
        f.Manager.Display();
        // Chosen out of grid order on purpose: the final grid must list photo C before photo A, in
        // the order of choice.
        f.Choose(2, 0);
        f.ContinueButton.Tap();
        // Gives the tiles of the first grid a frame to leave the holder before its children are
        // counted.
        f.Step();

        Assert.Equal(2, f.Manager.PhotoUIs.Count);
        Assert.Equal(2, f.Manager.photosHolder!.SceneObject.Children.Count);
        Assert.Equal(302f, f.Manager.photosHolder.Height, 3);
        foreach (var tile in f.Manager.PhotoUIs)
        {
            Assert.True(tile.scoreSticker!.ActiveSelf);
            Assert.False(tile.qualityText!.SceneObject.ActiveSelf);
            Assert.False(tile.button!.Tap());
        }
        Assert.Equal("Photo C", f.Tile(0).Photo!.name);
        Assert.Equal("Photo A", f.Tile(1).Photo!.name);
    }

    [Fact]
    public void WithoutPhotosTheEndScreenSubmitsAtOnceThenCountsAndSavesTheExpedition()
    {
        var f = EndScreenFixture.WithScores();
        var progressAtSave = new List<int>();
        // Notes the progress at each save, which shows the order of events as well as their
        // number.
        GameSave.onSave += () => progressAtSave.Add(UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));

        f.Manager.Display();

        // The empty submission saves first; the count follows it to the file before the player can leave.
        Assert.Equal(2, f.Saves);
        Assert.Equal([0, 1], progressAtSave);
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished));
        Assert.Equal(0, UpgradeManager.GetPoints());
        // Only the final sound plays, since the screen goes straight to its last state without a
        // selection.
        Assert.Equal(0, f.Played("End Sound"));
        Assert.Equal(1, f.Played("Final End Sound"));
        Assert.True(f.Manager.endScreenPanel!.ActiveSelf);
        Assert.False(f.Manager.scoringPanel!.ActiveSelf);
        // An empty grid keeps the height of one row.
        Assert.Equal(302f, f.Manager.photosHolder!.Height, 3);
        Assert.Equal("Congratulations!", f.Manager.infoHeaderText!.text);
        Assert.Equal("0", f.Manager.infoImportantText!.text);
        Assert.True(f.ContinueShown);
        Assert.Equal("Back to Menu", f.ContinueLabel);
    }

    [Fact]
    public void BackToMenuLoadsSceneZeroAndLetsTheWorldRunAgain()
    {
        var f = EndScreenFixture.WithScores();
        f.Manager.Display();
        Assert.Equal(0f, Time.TimeScale);

        f.ContinueButton.Tap();

        // The tap itself restores the time scale, while the menu scene is checked only after the
        // next step.
        Assert.Equal(1f, Time.TimeScale);
        f.Step();
        Assert.Equal(EndScreenFixture.MENU, Engine.ActiveScene!.Index);
        Assert.Equal("Menu Marker", Engine.Roots[0].Name);
    }
}
