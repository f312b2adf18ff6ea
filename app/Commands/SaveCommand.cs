using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fathom.App.Content;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;

namespace Fathom.App.Commands;

/// <summary>
/// <c>fathom save show|path|reset|add-points N</c>: tools for players and maintainers to look at
/// and mend the save file without starting the game. A file that cannot be read is reported and
/// left exactly as it is, except by reset, which keeps a copy of it aside and then deletes it: that
/// is when a player needs reset most.
/// </summary>
public static class SaveCommand
{
    public const string Usage = "usage: fathom save show|path|reset|add-points N [--data-dir DIR]";

    /// <summary>Runs the sub-command; returns the process exit code (0 done, 1 failed, 2 misused).</summary>
    /// <param name="arguments">The words after "save", such as ["add-points", "50"].</param>
    /// <param name="dataDirectory">From --data-dir or FATHOM_DATA_DIR; null for the usual place.</param>
    /// <param name="wait">How long to wait for a running game to let go of the folder; ten seconds when null.</param>
    public static int Run(IReadOnlyList<string> arguments, string? dataDirectory, TextWriter output, TextWriter error, TimeSpan? wait = null)
    {
        DataDirectory.SetOverride(dataDirectory);
        var verb = arguments.Count > 0 ? arguments[0] : "";
        var expected = verb == "add-points" ? 2 : 1;
        if (arguments.Count != expected || verb is not ("show" or "path" or "reset" or "add-points"))
        {
            error.WriteLine(arguments.Count == 0 ? "fathom save: say what to do" : $"fathom save: cannot do \"{string.Join(' ', arguments)}\"");
            error.WriteLine(Usage);
            return 2;
        }
        if (verb == "path")
        {
            output.WriteLine(DataDirectory.PathOf(GameSave.SAVE_NAME));
            return 0;
        }
        var amount = 0;
        if (verb == "add-points" && !int.TryParse(arguments[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out amount))
        {
            error.WriteLine($"fathom save: add-points needs a whole number, not \"{arguments[1]}\"");
            return 2;
        }
        // Show writes nothing, so it may look while the game runs; a change waits for the folder.
        if (verb != "show" && !TakeFolder("save", wait, error))
        {
            return 1;
        }
        // What the game would make of the record: checked against its catalogue, as at a start.
        GameSave.Catalogue = UpgradeContent.Settings;
        if (!LoadAsAtStart(error, leaveAsItIs: verb != "reset") && verb != "reset")
        {
            return 1;
        }
        switch (verb)
        {
            case "show":
                WriteJson(GameSave.saveData, output);
                return 0;
            case "reset":
                Log.Capture.Clear();
                var gone = GameSave.Reset();
                foreach (var entry in Log.Capture.Entries)
                {
                    if (entry.Level == LogLevel.Error)
                    {
                        error.WriteLine("fathom save: " + entry.Message);
                    }
                    else
                    {
                        output.WriteLine(entry.Message);
                    }
                }
                return gone ? 0 : 1;
            default:
                var had = GameSave.saveData.points;
                if (Points.Overflows(had, amount) || (long)had + amount < 0)
                {
                    error.WriteLine($"fathom save: adding {amount} to {had} points would leave {(long)had + amount}, and a save holds 0 to {int.MaxValue}; nothing was changed.");
                    return 1;
                }
                var saved = false;
                void OnSaved() => saved = true;
                GameSave.onSave += OnSaved;
                UpgradeManager.ModifyPoints(amount);
                GameSave.onSave -= OnSaved;
                if (!saved)
                {
                    error.WriteLine("fathom save: " + LastError());
                    return 1;
                }
                output.WriteLine($"Points: {GameSave.saveData.points}");
                return 0;
        }
    }

    /// <summary>The time a command waits for the folder's owner to finish, by default.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Takes the data folder for the command, as the game takes it, so a running game and the
    /// command never each write a record the other then overwrites. False, said on
    /// <paramref name="error"/>, when another process keeps holding it.
    /// </summary>
    public static bool TakeFolder(string command, TimeSpan? wait, TextWriter error)
    {
        var taken = DataFolderLock.Take(wait ?? DefaultWait, out var reason);
        if (taken == LockResult.InUse)
        {
            error.WriteLine($"fathom {command}: {reason}; nothing was changed. Close the game (or wait for the other command) and try again.");
            return false;
        }
        return true;
    }

    /// <summary>Reads the file if there is one, as the game does when it starts; false when it exists but cannot be read.</summary>
    private static bool LoadAsAtStart(TextWriter error, bool leaveAsItIs)
    {
        try
        {
            // A killed game or command leaves its temporaries; holding the folder, nobody else is writing.
            FileStore.RemoveStrayTemporaries(DataDirectory.PathOf(GameSave.SAVE_NAME));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"fathom save: could not look for temporary files in {DataDirectory.Path}: {e.Message}");
        }
        if (!GameSave.FileExists() && !FileStore.IsDirectory(DataDirectory.PathOf(GameSave.SAVE_NAME)))
        {
            return true;
        }
        var loaded = false;
        void OnLoaded() => loaded = true;
        GameSave.onLoad += OnLoaded;
        GameSave.Load();
        GameSave.onLoad -= OnLoaded;
        if (!loaded)
        {
            error.WriteLine("fathom save: " + LastError());
            if (leaveAsItIs)
            {
                error.WriteLine("fathom save: the file was left as it is.");
            }
        }
        return loaded;
    }

    /// <summary>The record with its own member names as keys and the slot and counter keys by name.</summary>
    public static void WriteJson(GameSave.SaveData data, TextWriter output)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray(nameof(data.unlockedUpgrades));
            foreach (var title in data.unlockedUpgrades)
            {
                json.WriteStringValue(title);
            }
            json.WriteEndArray();
            json.WriteStartObject(nameof(data.equippedUpgrades));
            foreach (var (slot, title) in data.equippedUpgrades)
            {
                json.WriteString(slot.ToString(), title);
            }
            json.WriteEndObject();
            json.WriteStartArray(nameof(data.abilitySlots));
            foreach (var title in data.abilitySlots)
            {
                if (title == null)
                {
                    json.WriteNullValue();
                }
                else
                {
                    json.WriteStringValue(title);
                }
            }
            json.WriteEndArray();
            json.WriteNumber(nameof(data.points), data.points);
            json.WriteStartObject(nameof(data.requirementProgress));
            foreach (var (requirement, count) in data.requirementProgress)
            {
                json.WriteNumber(requirement.ToString(), count);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    private static string LastError() => Last(LogLevel.Error);

    private static string Last(LogLevel level)
    {
        var entries = Log.Capture.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Level == level)
            {
                return entries[i].Message;
            }
        }
        return "";
    }
}
