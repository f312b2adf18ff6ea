/*
 * Plays the menu scene through its own buttons and keys and checks both what is shown and what the
 * save holds. Tests first put the save, the album or a folder of level files in place, then call
 * MenuRig.Start, which builds the menu from them. Screens are switched by showing and hiding, with
 * the menu remembering the screen before, while coming back from a dive builds everything anew.
 * The state in GameSave and UpgradeManager outlives a menu, so objects of a destroyed one must not
 * react to it.
 */
using Fathom.App.Hosting;
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.App.Sound;
using Fathom.Game.Save;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The shipped menu scene, played through taps on its buttons.</summary>
public sealed class MenuSceneTests : SaveTest
{
    /// <summary>
    /// Reads the screen's own flag, which is what changes when the menu switches screens.
    /// </summary>
    private static bool Shown(MenuRig rig, string screen) => rig.Screen(screen).ActiveSelf;

    [Fact]
    public void TheMenuOpensOnTheMainScreenAloneWithNowhereToGoBack()
    {
        var rig = MenuRig.Start();

        Assert.True(Shown(rig, "Main Screen"));
        Assert.False(Shown(rig, "Component List"));
        Assert.False(Shown(rig, "Settings Screen"));
        Assert.Null(rig.Menu.previousScreen);
        Assert.True(Shown(rig, "Main Screen"));
        // With no screen remembered, going back must leave the main screen up instead of hiding it
        // and showing nothing.
        rig.Menu.GotoPreviousScreen();
        Assert.True(Shown(rig, "Main Screen"));
        Assert.Equal("Basic Computer", MenuRig.Text(MenuRig.Find("Control unit Panel"), "Title"));
        Assert.Equal("Basic Camera", MenuRig.Text(MenuRig.Find("Camera Panel"), "Title"));
        Assert.Equal("Basic Hull", MenuRig.Text(MenuRig.Find("Hull Panel"), "Title"));
    }

    [Fact]
    public void EscOnTheMainScreenAsksBeforeTheGameQuits()
    {
        var rig = MenuRig.Start();
        // The same question object is shown and hidden throughout the test, so one reference is
        // enough.
        var question = MenuRig.Find(QuitQuestion.NAME);
        // Esc, Esc from a shop list comes back to the main screen and asks there; it never quits.
        rig.Tap(MenuRig.Find("Camera Panel"));
        rig.Back();
        rig.Back();
        Assert.True(question.ActiveInScene);
        Assert.False(InputStep.QuitRequested);
        // The focus starts on the safe answer, so an Enter pressed without reading does not quit.
        Assert.Equal("Cancel Quit", FocusNavigator.Focused?.SceneObject.Name);

        // Enter takes the ring's safe answer; Esc over the question does the same.
        rig.Backend.Keys.Tap(Key.Enter);
        rig.Step(2);
        Assert.False(question.ActiveSelf);
        rig.Back();
        Assert.True(question.ActiveInScene);
        rig.Back();
        Assert.False(question.ActiveSelf);
        Assert.False(InputStep.QuitRequested);
        Assert.True(Shown(rig, "Main Screen"));

        rig.Back();
        // The confirm button is the one step in this test that asks to quit. The request is just a
        // flag here, so the test can look at it afterwards.
        rig.Tap(MenuRig.Find("Confirm Quit"));
        Assert.True(InputStep.QuitRequested);
    }

