/*
 * Puts broken or leftover files into the data folder, starts the settings again and checks which
 * values apply, what is logged and which files remain. Each test writes its file before calling
 * StartAgain, which resets the process state and loads, so the load has to cope with whatever it
 * finds. A damaged file should end up under a name with .unreadable after the settings name, while
 * the defaults take over.
 */
using System.Text.Json.Nodes;
using Fathom.App.Settings;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;
using Fathom.Tests;

namespace Fathom.App.Tests.Settings;

/// <summary>Hand-edited, oversized and stuck settings files: the game always starts, with what it can read.</summary>
public sealed class SettingsDamageTests : SaveTest
{
    private string SettingsPath => Path.Combine(DataPath, SettingsStore.FILE_NAME);

    private void StartAgain()
    {
        // The order matters: the override is set after the reset and before the load, so that Load
        // reads this test's folder.
        ProcessState.Reset();
        DataDirectory.SetOverride(DataPath);
        SettingsStore.Load();
    }

    [Theory]
    [InlineData("""{"musicVolume":0.5,"musicVolume":0.9}""", 0.9f)]
    [InlineData("""{"musicVolume":0.9,"other":{"a":1,"a":[2]},"musicVolume":0.25}""", 0.25f)]
    public void ARepeatedKeyTakesItsLastValueAndTheFileStaysWritable(string contents, float music)
    {
        File.WriteAllText(SettingsPath, contents);

        StartAgain();

        Assert.Equal(music, SettingsStore.Current.musicVolume);
        Assert.Equal(music, AudioMixer.GetGroupVolume(AudioGroup.Music));
        SettingsStore.Change(s => s.effectsVolume = 0.5f);
        // JsonNode throws on a repeated key once the object is looked into, so reading a value
        // here also shows that the saved file holds each key once.
        var saved = JsonNode.Parse(File.ReadAllText(SettingsPath))!;
        Assert.Equal(music, saved["musicVolume"]!.GetValue<double>(), 3);
        Assert.Empty(Directory.GetFiles(DataPath, SettingsStore.FILE_NAME + ".unreadable*"));
    }

    [Fact]
    public void ADamagedFileIsKeptAsideOnceAndTheDefaultsTakeItsPlace()
    {
        File.WriteAllText(SettingsPath, "{ damaged");

        // The first start moves the damaged file aside and writes the defaults. The next two find
        // a good file, so a second copy would mean that the defaults were never written.
        StartAgain();
        StartAgain();
        StartAgain();

        var kept = Assert.Single(Directory.GetFiles(DataPath, SettingsStore.FILE_NAME + ".unreadable*"));
        Assert.Equal("{ damaged", File.ReadAllText(kept));
        Assert.Equal(new PlayerSettings().musicVolume, JsonNode.Parse(File.ReadAllText(SettingsPath))!["musicVolume"]!.GetValue<double>(), 3);
    }

    [Fact]
    public void AnOversizedFileIsNotReadAndCountsAsDamaged()
    {
        // The padding alone is as long as the limit, and the JSON around it takes the file past
        // it. The JSON is valid, so only the size can be the reason that 0.3 is not taken.
        File.WriteAllText(SettingsPath, """{"musicVolume":0.3,"pad":"%"}""".Replace("%", new string(' ', SettingsStore.MAX_FILE_BYTES), StringComparison.Ordinal));

        StartAgain();

        Assert.Equal(new PlayerSettings().musicVolume, SettingsStore.Current.musicVolume);
        Assert.Contains(Log.Capture.Messages(), m => m.Contains("larger than", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(DataPath, SettingsStore.FILE_NAME + ".unreadable*"));
    }

    [Fact]
    public void ADamagedFileInAReadOnlyFolderLeavesTheDefaultsWithAWarning()
    {
        File.WriteAllText(SettingsPath, "{ damaged");
        // Inside this block the file can be neither moved nor replaced. The block ends before the
        // last check, which shows that the damaged text was left untouched.
        using (new ReadOnlyFolder(DataPath))
        {
            StartAgain();

            Assert.Equal(new PlayerSettings().musicVolume, SettingsStore.Current.musicVolume);
            Assert.Contains(Log.Capture.Messages(), m => m.Contains("nor kept aside", StringComparison.Ordinal));
        }
        Assert.Equal("{ damaged", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void TemporariesOfAKilledWriteAreCleanedAtStart()
    {
        // A process that has already ended supplies the id in the temporary file's name, so the
        // name points to a writer that is no longer running.
        using var gone = System.Diagnostics.Process.Start("true")!;
        gone.WaitForExit();
        var stray = $"{SettingsPath}.{gone.Id}-0a1b.tmp";
        File.WriteAllText(stray, "{}");

        StartAgain();

        Assert.False(File.Exists(stray));
    }
}
