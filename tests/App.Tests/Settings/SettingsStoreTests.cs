/*
 * Follows player settings from a change to its effect, to the JSON file and back after a restart.
 * A restart is played by ProcessState.Reset, setting the data folder again and SettingsStore.Load,
 * in that order; checks made between reset and load show that the old values are really gone.
 * Other tests write a file by hand and look at how Load treats unknown keys, wrong values and text
 * that is not settings at all. The last two go through the menu's buttons instead of calling
 * SettingsStore.Change themselves.
 */
using System.Text.Json.Nodes;
using Fathom.App.Settings;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Files;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Settings;

public sealed class SettingsStoreTests : SaveTest
{
    private string SettingsPath => Path.Combine(DataPath, SettingsStore.FILE_NAME);

    [Fact]
    public void SettingsTakeEffectAtOnceSurviveARestartAndKeepKeysThisVersionDoesNotKnow()
    {
        // The unknown key holds an object with a list inside, so a whole nested value has to
        // survive the rewrite, not just a plain number.
        File.WriteAllText(SettingsPath, """{ "musicVolume": 0.5, "fromANewerVersion": { "x": [1, 2] } }""");
        SettingsStore.Load();
        Assert.Equal(0.5f, AudioMixer.GetGroupVolume(AudioGroup.Music));

        SettingsStore.Change(s =>
        {
            s.effectsVolume = 0.3f;
            s.ambientVolume = 0f;
            s.reducedMotion = true;
            s.fullScreen = true;
            s.textScale = 1.5f;
            s.qualityBadges = true;
        });
        Assert.Equal(0.3f, AudioMixer.GetGroupVolume(AudioGroup.Effects));
        Assert.Equal(0f, AudioMixer.GetGroupVolume(AudioGroup.Ambient));
        Assert.True(Animator.ReducedMotion);
        Assert.True(Screen.FullScreen);

        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        // The reset puts the effects back to 1, so the 0.3 found after the load can only have come
        // from the file.
        Assert.Equal(1f, AudioMixer.GetGroupVolume(AudioGroup.Effects));
        SettingsStore.Load();
        var s = SettingsStore.Current;
        Assert.Equal((0.5f, 0.3f, 0f, true, true, 1.5f), (s.musicVolume, s.effectsVolume, s.ambientVolume, s.reducedMotion, s.fullScreen, s.textScale));
        Assert.Equal(1.5f, Fathom.Platform.Ui.TextLabel.TextScale);
        Assert.True(Fathom.App.Scenes.BandBadge.Shown);
        Assert.Equal(0.3f, AudioMixer.GetGroupVolume(AudioGroup.Effects));
        // ToJsonString writes no spaces, which is why the [1, 2] of the input is compared as
        // [1,2].
        Assert.Equal("[1,2]", JsonNode.Parse(File.ReadAllText(SettingsPath))!["fromANewerVersion"]!["x"]!.ToJsonString());
    }