    [Fact]
    public void GoingBackTogglesBetweenTheLastTwoScreens()
    {
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Camera Panel"));
        Assert.True(Shown(rig, "Component List"));
        // Tapping a panel opens the list for that panel's type, which the title confirms.
        Assert.Equal("Cameras", MenuRig.Text(rig.Screen("Component List"), "List Title"));

        rig.Back();
        Assert.True(Shown(rig, "Main Screen"));
        Assert.False(Shown(rig, "Component List"));
        Assert.False(InputStep.QuitRequested);
        // Once more: the two remembered screens have swapped, so back leads to the list again.
        rig.Menu.GotoPreviousScreen();
        Assert.True(Shown(rig, "Component List"));
        // Searched for within the list's screen, because the settings screen and the logbook have
        // a "Back Button" too.
        rig.Tap(MenuRig.Find(rig.Screen("Component List"), "Back Button"));
        Assert.True(Shown(rig, "Main Screen"));

        // Going to the screen already shown makes back show that same screen.
        var main = rig.Screen("Main Screen");
        rig.Menu.GotoScreen(main);
        rig.Menu.GotoPreviousScreen();
        Assert.True(Shown(rig, "Main Screen"));
        // Going to the main screen from itself overwrote the remembered list: current and previous
        // are now the same screen, and back has nowhere else to lead.
        Assert.Same(main, rig.Menu.previousScreen);
    }

    [Fact]
    public void AListShowsItsTypeInCatalogueOrderAndOnlyExactTypeNamesOpenOne()
    {
        var rig = MenuRig.Start();
        // A name in the wrong case and a number are both refused. An ordinary enum parse would
        // take "2" as a value, so the menu has to compare the names strictly.
        rig.Menu.GotoComponentList("camera");
        rig.Menu.GotoComponentList("2");
        Assert.True(Shown(rig, "Main Screen"));
        Assert.Empty(rig.Panels());

        rig.Menu.GotoComponentList("Camera");
        var cameras = UpgradeManager.GetUpgradesByType(Upgrade.Type.Camera);
        var panels = rig.Panels();
        // The counts are compared first, so the loop over the panels cannot miss an upgrade that
        // has none.
        Assert.Equal(cameras.Count, panels.Count);
        for (var i = 0; i < panels.Count; i++)
        {
            Assert.Same(cameras[i], panels[i].upgrade);
        }
        // Opening another list replaces the panels.
        rig.Menu.GotoComponentList("Hull");
        // A camera panel left over from the first list would fail here by its type.
        Assert.All(rig.Panels(), p => Assert.Equal(Upgrade.Type.Hull, p.upgrade!.type));
    }

    [Fact]
    public void BuyingFromTheListEquipsTheUpgradeAndReturnsToTheMainScreen()
    {
        // Points and finished expeditions are set before the menu starts, so that the hull is on
        // offer: 400 points less its price of 300 leave the 100 checked below.
        GameSave.saveData.points = 400;
        GameSave.saveData.requirementProgress[Upgrade.Requirement.ExpeditionFinished] = 2;
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Hull Panel"));
        var sleek = rig.Panels().Find(p => p.upgrade!.title == "Sleek Hull")!;
        Assert.Equal("Buy for 300 points", sleek.buttonText!.text);

        rig.Tap(sleek.button!.SceneObject);

        // One tap has to do the whole purchase: take the points, unlock, equip, make the effect
        // active and lead back to a main screen that shows the new values.
        Assert.Equal(100, UpgradeManager.GetPoints());
        Assert.Contains("Sleek Hull", GameSave.saveData.unlockedUpgrades);
        Assert.Equal("Sleek Hull", GameSave.saveData.equippedUpgrades[Upgrade.Type.Hull]);
        Assert.True(UpgradeManager.IsEffectActive(Upgrade.Effect.Hydrodynamic));
        Assert.True(Shown(rig, "Main Screen"));
        Assert.Equal("Sleek Hull", MenuRig.Text(MenuRig.Find("Hull Panel"), "Title"));
        Assert.Equal("Points: 100", MenuRig.Text(rig.Screen("Main Screen"), "Points"));
        // The purchase is on disk without the player having to leave the menu first.
        Assert.True(GameSave.FileExists());
    }

