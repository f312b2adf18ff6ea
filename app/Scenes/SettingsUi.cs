/*
 * Lays out one row per setting, each tied to the player's settings by a small getter and setter
 * or, for the text size, directly. A tap changes the value through SettingsStore.Change, then the
 * row's own Show reads SettingsStore.Current again and rewrites the caption. Rows keep no copy of
 * a value, but a caption is refreshed only when built or when its own row is tapped.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Settings;
using Fathom.App.Sound;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The sound and display settings on the menu's settings screen: a volume for music, effects and
/// the sea's ambience, stepped with − and + (so keys and fingers work alike), and switches for full
/// screen, less motion and quality badges, and the text size. Each tap takes effect at once and is saved.
/// </summary>
public static class SettingsUi
{
    /// <summary>Volume change per tap of − or +.</summary>
    public const float VOLUME_STEP = 0.1f;

    /// <summary>Where the controls begin: room for a setting's name in the longer words of some languages.</summary>
    private const float CONTROLS = 304f;

    /// <summary>
    /// Names start at 24 and are 304 - 44 = 260 wide, so they end at 284, 20 short of the controls.
    /// </summary>
    private const float LABEL_WIDTH = CONTROLS - 44f;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static SceneObject Build(SceneObject screen, AudioSource? select)
    {
        var panel = UiBuilder.Box(screen, "Sound and Display Panel", TopLeft, new Vector2(640f, -140f), new Vector2(600f, 532f), Palette.Panel).SceneObject;
        var heading = UiBuilder.Label(panel, "Sound Heading", TopLeft, new Vector2(24f, -20f), new Vector2(552f, 50f), Strings.Get("settings.soundAndDisplay"), 28f);
        heading.colour = Palette.SecondaryText;
        Volume(panel, "Music", Strings.Get("settings.music"), 0, s => s.musicVolume, (s, v) => s.musicVolume = v, select);
        Volume(panel, "Effects", Strings.Get("settings.effects"), 1, s => s.effectsVolume, (s, v) => s.effectsVolume = v, select);
        Volume(panel, "Ambience", Strings.Get("settings.ambience"), 2, s => s.ambientVolume, (s, v) => s.ambientVolume = v, select);
        Switch(panel, "Full screen", Strings.Get("settings.fullScreen"), 3, s => s.fullScreen, (s, v) => s.fullScreen = v, select);
        Switch(panel, "Less motion", Strings.Get("settings.lessMotion"), 4, s => s.reducedMotion, (s, v) => s.reducedMotion = v, select);
        TextSize(panel, 5, select);
        Switch(panel, "Quality badges", Strings.Get("settings.qualityBadges"), 6, s => s.qualityBadges, (s, v) => s.qualityBadges = v, select);
        return panel;
    }

    /// <summary>
    /// Offset of a row's top from the panel's top, negative because y grows upwards. Row 6 starts
    /// at -72 - 384 = -456 and its 56 high button ends at -512, inside the panel's 532. Another row
    /// needs 64 more panel height and a row number of its own.
    /// </summary>
    private static float RowY(int row) => -72f - row * 64f;

    private static void Volume(SceneObject panel, string name, string title, int row, Func<PlayerSettings, float> get, Action<PlayerSettings, float> set, AudioSource? select)
    {
        var y = RowY(row);
        UiBuilder.Label(panel, name + " Label", TopLeft, new Vector2(24f, y - 12f), new Vector2(LABEL_WIDTH, 36f), title, 24f);
        // The value fills 380 to 500, between the minus button ending at 368 and the plus button
        // starting at 512, with 12 free on each side.
        var value = UiBuilder.Label(panel, name + " Value", TopLeft, new Vector2(CONTROLS + 76f, y - 12f), new Vector2(120f, 36f), "", 24f, TextAlignment.Center);
        void Show() => value.text = Percent(get(SettingsStore.Current));
        Show();
        var down = UiBuilder.Button(panel, name + " Down", TopLeft, new Vector2(CONTROLS, y), new Vector2(64f, 56f), "-", Palette.Secondary, Palette.Text, 28f);
        var up = UiBuilder.Button(panel, name + " Up", TopLeft, new Vector2(CONTROLS + 208f, y), new Vector2(64f, 56f), "+", Palette.Secondary, Palette.Text, 28f);
        down.Tapped += () => Step(get, set, -1, Show);
        up.Tapped += () => Step(get, set, 1, Show);
        InterfaceSounds.Answer(down, select);
        InterfaceSounds.Answer(up, select);
    }

    /// <summary>
    /// Snaps the stored volume to the nearest whole step before moving: 0.73 counts as 7 steps, so
    /// a tap on plus gives 0.8 and a tap on minus 0.6.
    /// </summary>
    private static void Step(Func<PlayerSettings, float> get, Action<PlayerSettings, float> set, int direction, Action show)
    {
        // Whole steps, so ten taps always make a full turn and no rounding creeps in.
        var steps = MathF.Round(get(SettingsStore.Current) / VOLUME_STEP) + direction;
        // The clamp holds the ends, with no wrapping round: from 1, plus asks for 1.1 and stores
        // 1; from 0, minus asks for -0.1 and stores 0.
        SettingsStore.Change(s => set(s, Math.Clamp(steps * VOLUME_STEP, 0f, 1f)));
        show();
    }

    private static void Switch(SceneObject panel, string name, string title, int row, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set, AudioSource? select)
    {
        var y = RowY(row);
        UiBuilder.Label(panel, name + " Label", TopLeft, new Vector2(24f, y - 12f), new Vector2(LABEL_WIDTH, 36f), title, 24f);
        // As wide as the whole volume control, 64 + 12 + 120 + 12 + 64 = 272, so the right edges
        // line up.
        var button = UiBuilder.Button(panel, name + " Switch", TopLeft, new Vector2(CONTROLS, y), new Vector2(272f, 56f), "", Palette.Secondary, Palette.Text, 24f);
        var caption = UiBuilder.Caption(button)!;
        void Show() => caption.text = Strings.Get(get(SettingsStore.Current) ? "settings.on" : "settings.off");
        Show();
        button.Tapped += () =>
        {
            // The flip reads the same settings object it writes to, not the value shown in the
            // caption.
            SettingsStore.Change(s => set(s, !get(s)));
            Show();
        };
        InterfaceSounds.Answer(button, select);
    }

    /// <summary>Each tap goes on to the next size, round from the largest to the smallest.</summary>
    private static void TextSize(SceneObject panel, int row, AudioSource? select)
    {
        var y = RowY(row);
        UiBuilder.Label(panel, "Text size Label", TopLeft, new Vector2(24f, y - 12f), new Vector2(LABEL_WIDTH, 36f), Strings.Get("settings.textSize"), 24f);
        var button = UiBuilder.Button(panel, "Text size Switch", TopLeft, new Vector2(CONTROLS, y), new Vector2(272f, 56f), "", Palette.Secondary, Palette.Text, 24f);
        var caption = UiBuilder.Caption(button)!;
        void Show() => caption.text = Percent(SettingsStore.Current.textScale);
        Show();
        button.Tapped += () =>
        {
            var sizes = PlayerSettings.TextScales;
            // Matches the stored scale exactly. One that is not in the list gives -1, so the next
            // tap picks the first size; from the last index, the remainder leads back to 0. The
            // list must not be empty, since its length is the divisor.
            var at = Array.IndexOf(sizes, SettingsStore.Current.textScale);
            SettingsStore.Change(s => s.textScale = sizes[(at + 1) % sizes.Length]);
            Show();
        };
        InterfaceSounds.Answer(button, select);
    }

    /// <summary>
    /// Turns a fraction into a whole percentage, for the text scale as well as volumes: 1.25
    /// becomes 125. Rounding comes before the cast because the cast drops the fraction, and a
    /// product just under 70 would show as 69.
    /// </summary>
    private static string Percent(float volume) => Strings.Format("settings.percent", Strings.Number((long)MathF.Round(volume * 100f)));
}
