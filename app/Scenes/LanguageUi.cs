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
/// The language button on the menu's settings screen: each tap goes on to the next language there
/// is a table for, keeps it in the settings, and builds the menu again in it, back on this screen.
/// </summary>
public static class LanguageUi
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static Button Build(SceneObject screen, AudioSource? select)
    {
        var button = UiBuilder.Button(screen, "Language Switch", TopLeft, new Vector2(296f, -464f), new Vector2(304f, 60f), Caption(Strings.Language), Palette.Secondary, Palette.Text, 24f);
        button.Tapped += () =>
        {
            var languages = Strings.Languages();
            var next = languages[(languages.IndexOf(Strings.Language) + 1) % languages.Count];
            SettingsStore.Change(s => s.language = next);
            MenuScene.ReloadOnSettings();
        };
        InterfaceSounds.Answer(button, select);
        return button;
    }

    private static string Caption(string code) => Strings.Format("settings.languageButton", Strings.NameOf(code));
}
