using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Menu;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Adds the tutorial to an expedition scene built from a tutorial level: the instruction panels,
/// the animator that receives the stage, the rings that point at the photo and gallery buttons,
/// and the manager. Build it after the photography interface, whose buttons the rings go round.
/// </summary>
public static class TutorialScene
{
    public const string CANVAS_OBJECT = "Tutorial UI";
    public const string PANELS_OBJECT = "Tutorial Panels";

    /// <summary>Under the photo interface, so a photo result and the gallery cover the panels.</summary>
    public const int SORTING_ORDER = 5;

    public const string PHOTO_BUTTON_PATH = "Photo UI/Camera Button";
    public const string GALLERY_BUTTON_PATH = "Photo UI/Gallery Button";

    private static readonly Vector2 panelSize = new(600f, 200f);

    /// <summary>The panel's text: its size, where it starts below the panel's top, and how much it may grow.</summary>
    private const float TEXT_SIZE = 23f;
    private const float TEXT_TOP = 74f;
    private const float ROOM_TO_GROW = 1.25f;
    private static readonly Vector2 ringSize = new(136f, 136f);

    public static TutorialManager Build(Scene scene, TutorialData data)
    {
        var canvas = UiBuilder.Canvas(scene, CANVAS_OBJECT, SORTING_ORDER);
        var panels = new SceneObject(PANELS_OBJECT, canvas);
        panels.AddComponent(new LayoutRect().Stretch());
        var pointer = canvas.AddComponent(new TutorialPointer());
        for (var i = 0; i < data.panels.Count; i++)
        {
            Panel(panels, i, data.panels.Count, data.panels[i]);
            pointer.rings.Add(data.panels[i].pointAt switch
            {
                TutorialPanelData.POINT_AT_PHOTO => Ring(PHOTO_BUTTON_PATH, i),
                TutorialPanelData.POINT_AT_GALLERY => Ring(GALLERY_BUTTON_PATH, i),
                _ => null,
            });
        }
        var animator = canvas.AddComponent(new Animator());
        pointer.stateAnimator = animator;
        return canvas.AddComponent(new TutorialManager { tutorialAnimator = animator, tutorialPanels = panels });
    }

    private static void Panel(SceneObject panels, int index, int count, TutorialPanelData data)
    {
        // Top right, clear of the gauges on the left and of the buttons below; taller where a
        // language's words need it, so the text still has room to grow with the text size.
        var words = new[] { Strings.Content(data.text), Strings.Content(data.keyboardText ?? ""), Strings.Content(data.gamepadText ?? "") };
        var size = new Vector2(panelSize.X, MathF.Max(panelSize.Y, TEXT_TOP + TextHeight(words, panelSize.X - 48f)));
        var box = UiBuilder.Box(panels, "Panel " + index, new Vector2(1f, 1f), new Vector2(-16f, -16f), size, Palette.Panel);
        box.touchTarget = false;
        var o = box.SceneObject;
        var step = UiBuilder.Label(o, "Step", new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(120f, 28f),
            Strings.Format("shop.progress", Strings.Number(index + 1), Strings.Number(count)), 18f, TextAlignment.TopRight);
        step.colour = Palette.SecondaryText;
        var title = UiBuilder.Label(o, "Title", new Vector2(0f, 1f), new Vector2(24f, -14f), new Vector2(size.X - 160f, 44f), Strings.Content(data.title), 32f);
        title.colour = Palette.Primary;
        title.wrap = false;
        var text = UiBuilder.Label(o, "Text", new Vector2(0f, 1f), new Vector2(24f, -62f), new Vector2(size.X - 48f, size.Y - TEXT_TOP), words[0], TEXT_SIZE);
        text.colour = Palette.Text;
        o.AddComponent(new DeviceText { label = text, pointer = words[0], keyboard = words[1], gamepad = words[2] });
        o.SetActive(false);
    }

    /// <summary>The height the tallest of <paramref name="texts"/> takes at a quarter over the text's own size.</summary>
    private static float TextHeight(string[] texts, float width)
    {
        var layout = new TextLayout();
        var tallest = 0f;
        foreach (var t in texts)
        {
            layout.Compute(RichText.Parse(t), TEXT_SIZE * ROOM_TO_GROW, width, wrap: true, lineSpacing: 1f, TextMetrics.Current);
            tallest = MathF.Max(tallest, layout.Height);
        }
        return tallest;
    }

    private static UiImage? Ring(string buttonPath, int stage)
    {
        var button = FindInScene(buttonPath);
        if (button == null)
        {
            Log.Warning($"The tutorial found no {buttonPath} to point at in stage {stage}.");
            return null;
        }
        var o = new SceneObject("Tutorial Ring " + stage, button);
        o.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, ringSize));
        var ring = o.AddComponent(new UiImage { sprite = TutorialArt.Ring, colour = Palette.Primary, touchTarget = false });
        o.SetActive(false);
        return ring;
    }

    private static SceneObject? FindInScene(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Engine.Roots)
        {
            if (root.Name == rootName)
            {
                return slash < 0 ? root : root.FindChild(path[(slash + 1)..]);
            }
        }
        return null;
    }
}