    [Fact]
    public void AnAbilitySlotOpensTheListForItsSlotAndTheAbilityPickedGoesThere()
    {
        var rig = MenuRig.Start();
        var slot3 = MenuRig.Find("Ability Slot 3");
        Assert.Equal("None", MenuRig.Text(slot3, "Title"));
        Assert.True(MenuRig.Find(slot3, "Instruction").ActiveSelf);

        rig.Tap(slot3);
        // Slots are labelled from 1 but indexed from 0, so "Ability Slot 3" is index 2.
        Assert.Equal(2, UpgradeManager.activeAbilitySlot);
        Assert.True(Shown(rig, "Component List"));
        // Speed Boost sits in slot 1, not in the active slot 3, so it can be equipped here.
        var boost = rig.Panels().Find(p => p.upgrade!.title == "Speed Boost")!;
        Assert.Equal("Equip", boost.buttonText!.text);
        rig.Tap(boost.button!.SceneObject);

        Assert.True(Shown(rig, "Main Screen"));
        // The ability moves instead of being doubled: index 2 now holds it and index 0, where it
        // started, is empty.
        Assert.Equal(new string?[] { null, null, "Speed Boost", null }, GameSave.saveData.abilitySlots);
        // The slot object found before the list was opened shows the change, so the slots are
        // updated in place.
        Assert.Equal("Speed Boost", MenuRig.Text(slot3, "Title"));
        Assert.False(MenuRig.Find(slot3, "Instruction").ActiveSelf);
        var slot1 = MenuRig.Find("Ability Slot 1");
        Assert.Equal("None", MenuRig.Text(slot1, "Title"));
        Assert.True(MenuRig.Find(slot1, "Instruction").ActiveSelf);
        // An empty slot keeps its icon object and makes it transparent, so the alpha is what has
        // to be checked.
        Assert.Equal(0f, MenuRig.Find(slot1, "Icon").GetComponent<UiImage>()!.colour.A);
    }

    [Fact]
    public void AnAbilityPutIntoAnEmptySlotShowsItsIcon()
    {
        var rig = MenuRig.Start();
        var slot3 = MenuRig.Find("Ability Slot 3");
        var icon = MenuRig.Find(slot3, "Icon").GetComponent<UiImage>()!;
        Assert.Equal(0f, icon.colour.A);

        rig.Tap(slot3);
        var boost = rig.Panels().Find(p => p.upgrade!.title == "Speed Boost")!;
        rig.Tap(boost.button!.SceneObject);

        // From alpha 0 to full white: the icon is drawn again, and without a tint.
        Assert.Equal(Colour.White, icon.colour);
        Assert.Same(boost.upgrade!.icon, icon.sprite);
        // Needed besides the check above, which would also pass if both sprites were null.
        Assert.NotNull(icon.sprite);
    }

    [Fact]
    public void TheSlotsOfAMenuLeftBehindNoLongerListen()
    {
        MenuRig.Start();
        // The label is held directly, because after the scene is loaded again a search by name
        // would find the new menu's slot.
        var oldTitle = MenuRig.Find(MenuRig.Find("Ability Slot 1"), "Title").GetComponent<TextLabel>()!;
        Assert.Equal("Speed Boost", oldTitle.text);

        // The menu is built again, as coming back from a dive does; the old one is destroyed.
        Engine.LoadSceneNow(MenuScene.INDEX);
        Engine.Step(MenuRig.STEP);
        Assert.True(oldTitle.SceneObject.IsDestroyed);
        // Index 0 is the slot whose old title is being watched, so a listener left behind would
        // have to show itself there.
        UpgradeManager.SetActiveAbilitySlot(0);
        UpgradeManager.EquipUpgrade(UpgradeManager.Settings!.upgrades.First(u => u.title == "Slow Down"));

        // The old label keeps its last text while the new slot follows the change. A destroyed
        // slot that still listened would have written "Slow Down" here too.
        Assert.Equal("Speed Boost", oldTitle.text);
        Assert.Equal("Slow Down", MenuRig.Text(MenuRig.Find("Ability Slot 1"), "Title"));
    }

