using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Files;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Settings;

/// <summary>
/// The player's settings in settings.json in the data directory. Reading is forgiving: a value of
/// the wrong kind or out of range falls back to its default on its own, a file that is not JSON
/// is kept aside and replaced by defaults, and keys this version does not know are kept and
/// written back, so a newer version's settings survive an older one. Writes replace the file in
/// one step. Every change takes effect at once (<see cref="Apply"/>).
/// </summary>
public static class SettingsStore
{
    public const string FILE_NAME = "settings.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>A few hundred bytes hold every setting; a file this large is not ours and is not read.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>
    /// The parsed file, unknown keys included. Save sets just the known keys in it, so swapping in
    /// a new object there would drop the others.
    /// </summary>
    private static JsonObject document = [];
    /// <summary>
    /// Keeps a repeated Load from subscribing the full-screen handler again.
    /// </summary>
    private static bool listening;

    static SettingsStore() => ProcessState.Register(static () =>
    {
        Current = new PlayerSettings();
        document = [];
        listening = false;
    });

    public static PlayerSettings Current { get; private set; } = new();

    public static string FilePath => DataDirectory.PathOf(FILE_NAME);

    /// <summary>Reads the file (if any), applies it, and from then on saves when the window's full-screen keys change it.</summary>
    public static void Load()
    {
        Current = new PlayerSettings();
        document = [];
        try
        {
            FileStore.RemoveStrayTemporaries(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for temporary settings files beside {FilePath}: {e.Message}");
        }
        if (FileStore.Exists(FilePath))
        {
            try
            {
                using var parsed = JsonDocument.Parse(FileStore.ReadAllBytes(FilePath, MAX_FILE_BYTES));
                if (Copy(parsed.RootElement) is JsonObject o)
                {
                    document = o;
                    Read(o, Current);
                }
                else
                {
                    Damaged("it does not hold an object");
                }
            }
            catch (JsonException e)
            {
                Damaged(e.Message);
            }
            catch (InvalidDataException e)
            {
                Damaged(e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not read the settings in {FilePath} ({e.Message}); the defaults apply.");
            }
        }
        Apply();
        if (!listening)
        {
            listening = true;
            Screen.FullScreenChanged += OnFullScreenKeys;
        }
    }

    /// <summary>Changes the settings, applies them and saves them.</summary>
    public static void Change(Action<PlayerSettings> change)
    {
        // The callback edits the live object in place. Nothing here checks ranges, so the callback
        // must keep them.
        change(Current);
        Apply();
        Save();
    }

    public static void Apply()
    {
        var s = Current;
        AudioMixer.SetGroupVolume(AudioGroup.Music, s.musicVolume);
        AudioMixer.SetGroupVolume(AudioGroup.Effects, s.effectsVolume);
        AudioMixer.SetGroupVolume(AudioGroup.Ambient, s.ambientVolume);
        Animator.ReducedMotion = s.reducedMotion;
        TextLabel.TextScale = s.textScale;
        Screen.FullScreen = s.fullScreen;
        Strings.Language = s.language ?? SystemLanguage.Pick(Strings.Languages());
        Keyboard.ResetLayout();
        foreach (var (_, action) in KeyActions.All)
        {
            if (s.keys.TryGetValue(action, out var pressed))
            {
                Keyboard.Assign(action, pressed);
            }
        }
    }

    public static void Save()
    {
        var s = Current;
        document["musicVolume"] = Math.Round(s.musicVolume, 2);
        document["effectsVolume"] = Math.Round(s.effectsVolume, 2);
        document["ambientVolume"] = Math.Round(s.ambientVolume, 2);
        document["fullScreen"] = s.fullScreen;
        document["textScale"] = s.textScale;
        document["reducedMotion"] = s.reducedMotion;
        document["qualityBadges"] = s.qualityBadges;
        if (s.language == null)
        {
            document.Remove("language");
        }
        else
        {
            document["language"] = s.language;
        }
        var keys = new JsonObject();
        foreach (var (name, action) in KeyActions.All)
        {
            keys[name] = Keyboard.KeyFor(action).ToString();
        }
        document["keys"] = keys;
        try
        {
            Directory.CreateDirectory(DataDirectory.Path);
            FileStore.ReplaceAtomically(FilePath, Encoding.UTF8.GetBytes(document.ToJsonString(Indented)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the settings to {FilePath}: {e.Message}");
        }
    }

    private static void OnFullScreenKeys()
    {
        // Apply writes Screen.FullScreen itself. By then Current holds the same value, so an event
        // raised by that write stops here instead of entering Change again.
        if (Current.fullScreen != Screen.FullScreen)
        {
            Change(s => s.fullScreen = Screen.FullScreen);
        }
    }

    /// <summary>
    /// Keeps a damaged file aside once and writes the defaults in its place, so the next start
    /// reads them rather than keeping another copy. A folder that takes no copy costs a warning.
    /// </summary>
    private static void Damaged(string why)
    {
        var end = why.IndexOfAny(['\r', '\n']);
        why = end < 0 ? why : why[..end];
        string kept;
        try
        {
            kept = FileStore.KeepCopy(FilePath, FilePath + ".unreadable");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings in {FilePath} could not be read ({why}), nor kept aside ({e.Message}); the defaults apply.");
            return;
        }
        Log.Warning($"The settings in {FilePath} could not be read ({why}); they were kept as {Path.GetFileName(kept)} and the defaults apply.");
        Save();
    }

    /// <summary>The element as a node; of a key said twice in an object the last one wins, as a hand-edited file means.</summary>
    private static JsonNode? Copy(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    o[p.Name] = Copy(p.Value);
                }
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray())
                {
                    a.Add(Copy(item));
                }
                return a;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(e.Clone());
        }
    }

    private static void Read(JsonObject o, PlayerSettings s)
    {
        s.musicVolume = Volume(o, "musicVolume", s.musicVolume);
        s.effectsVolume = Volume(o, "effectsVolume", s.effectsVolume);
        s.ambientVolume = Volume(o, "ambientVolume", s.ambientVolume);
        s.fullScreen = Flag(o, "fullScreen", s.fullScreen);
        s.textScale = TextScale(o, s.textScale);
        s.reducedMotion = Flag(o, "reducedMotion", s.reducedMotion);
        s.qualityBadges = Flag(o, "qualityBadges", s.qualityBadges);
        s.language = Language(o, s.language);
        ReadKeys(o, s);
    }

    /// <summary>"keys": each action's name and the key pressed for it; a key that may not be given is left where it was.</summary>
    private static void ReadKeys(JsonObject o, PlayerSettings s)
    {
        if (o["keys"] is not JsonObject keys)
        {
            if (o.ContainsKey("keys"))
            {
                Log.Warning($"Setting keys in {FILE_NAME} must be an object of actions and keys; the keys stay as they are.");
            }
            return;
        }
        foreach (var (name, action) in KeyActions.All)
        {
            if (!keys.ContainsKey(name))
            {
                continue;
            }
            if (keys[name] is JsonValue v && v.TryGetValue<string>(out var text) && text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, ignoreCase: true, out var key) && KeyActions.CanBeGiven(key))
            {
                if (key != action)
                {
                    s.keys[action] = key;
                }
            }
            else
            {
                Log.Warning($"Setting keys.{name} in {FILE_NAME} must be a letter, a digit or Space, not {keys[name]?.ToJsonString() ?? "null"}; it stays on {Keyboard.NameOf(action)}.");
            }
        }
    }

