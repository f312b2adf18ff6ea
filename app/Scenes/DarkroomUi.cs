/*
 * Lays out the darkroom and returns the DarkroomPanel component that runs it. Build creates the
 * button, pictures and controls without any tap actions and passes them on as fields;
 * DarkroomPanel attaches the actions when it is created, hides the panel and decides when the open
 * button shows. Two button arrays are matched by position alone, so the order in which they are
 * filled here decides what each button does. Outline and Bar draw the crop's frame, which
 * DarkroomPanel moves and resizes as the crop changes.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.Game.Gallery;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Builds the end screen's darkroom: its button on the info panel, shown while photos are being
/// chosen, and the panel over the whole end screen with the picture as it will be kept, the whole
/// photo with the crop's outline, the crop's and the looks' buttons and the way between the
/// chosen photos. Laid out for the 1280 × 720 reference canvas.
/// </summary>
public static class DarkroomUi
{
    public const string OPEN_BUTTON = "Darkroom Button";
    public const string PANEL = "Darkroom";

    /// <summary>The looks' names in objects and their captions' keys, in the order of their values.</summary>
    private static readonly string[] LookNames = ["As taken", "Warm", "Deep blue", "Black and white"];
    /// <summary>
    /// Matched by index with LookNames and with Development.Look: button 2, "Deep blue", sets the
    /// look whose value is 2. Reorder one list alone and a button sets a look other than the one it
    /// names.
    /// </summary>
    private static readonly string[] LookKeys = ["darkroom.look.as_taken", "darkroom.look.warm", "darkroom.look.deep_blue", "darkroom.look.black_and_white"];

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// The side of the small whole photo. DarkroomPanel reads it back from the image to scale the
    /// outline: a crop at x 0.25 with size 0.5 is drawn 50 in and 100 wide.
    /// </summary>
    private const float WHOLE_SIDE = 200f;

    /// <summary>Adds the darkroom to the end screen's <paramref name="root"/>, its button on <paramref name="infoPanel"/>.</summary>
    public static DarkroomPanel Build(SceneObject root, SceneObject infoPanel, EndScreenManager manager)
    {
        var open = UiBuilder.Button(infoPanel, OPEN_BUTTON, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(300f, 64f), Strings.Get("darkroom.title"), Palette.Secondary, Palette.Text, 28f);
        var openRect = open.SceneObject.GetComponent<LayoutRect>()!;
        // With the pivot on the lower edge, the offset of 120 is the gap between the button's
        // bottom and the panel's.
        openRect.pivot = new Vector2(0.5f, 0f);
        // Hidden until DarkroomPanel's update finds that photos are being chosen and at least one
        // has been.
        open.SceneObject.SetActive(false);

        // Left active here; DarkroomPanel.OnCreate hides it.
        var panel = new SceneObject(PANEL, root);
        panel.AddComponent(new LayoutRect().Stretch());
        panel.AddComponent(new UiImage { colour = Palette.Backdrop });
        UiBuilder.Label(panel, "Darkroom Title", TopLeft, new Vector2(40f, -20f), new Vector2(520f, 52f), Strings.Get("darkroom.title"), 36f).colour = Palette.Primary;
        var caption = UiBuilder.Label(panel, "Darkroom Caption", TopLeft, new Vector2(40f, -76f), new Vector2(1000f, 36f), "", 22f);
        caption.colour = Palette.SecondaryText;
        // The caption carries the photo's name, and a long one must stay on its line, as the
        // picture begins just 12 units below.
        caption.wrap = false;

        // Takes no touches itself: DarkroomPanel reads the fingers and tests them against this
        // rectangle. Its width sets the drag's scale: 52 units are a tenth of 520, which moves a
        // crop of size 0.5 by 0.05 of the photo.
        var picture = UiBuilder.Node(panel, "Darkroom Picture", TopLeft, new Vector2(40f, -124f), new Vector2(520f, 520f)).AddComponent(new UiImage { colour = Colour.White, touchTarget = false });
        var wholeObject = UiBuilder.Node(panel, "Whole Photo", TopLeft, new Vector2(600f, -124f), new Vector2(WHOLE_SIDE, WHOLE_SIDE));
        // Faded, so the outline of the crop stands out against it.
        var whole = wholeObject.AddComponent(new UiImage { colour = Colour.White.WithAlpha(0.6f), touchTarget = false });
        // A child of the whole photo anchored at its top left, because DarkroomPanel positions it
        // by the crop's offset from that corner. It starts round the whole photo.
        var frame = UiBuilder.Node(wholeObject, "Crop Frame", TopLeft, Vector2.Zero, new Vector2(WHOLE_SIDE, WHOLE_SIDE));
        Outline(frame);

        // Closer multiplies the crop's side by 0.9 and wider by 1.1, so one of each does not quite
        // cancel out: 1 becomes 0.9, then 0.99.
        var closer = UiBuilder.Button(panel, "Crop Closer", TopLeft, new Vector2(824f, -124f), new Vector2(220f, 56f), Strings.Get("darkroom.closer"), Palette.Secondary, Palette.Text, 22f);
        var wider = UiBuilder.Button(panel, "Crop Wider", TopLeft, new Vector2(824f, -196f), new Vector2(220f, 56f), Strings.Get("darkroom.wider"), Palette.Secondary, Palette.Text, 22f);
        var all = UiBuilder.Button(panel, "Crop Whole", TopLeft, new Vector2(824f, -268f), new Vector2(220f, 56f), Strings.Get("darkroom.whole"), Palette.Secondary, Palette.Text, 22f);

        // The crop moved a step at a time, for the keys and the gamepad, whose ring cannot drag.
        var moves = new Button[4];
        (string Name, string Arrow, Vector2 At)[] arrows =
        [
            ("Up", "↑", new Vector2(1110f, -124f)),
            ("Left", "←", new Vector2(1060f, -196f)),
            ("Right", "→", new Vector2(1160f, -196f)),
            ("Down", "↓", new Vector2(1110f, -268f)),
        ];
        // Keeps the order up, left, right, down, which DarkroomPanel pairs by index with its own
        // list of steps.
        for (var i = 0; i < arrows.Length; i++)
        {
            moves[i] = UiBuilder.Button(panel, "Crop " + arrows[i].Name, TopLeft, arrows[i].At, new Vector2(56f, 56f), arrows[i].Arrow, Palette.Secondary, Palette.Text, 26f);
        }

        UiBuilder.Label(panel, "Look Heading", TopLeft, new Vector2(600f, -346f), new Vector2(400f, 36f), Strings.Get("darkroom.look"), 26f).colour = Palette.SecondaryText;
        var looks = new Button[LookNames.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            // Two columns, filled row by row; i / 2 is a whole-number division. Look 3 lands at
            // 600 + 316 = 916 across and 390 + 68 = 458 down.
            var at = new Vector2(600f + i % 2 * 316f, -390f - i / 2 * 68f);
            looks[i] = UiBuilder.Button(panel, "Look " + LookNames[i], TopLeft, at, new Vector2(300f, 56f), Strings.Get(LookKeys[i]), Palette.Secondary, Palette.Text, 22f);
        }
        var hint = UiBuilder.Label(panel, "Darkroom Hint", TopLeft, new Vector2(600f, -534f), new Vector2(616f, 56f), Strings.Get("darkroom.hint"), 18f);
        hint.colour = Palette.SecondaryText;

        // Previous and next wrap round, so neither needs disabling at the first or last photo.
        var previous = UiBuilder.Button(panel, "Previous Photo", BottomLeft, new Vector2(600f, 40f), new Vector2(180f, 64f), Strings.Get("darkroom.previous"), Palette.Secondary, Palette.Text, 24f);
        var next = UiBuilder.Button(panel, "Next Photo", BottomLeft, new Vector2(796f, 40f), new Vector2(180f, 64f), Strings.Get("darkroom.next"), Palette.Secondary, Palette.Text, 24f);
        var done = UiBuilder.Button(panel, "Darkroom Done", BottomRight, new Vector2(-64f, 40f), new Vector2(200f, 64f), Strings.Get("darkroom.done"), Palette.Primary, Palette.Ink, 28f);

        // Added to the root rather than to the panel, since it must go on updating the open button
        // while the panel is hidden. The fields are set before AddComponent, in time for OnCreate,
        // which silently skips a button that is null.
        return root.AddComponent(new DarkroomPanel
        {
            manager = manager,
            panel = panel,
            openButton = open,
            picture = picture,
            whole = whole,
            cropFrame = frame.GetComponent<LayoutRect>(),
            caption = caption,
            lookButtons = looks,
            moveButtons = moves,
            closerButton = closer,
            widerButton = wider,
            wholeButton = all,
            previousButton = previous,
            nextButton = next,
            doneButton = done,
        });
    }

    /// <summary>Four thin bars round the crop, so the photo shows through its middle.</summary>
    private static void Outline(SceneObject frame)
    {
        const float t = 3f;
        // Each bar's anchors span one edge, so a size of 0 along it means the edge's full length.
        // The bars therefore follow the frame at any size and stay 3 thick.
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, t));
        Bar(frame, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, t));
        Bar(frame, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(t, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(t, 0f));
    }

    private static void Bar(SceneObject frame, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var bar = new SceneObject("Crop Edge " + name, frame);
        // The pivot is the midpoint of the anchors, which puts the bar's thickness inside the
        // frame: the top bar's is (0.5, 1), so it hangs down from the edge.
        bar.AddComponent(new LayoutRect { anchorMin = min, anchorMax = max, pivot = (min + max) * 0.5f, size = size });
        bar.AddComponent(new UiImage { colour = Palette.Primary, touchTarget = false });
    }
}