    [Fact]
    public void ALogbookDamagedASecondTimeStillLetsTheMenuBeBuilt()
    {
        // Damaged before the first menu, which sets the file aside; the second damage then meets a
        // name that is already taken.
        File.WriteAllText(Album.LogbookPath, "damaged once {");
        MenuRig.Start();
        File.WriteAllText(Album.LogbookPath, "damaged twice {");

        // Back from a dive the menu is built again, and reads the logbook again.
        Engine.LoadSceneNow(MenuScene.INDEX);
        Engine.Step(MenuRig.STEP);

        Assert.Equal(MenuScene.NAME, Engine.ActiveScene!.Name);
        // Both damaged files are kept under the unreadable suffix: the second one must neither
        // overwrite the first nor stop the menu from being built.
        Assert.Equal(2, Directory.GetFiles(DataPath, Album.LOGBOOK_FILE + Album.UNREADABLE_SUFFIX + "*").Length);
    }

    [Fact]
    public void DeletingTheSaveLeavesTheAlbumAndTheLogbook()
    {
        var texture = new Texture(4, 3, "shot");
        texture.Fill(new Colour(0.2f, 0.4f, 0.6f, 1f));
        var photo = new Fathom.Game.Photography.Photo(Sprite.Create(texture)) { name = "Seahorse", score = 40, date = new DateTime(2026, 5, 1, 10, 30, 0, DateTimeKind.Utc) };
        photo.subjects.Add(new Fathom.Game.Photography.Photo.Subject("Seahorse", Fathom.Game.Photography.Photographable.Category.Fish));
        Album.Keep([photo], "Reef", null);
        GameSave.saveData.points = 900;
        // Development mode is needed because the delete button is hidden without it.
        var rig = MenuRig.Start(new MenuSettings { dev = true });
        rig.Tap(MenuRig.Find("Settings Button"));
        rig.Tap(MenuRig.Find("Delete Save Button"));
        rig.Tap(MenuRig.Find("Confirm Delete"));
        Assert.Equal(0, UpgradeManager.GetPoints());

        // Only points, upgrades and equipment go back to the start; the photos are the player's.
        Assert.Single(Album.Records());
        // The album's records and the logbook's counts are separate things, so each is checked for
        // itself after the deletion.
        Assert.Equal(1, Album.LoadLogbook().Find("Seahorse")!.count);
        Assert.True(File.Exists(Album.LogbookPath));
    }