    /// <summary>
    /// Three ways to fail: text that does not parse, valid JSON whose root is a list instead of an
    /// object, and an empty file. All must lead to the same warning, one file kept aside and the
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void AFileThatIsNotSettingsIsKeptAsideAndTheDefaultsApply(string contents)
    {
        File.WriteAllText(SettingsPath, contents);
        SettingsStore.Load();
        Assert.Equal(new PlayerSettings().musicVolume, SettingsStore.Current.musicVolume);
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(DataPath, SettingsStore.FILE_NAME + ".unreadable*"));
        // Saving again writes good settings over the damaged file.
        SettingsStore.Change(s => s.musicVolume = 0.2f);
        Assert.Equal(0.2, JsonNode.Parse(File.ReadAllText(SettingsPath))!["musicVolume"]!.GetValue<double>(), 3);
    }

    /// <summary>
    /// Both ends of the range and one value between. None equals the default of 0.8, so a volume
    /// that was not saved or not loaded would show up as a difference.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void EveryMusicVolumeComesBackAsItWasLeftAfterARestart(float volume)
    {
        SettingsStore.Load();
        SettingsStore.Change(s => s.musicVolume = volume);

        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        SettingsStore.Load();

        Assert.Equal(volume, SettingsStore.Current.musicVolume);
        Assert.Equal(volume, AudioMixer.GetGroupVolume(AudioGroup.Music));
    }

    [Fact]
    public void FullScreenSetByTheWindowsKeysIsKeptForTheNextStart()
    {
        SettingsStore.Load();
        // What F11 and Alt+Enter do in the window.
        Screen.FullScreen = true;
        // Read without a frame in between: the file must already be written when the assignment
        // returns.
        Assert.True(JsonNode.Parse(File.ReadAllText(SettingsPath))!["fullScreen"]!.GetValue<bool>());

        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        SettingsStore.Load();
        Assert.True(SettingsStore.Current.fullScreen);
        Assert.True(Screen.FullScreen);
    }

    [Fact]
    public void SettingsAreWrittenThroughTheAtomicReplace()
    {
        SettingsStore.Load();
        // The file store's own seam between the written temporary file and the rename.
        var replaced = new List<string>();
        // The property is static and not public, hence the reflection and the null target.
        // Renaming it breaks this test only at run time. The hook is set after Load, so just the
        // replacements caused by Change are recorded.
        typeof(FileStore).GetProperty("BeforeReplace", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, new Action<string>(replaced.Add));

        SettingsStore.Change(s => s.effectsVolume = 0.4f);

        // One entry with the settings path means that a single Change replaces the file exactly
        // once.
        Assert.Equal([SettingsPath], replaced);
        Assert.Equal(0.4, JsonNode.Parse(File.ReadAllText(SettingsPath))!["effectsVolume"]!.GetValue<double>(), 3);
    }

    [Fact]
    public void AValueOfTheWrongKindFallsBackOnItsOwn()
    {
        // The volume of 7 and the text scale of 3 are numbers out of range, while "loud" and "yes"
        // are of the wrong type. The two good values, 0.25 and true, stand between them and must
        // be kept.
        File.WriteAllText(SettingsPath, """{ "musicVolume": 7, "effectsVolume": "loud", "ambientVolume": 0.25, "fullScreen": "yes", "reducedMotion": true, "textScale": 3 }""");
        SettingsStore.Load();
        var s = SettingsStore.Current;
        Assert.Equal((0.8f, 1f, 0.25f, false, true), (s.musicVolume, s.effectsVolume, s.ambientVolume, s.fullScreen, s.reducedMotion));
        Assert.Equal(1f, s.textScale);
        // One warning for each refused value: musicVolume, effectsVolume, fullScreen and
        // textScale.
        Assert.Equal(4, Log.Capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Setting ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheChosenLanguageIsKeptAcrossRunsAndOneTheGameLacksGivesWayToTheSystems()
    {
        SettingsStore.Load();
        SettingsStore.Change(s => s.language = "de");
        Assert.Equal("de", Strings.Language);

        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        // The reset goes back to English, so the German after the load is read from the file.
        Assert.Equal("en", Strings.Language);
        SettingsStore.Load();
        Assert.Equal(("de", "de"), (SettingsStore.Current.language, Strings.Language));
        Assert.Equal("Einstellungen", Strings.Get("menu.settings"));
        Assert.Equal("de", JsonNode.Parse(File.ReadAllText(SettingsPath))!["language"]!.GetValue<string>());

        // Loaded without a reset, so the load itself has to drop the German still active from
        // before. The setting becomes null, meaning no choice, and the language is picked from the
        // system's.
        File.WriteAllText(SettingsPath, """{ "language": "tlh" }""");
        SettingsStore.Load();
        Assert.Null(SettingsStore.Current.language);
        Assert.Equal(SystemLanguage.Pick(Strings.Languages()), Strings.Language);
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Setting language in settings.json must be one of en, de, not \"tlh\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMenuSettingsScreenStepsTheVolumesAndSwitchesThroughItsButtons()
    {
        SettingsStore.Load();
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Settings Button"));
        rig.Tap(MenuRig.Find("Music Down"));
        // One tap takes a tenth off the default: 0.8 becomes 0.7. The comparison allows for float
        // rounding.
        Assert.Equal(0.7f, AudioMixer.GetGroupVolume(AudioGroup.Music), 3);
        Assert.Equal("70 %", MenuRig.Find("Music Value").GetComponent<Fathom.Platform.Ui.TextLabel>()!.text);
        // At the same step of 0.1, ten taps bring the effects from 1 to 0. The two taps beyond
        // that check that the volume stops at exactly zero instead of going negative.
        for (var i = 0; i < 12; i++)
        {
            rig.Tap(MenuRig.Find("Effects Down"));
        }
        Assert.Equal(0f, AudioMixer.GetGroupVolume(AudioGroup.Effects));
        rig.Tap(MenuRig.Find("Less motion Switch"));
        Assert.True(Animator.ReducedMotion);
        rig.Tap(MenuRig.Find("Text size Switch"));
        Assert.Equal(1.25f, Fathom.Platform.Ui.TextLabel.TextScale);
        Assert.Equal("125 %", MenuRig.Text(MenuRig.Find("Text size Switch"), "Text"));
        rig.Tap(MenuRig.Find("Quality badges Switch"));
        Assert.True(Fathom.App.Scenes.BandBadge.Shown);
        Assert.Equal("On", MenuRig.Text(MenuRig.Find("Quality badges Switch"), "Text"));
        // Read once after all the taps, so the later changes must not have lost the earlier ones.
        var saved = JsonNode.Parse(File.ReadAllText(SettingsPath))!;
        Assert.Equal(0.7, saved["musicVolume"]!.GetValue<double>(), 3);
        Assert.True(saved["reducedMotion"]!.GetValue<bool>());
        Assert.True(saved["qualityBadges"]!.GetValue<bool>());
    }

    [Fact]
    public void TheLanguageButtonBuildsTheMenuAgainInTheNextLanguageAndStaysOnTheSettingsScreen()
    {
        SettingsStore.Load();
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Settings Button"));
        Assert.Equal("Language: English", MenuRig.Text(MenuRig.Find("Language Switch"), "Text"));
        rig.Tap(MenuRig.Find("Language Switch"));
        // The menu is built again over the next frames. Objects are looked up by name afresh after
        // this, because one found before the tap could belong to the old menu.
        rig.Step(2);

        Assert.Equal("de", JsonNode.Parse(File.ReadAllText(SettingsPath))!["language"]!.GetValue<string>());
        Assert.True(MenuRig.Find("Settings Screen").ActiveSelf);
        Assert.False(MenuRig.Find("Main Screen").ActiveSelf);
        Assert.Equal("Einstellungen", MenuRig.Find("Settings Title").GetComponent<Fathom.Platform.Ui.TextLabel>()!.text);
        Assert.Equal("Sprache: Deutsch", MenuRig.Text(MenuRig.Find("Language Switch"), "Text"));
        // Going back shows that the main screen was rebuilt in German too, not only the screen
        // that was open.
        rig.Back();
        Assert.True(MenuRig.Find("Main Screen").ActiveSelf);
        Assert.Equal("Einstellungen", MenuRig.Text(MenuRig.Find("Settings Button"), "Text"));

        // A second tap on the switch leads from German back to English, so the choice goes round
        // instead of stopping at the last language.
        rig.Tap(MenuRig.Find("Settings Button"));
        rig.Tap(MenuRig.Find("Language Switch"));
        rig.Step(2);
        Assert.Equal("Settings", MenuRig.Find("Settings Title").GetComponent<Fathom.Platform.Ui.TextLabel>()!.text);
        Assert.Equal("en", JsonNode.Parse(File.ReadAllText(SettingsPath))!["language"]!.GetValue<string>());
    }
}