    private static float Volume(JsonObject o, string key, float fallback)
    {
        // Both ends are allowed. A value outside is refused, not clamped: 1.2 for the music volume
        // gives the default 0.8, not 1.
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && d >= 0.0 && d <= 1.0)
        {
            return (float)d;
        }
        // A missing key falls back silently; a present but unusable one is reported. JSON null
        // counts as present, though the indexer returns null for it.
        if (o.ContainsKey(key))
        {
            Log.Warning($"Setting {key} in {FILE_NAME} must be a number from 0 to 1, not {o[key]?.ToJsonString() ?? "null"}; it is {fallback.ToString(CultureInfo.InvariantCulture)}.");
        }
        return fallback;
    }

    private static float TextScale(JsonObject o, float fallback)
    {
        const string key = "textScale";
        // The exact comparison works because the offered sizes have no float error; 1.3 matches
        // none and falls back. SettingsUi looks the size up in the same array.
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && Array.IndexOf(PlayerSettings.TextScales, (float)d) >= 0)
        {
            return (float)d;
        }
        if (o.ContainsKey(key))
        {
            Log.Warning($"Setting {key} in {FILE_NAME} must be 1, 1.25 or 1.5, not {o[key]?.ToJsonString() ?? "null"}; it is {fallback.ToString(CultureInfo.InvariantCulture)}.");
        }
        return fallback;
    }

    /// <summary>"language": the code of a string table there is; without one the system's language is followed.</summary>
    private static string? Language(JsonObject o, string? fallback)
    {
        const string key = "language";
        if (!o.ContainsKey(key))
        {
            return fallback;
        }
        var languages = Strings.Languages();
        if (o[key] is JsonValue v && v.TryGetValue<string>(out var code) && languages.Contains(code))
        {
            return code;
        }
        Log.Warning($"Setting {key} in {FILE_NAME} must be one of {string.Join(", ", languages)}, not {o[key]?.ToJsonString() ?? "null"}; the system's language is followed.");
        return fallback;
    }

    private static bool Flag(JsonObject o, string key, bool fallback)
    {
        // Takes only JSON true or false; 1 or "true" in quotes falls back.
        if (o[key] is JsonValue v && v.TryGetValue<bool>(out var b))
        {
            return b;
        }
        if (o.ContainsKey(key))
        {
            Log.Warning($"Setting {key} in {FILE_NAME} must be true or false, not {o[key]?.ToJsonString() ?? "null"}; it is {(fallback ? "true" : "false")}.");
        }
        return fallback;
    }
}
