using Fathom.App.Debug;
using Fathom.App.Settings;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Hosting;

/// <summary>
/// The keyboard's way into every scene: each loaded scene gets its key bindings on the buttons it
/// has (Space for the photo, G for the gallery; the ability buttons bring their own 1-4) and the
/// controls overlay that F1 shows and hides. A gamepad's buttons bind as keys do. Keys press the same buttons a finger would.
/// </summary>
public static class KeyboardControls
{
    /// <summary>Which key taps which button, by the button's path; a press taps the first of a key's buttons that can take it.</summary>
    public static readonly (Key Key, string Path)[] Bindings =
    [
        (Key.Space, "Photo UI/Camera Button"),
        (Key.PadA, "Photo UI/Camera Button"),
        (Key.G, "Photo UI/Gallery/Pop-up/Close"),
        (Key.G, "Photo UI/Gallery/Sheet/Close"),
        (Key.G, "Photo UI/Gallery Button"),
        (Key.PadY, "Photo UI/Gallery/Pop-up/Close"),
        (Key.PadY, "Photo UI/Gallery/Sheet/Close"),
        (Key.PadY, "Photo UI/Gallery Button"),
    ];

    /// <summary>The list F1 shows, naming the keys where the player has put them now.</summary>
    public static List<string> Lines() =>
    [
        Strings.Format("controls.move", Name(Key.W) + " " + Name(Key.A) + " " + Name(Key.S) + " " + Name(Key.D)),
        Strings.Format("controls.size", Name(Key.Q), Name(Key.E)),
        Strings.Format("controls.photo", KeyActions.KeyName(Key.Space), Name(Key.G)),
        Strings.Format("controls.abilities", Name(Key.Digit1) + " " + Name(Key.Digit2) + " " + Name(Key.Digit3) + " " + Name(Key.Digit4)),
        Strings.Get("controls.tab"),
        Strings.Get("controls.enter"),
        Strings.Get("controls.list"),
        Strings.Get("controls.gamepad"),
        Strings.Get("controls.gamepadButtons"),
        Strings.Get("controls.f1"),
        Strings.Get("controls.fullScreen"),
    ];

    private static bool installed;

    private static string Name(Key key) => Keyboard.NameOf(Keyboard.KeyFor(key));

    static KeyboardControls() => ProcessState.Register(static () => installed = false);

    /// <summary>Hooks every later scene load; once per process.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }
        installed = true;
        Engine.SceneLoaded += Equip;
    }

    private static void Equip(Scene scene)
    {
        foreach (var (key, path) in Bindings)
        {
            var button = Find(path);
            button?.SceneObject.AddComponent(new ButtonShortcut { key = key, button = button });
        }
        Engine.AddRoot(ControlsOverlay.Build(Lines(), Lines));
        Engine.AddRoot(DebugOverlay.Build());
    }

    private static Button? Find(string path)
    {
        var slash = path.IndexOf('/');
        foreach (var root in Engine.Roots)
        {
            if (root.Name == path[..slash] && root.FindChild(path[(slash + 1)..]) is { } found)
            {
                return found.GetComponent<Button>();
            }
        }
        return null;
    }
}
