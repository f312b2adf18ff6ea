using Fathom.App.Debug;
using Fathom.Platform;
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
        $"Arrows or {Name(Key.W)} {Name(Key.A)} {Name(Key.S)} {Name(Key.D)}: move the frame",
        $"{Name(Key.Q)} / {Name(Key.E)} or - / +: make the frame smaller or larger",
        $"{Name(Key.Space)}: take a photo    {Name(Key.G)}: gallery",
        $"{Name(Key.Digit1)} {Name(Key.Digit2)} {Name(Key.Digit3)} {Name(Key.Digit4)}: abilities",
        "Tab: next button    Shift+Tab: the one before",
        "Enter: press the button in the ring    Esc: back",
        "In a list: arrows and Page Up / Page Down scroll",
        "Gamepad: stick moves the frame, triggers resize it",
        "A: photo, or the button in the ring    Y: gallery    B: back",
        "F1: show or hide this list    F3: debug view",
        "F11 or Alt+Enter: full screen",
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
