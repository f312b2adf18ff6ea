/*
 * Moves keys through the settings screen and checks the labels, the live layout and settings.json
 * against each other. The first test taps through a swap, a restart and a reset; the second plays
 * a dive with a moved key; the last loads files with unusable entries. Keyboard holds the layout
 * for the whole process, keyed by the default key, so SettingsStore.Load has to run again after
 * ProcessState.Reset to bring it back from the file.
 */
using System.Text.Json.Nodes;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.App.Settings;
using Fathom.Game.Gallery;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Settings;

/// <summary>The player moves keys on the settings screen; they are kept in settings.json, swap rather than vanish, and reset.</summary>
public sealed class KeyRemapTests : SaveTest
{
    private string SettingsPath => Path.Combine(DataPath, SettingsStore.FILE_NAME);

    private static string KeyText(string action) => MenuRig.Text(MenuRig.Find(action + " Key"), "Text");

    /// <summary>
    /// Parses the file anew on each call, so it shows what is on disk and not what the store holds
    /// in memory.
    /// </summary>
    private JsonObject SavedKeys() => JsonNode.Parse(File.ReadAllText(SettingsPath))!["keys"]!.AsObject();

    [Fact]
    public void AKeyGivenToAnActionSwapsWithTheOneThatHadItIsKeptAcrossARestartAndResets()
    {
        SettingsStore.Load();
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Settings Button"));
        rig.Tap(MenuRig.Find("Keys Button"));
        var remap = Engine.FindObjectOfType<KeyRemapPanel>()!;
        Assert.True(remap.IsOpen);
        Assert.Equal("Space", KeyText("Photo"));

        rig.Tap(MenuRig.Find("Photo Key"));
        Assert.Equal(Fathom.Platform.Content.Strings.Get(KeyRemapPanel.WAITING_KEY), KeyText("Photo"));
        // Keys that may not be given are passed over while it waits.
        rig.Backend.Keys.Tap(Key.Tab);
        rig.Step();
        Assert.Equal(Fathom.Platform.Content.Strings.Get(KeyRemapPanel.WAITING_KEY), KeyText("Photo"));
        rig.Backend.Keys.Tap(Key.P);
        rig.Step();
        Assert.Equal("P", KeyText("Photo"));
        // The file is checked straight after the key is given: a change is saved at once, not when
        // the screen closes.
        Assert.Equal("P", SavedKeys()["Photo"]!.GetValue<string>());

        // P is the photo's now: given to the gallery, the photo takes the gallery's G.
        rig.Tap(MenuRig.Find("Gallery Key"));
        rig.Backend.Keys.Tap(Key.P);
        rig.Step();
        Assert.Equal(("G", "P"), (KeyText("Photo"), KeyText("Gallery")));

        // Esc first gives up waiting, then closes the list, and the settings screen stays.
        rig.Tap(MenuRig.Find("Move up Key"));
        rig.Back();
        // W is the key the action had before, so giving up the wait must leave it alone.
        Assert.Equal("W", KeyText("Move up"));
        Assert.True(remap.IsOpen);
        rig.Back();
        Assert.False(remap.IsOpen);
        Assert.True(rig.Screen("Settings Screen").ActiveSelf);

        // Stands for a restart: the layout checked next can only have come from settings.json.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        SettingsStore.Load();
        // KeyFor takes the default key and gives the one now in its place: the photo's Space has
        // become G, and the gallery's G has become P.
        Assert.Equal((Key.G, Key.P), (Keyboard.KeyFor(Key.Space), Keyboard.KeyFor(Key.G)));

        rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Settings Button"));
        rig.Tap(MenuRig.Find("Keys Button"));
        rig.Tap(MenuRig.Find("Reset Keys"));
        Assert.True(Keyboard.IsDefaultLayout);
        Assert.Equal(("Space", "G"), (KeyText("Photo"), KeyText("Gallery")));
        // The reset must also reach the file, or the moved keys would return at the next start.
        Assert.Equal("Space", SavedKeys()["Photo"]!.GetValue<string>());
    }

    [Fact]
    public void AMovedPhotoKeyTakesThePhotoInADiveAndTheKeyListNamesIt()
    {
        SettingsStore.Load();
        // The entry is keyed by the default key, so this moves whatever Space does to P.
        SettingsStore.Change(s => s.keys[Key.Space] = Key.P);
        KeyboardControls.Install();
        // Runs a single frame and returns the exit code. The engine stays loaded, so the test goes
        // on stepping the same scene.
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        var backend = (HeadlessBackend)Engine.Backend!;
        var gallery = Engine.FindObjectOfType<GalleryManager>()!;

        // The old key comes first: the photo must have left Space, not been given a second key.
        backend.Keys.Tap(Key.Space);
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);
        Assert.Equal(0, gallery.PhotoCount);
        backend.Keys.Tap(Key.P);
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);
        Assert.Equal(1, gallery.PhotoCount);

        backend.Keys.Tap(Key.F1);
        Engine.Step(1f / 60f);
        var overlay = Engine.Roots.Single(r => r.Name == ControlsOverlay.NAME);
        var lines = new List<TextLabel>();
        overlay.GetComponentsInChildren(lines);
        Assert.Contains(lines, l => l.text.StartsWith("P: take a photo", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a key that may not be given, a number, a number written as text, which .NET
    /// enum parsing would accept, and a list where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys": { "Photo": "Tab" } }""")]
    [InlineData("""{ "keys": { "Photo": 5 } }""")]
    [InlineData("""{ "keys": { "Photo": "5" } }""")]
    [InlineData("""{ "keys": [ "P" ] }""")]
    public void AKeyThatMayNotBeGivenIsLeftWhereItWasWithAWarning(string file)
    {
        File.WriteAllText(SettingsPath, file);
        SettingsStore.Load();
        // A bad entry must not stop the load: the default layout stays and the log carries a
        // warning.
        Assert.True(Keyboard.IsDefaultLayout);
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("keys", StringComparison.Ordinal));
    }
}