    [Fact]
    public void DeletingTheSaveAsksFirstAndLeavesTheSettingsScreenShownWithBasicParts()
    {
        // Points, an unlock and a part in use all differ from a new save, so the reset has
        // something to undo in each.
        GameSave.saveData.points = 900;
        GameSave.saveData.unlockedUpgrades.Add("Sleek Hull");
        GameSave.saveData.equippedUpgrades[Upgrade.Type.Hull] = "Sleek Hull";
        var rig = MenuRig.Start(new MenuSettings { dev = true });
        Assert.Equal("Sleek Hull", MenuRig.Text(MenuRig.Find("Hull Panel"), "Title"));
        rig.Tap(MenuRig.Find("Settings Button"));
        Assert.True(Shown(rig, "Settings Screen"));

        rig.Tap(MenuRig.Find("Delete Save Button"));
        var question = MenuRig.Find("Delete Question");
        Assert.True(question.ActiveInScene);
        // Asking alone must change nothing; the points are checked again after each way of saying
        // no.
        Assert.Equal(900, UpgradeManager.GetPoints());
        Assert.Equal("Cancel Delete", FocusNavigator.Focused?.SceneObject.Name);
        // The back key answers the question with "no"; nothing is lost.
        rig.Back();
        Assert.False(question.ActiveSelf);
        Assert.True(Shown(rig, "Settings Screen"));
        Assert.Equal(900, UpgradeManager.GetPoints());
        // So does its "Keep it" button.
        rig.Tap(MenuRig.Find("Delete Save Button"));
        Assert.True(question.ActiveInScene);
        rig.Tap(MenuRig.Find("Cancel Delete"));
        Assert.False(question.ActiveSelf);
        Assert.True(Shown(rig, "Settings Screen"));
        Assert.Equal(900, UpgradeManager.GetPoints());

        rig.Tap(MenuRig.Find("Delete Save Button"));
        rig.Tap(MenuRig.Find("Confirm Delete"));

        Assert.False(question.ActiveSelf);
        Assert.True(Shown(rig, "Settings Screen"));
        // Resetting the save must not throw the player back to the main screen.
        Assert.False(Shown(rig, "Main Screen"));
        Assert.Equal(0, UpgradeManager.GetPoints());
        // The main screen is hidden at this moment, yet its hull panel already names the basic
        // part.
        Assert.Equal("Basic Hull", MenuRig.Text(MenuRig.Find("Hull Panel"), "Title"));
        rig.Tap(MenuRig.Find(rig.Screen("Settings Screen"), "Back Button"));
        Assert.Equal("Points: 0", MenuRig.Text(rig.Screen("Main Screen"), "Points"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheProductionButtonsShowOnlyInDevelopmentMode(bool dev, bool shown)
    {
        var rig = MenuRig.Start(new MenuSettings { dev = dev });
        rig.Tap(MenuRig.Find("Settings Button"));
        // Without development mode the buttons are still found by name but not shown, so
        // visibility is what the test compares.
        Assert.Equal(shown, MenuRig.Find("Delete Save Button").ActiveInScene);
        Assert.Equal(shown, MenuRig.Find("Add Points Button").ActiveInScene);
        if (dev)
        {
            rig.Tap(MenuRig.Find("Add Points Button"));
            // A new save starts at 0 points, so one tap leaves exactly the amount the button adds.
            Assert.Equal(MenuScene.DEV_POINTS, UpgradeManager.GetPoints());
        }
    }

    [Fact]
    public void TheLevelButtonsComeFromTheLevelFilesInTheirOrderWithTheirTitles()
    {
        // A folder of the test's own, so the shipped levels do not add buttons and the order
        // depends on these two files alone.
        var folder = Path.Combine(DataPath, "levels");
        Directory.CreateDirectory(folder);
        var reef = File.ReadAllText(Path.Combine(ExpeditionRun.LevelFolder, "reef.json"));
        File.WriteAllText(Path.Combine(folder, "reef.json"), reef);
        // A second level that asks to stand first, with a title of its own.
        File.WriteAllText(Path.Combine(folder, "shallows.json"), reef
            .Replace("\"name\": \"Reef\"", "\"name\": \"Shallows\"", StringComparison.Ordinal)
            .Replace("\"title\": \"Reef\"", "\"title\": \"First Dive\", \"order\": -1", StringComparison.Ordinal));
        var loads = new List<string>();
        Engine.SceneLoaded += s => loads.Add(s.Name);
        var rig = MenuRig.Start(levelFolder: folder);

        var first = MenuRig.Find("Level Shallows");
        var second = MenuRig.Find("Level Reef");
        // The button's object is named after the level's name, while its text comes from the
        // title: "Level Shallows" reads "First Dive".
        Assert.Equal("First Dive", MenuRig.Text(first, "Text"));
        Assert.Equal("Reef", MenuRig.Text(second, "Text"));
        // Y grows upwards, so the larger value stands higher. By file name reef.json would come
        // first; the order of -1 is what puts the Shallows above it.
        Assert.True(MenuRig.Centre(first).Y > MenuRig.Centre(second).Y);

        rig.Tap(second);
        Assert.Equal("Reef", Engine.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void LevelButtonsStayFullSizeApartAndAboveTheLogbook(int count)
    {
        var folder = Path.Combine(DataPath, "levels");
        Directory.CreateDirectory(folder);
        var reef = File.ReadAllText(Path.Combine(ExpeditionRun.LevelFolder, "reef.json"));
        for (var i = 0; i < count; i++)
        {
            // The copies differ in name alone, which keeps their buttons apart for the lookups
            // below.
            File.WriteAllText(Path.Combine(folder, $"level{i}.json"), reef.Replace("\"name\": \"Reef\"", $"\"name\": \"Level{i}\"", StringComparison.Ordinal));
        }
        MenuRig.Start(levelFolder: folder);

        var logbook = MenuRig.Find("Logbook Button").GetComponent<LayoutRect>()!.Rect;
        // Holds the lower edge of the button above; infinity lets the first one pass, as nothing
        // stands over it.
        var above = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var rect = MenuRig.Find("Level Level" + i).GetComponent<LayoutRect>()!.Rect;
            Assert.True(rect.Height >= 56f, $"button {i} is {rect.Height} tall");
            // A button's top may touch the edge above but not pass it: under an edge at 400, a
            // button at Y 330 that is 60 tall ends at 390 and fits.
            Assert.True(rect.Y + rect.Height <= above, $"button {i} overlaps the one above it");
            above = rect.Y;
        }
        // After the loop the value is the last button's lower edge, which must clear the top of
        // the Logbook button.
        Assert.True(above > logbook.Y + logbook.Height, "the last level button overlaps the Logbook button");
    }

    [Fact]
    public void EveryButtonOfTheMenuIsAnsweredByOneTapAtOneLevel()
    {
        MenuRig.Start(new MenuSettings { dev = true });
        var heard = new Recorder();
        // Put in once the menu is built, so the recorder starts with the sounds of the taps and
        // not with those of the opening.
        AudioMixer.Backend = heard;
        var buttons = new List<Button>();
        // Includes the buttons of hidden screens and questions, which a search of the visible ones
        // would miss.
        Engine.FindObjectsOfType(buttons, includeInactive: true);
        Assert.True(buttons.Count > 10);
        foreach (var button in buttons)
        {
            // The recorder adds up over the whole loop, so each button is judged by the difference
            // its own tap makes.
            var before = heard.Started;
            // Show the button wherever it sits (its screen, the question), then tap it.
            for (var o = button.SceneObject; o != null; o = o.Parent)
            {
                // An object is active in the scene only if all its parents are, so the whole chain
                // up to the root is switched on.
                o.SetActive(true);
            }
            // A button greyed out by the state of the save would refuse the tap, and the test is
            // about the sound of those that accept it.
            button.interactable = true;
            var tapsBefore = heard.Taps.Count;
            Assert.True(button.Tap(), button.Name + " took no tap");
            // Any sound will do here: a button may answer with a clip of its own, in which case it
            // adds no blip to Taps.
            Assert.True(heard.Started > before, button.Name + " made no sound");
            // One blip, never two on top of each other, and the same blip at the same level everywhere.
            Assert.True(heard.Taps.Count - tapsBefore <= 1, button.Name + " played the tap " + (heard.Taps.Count - tapsBefore) + " times");
        }
        Assert.NotEmpty(heard.Taps);
        // The first blip sets the level, and the others must agree with it to three decimals.
        Assert.All(heard.Taps, level => Assert.Equal(heard.Taps[0], level, 3));
    }

    /// <summary>
    /// Takes the place of the audio output and writes down what is started; nothing is played, so
    /// stopping and refreshing a voice need no work.
    /// </summary>
    private sealed class Recorder : IAudioBackend
    {
        public int Started { get; private set; }

        /// <summary>The level of every tap blip started (before the player's volume, which the settings' buttons change).</summary>
        public List<float> Taps { get; } = [];

        public void Start(Voice voice)
        {
            Started++;
            if (voice.Clip == InterfaceSounds.Tap)
            {
                // The level is the source's volume times the scale of this one voice: a source at
                // 0.5 with a scale of 0.8 gives 0.4. Leaving the player's volume out keeps blips
                // comparable even after a settings button has changed it.
                Taps.Add(voice.Source.volume * voice.VolumeScale);
            }
        }

        public void Stop(Voice voice)
        {
        }

        public void Refresh(Voice voice)
        {
        }
    }
}
