/*
 * Assembles the expedition's on-screen interface in code as a tree of scene objects under a single
 * canvas. Build creates the root, hangs the gauges and the decision panel on it, and only then
 * adds it to the scene, so the references between components are already set. The gauge and panel
 * builders make the widgets first and then hand them to the components that drive them:
 * DepthMeter, ExpeditionProgress and DecisionDisplay. Nothing is kept here between calls; each
 * call makes a fresh tree, and the caller gets its root.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>The expedition's interface: the depth and progress gauges and the decision panel.</summary>
public static class ExpeditionUi
{
    /// <summary>
    /// Three slots of 256 with gaps of 16 take 800 of the panel's 820 width. A fourth would need
    /// 1072, so raising this also means widening the panel or narrowing the slots.
    /// </summary>
    public const int CHOICE_SLOTS = 3;
    public const string LOCKED_CHOICE_KEY = "dive.lockedChoice";
    private const float SLOT_WIDTH = 256f;
    /// <summary>
    /// Sets both the button's height and where the explanation under it begins, so the two can't
    /// overlap when it changes.
    /// </summary>
    private const float BUTTON_HEIGHT = 60f;


    public static SceneObject Build(Scene scene)
    {
        var root = new SceneObject("Expedition UI");
        root.AddComponent(new Canvas());
        BuildGauges(root);
        BuildDecisionPanel(root);
        scene.Add(root);
        return root;
    }

    private static void BuildGauges(SceneObject root)
    {
        var plate = new SceneObject("Gauges", root);
        plate.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(470f, 64f)));
        // Not a touch target, so the plate doesn't catch taps meant for what lies behind it.
        plate.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f, touchTarget = false });

        var depth = new SceneObject("Depth", plate);
        depth.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(176f, 40f)));
        // Sized for three-digit depths ("Depth: 888m"); the deep levels reach 500 m.
        var depthText = depth.AddComponent(new TextLabel { text = Strings.Format("dive.depth", Strings.Number(0)), fontSize = 24f, colour = Palette.Text, alignment = TextAlignment.Left, wrap = false });
        depth.AddComponent(new DepthMeter { depthText = depthText });

        // The bar is the route: how far along the level the submarine has come.
        var route = new SceneObject("Route", plate);
        // Clear of the bar's handle, which stands out past the bar's left end at the route's start.
        route.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-194f, 0f), new Vector2(76f, 40f)));
        route.AddComponent(new TextLabel { text = Strings.Get("dive.route"), fontSize = 20f, colour = Palette.SecondaryText, alignment = TextAlignment.Right, wrap = false });

        var progress = new SceneObject("Progress", plate);
        // Measured from the plate's left edge, the depth text covers 16 to 192, the route label
        // 200 to 276 and this bar 294 to 454. Widening one means moving its neighbours or the
        // plate's 470.
        progress.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(160f, 14f)));
        // Display only: the player can't drag it, and its value is left to ExpeditionProgress.
        var slider = progress.AddComponent(new Slider { interactable = false, fillColour = Palette.Primary, backgroundColour = Colour.FromHex("#A9C4D9").WithAlpha(0.35f), showHandle = true });
        progress.AddComponent(new ExpeditionProgress { progressSlider = slider });
    }

    private static void BuildDecisionPanel(SceneObject root)
    {
        var panel = new SceneObject("Decision Panel", root);
        panel.AddComponent(new LayoutRect().Stretch());
        // The animator sits on the panel, which stays active, while its tracks find the child
        // "Content" by name. Renaming that child means renaming it in the tracks too.
        var animator = panel.AddComponent(new Animator());
        // Fades in over a quarter of a second but has no Active track, so this state alone doesn't
        // switch Content on.
        animator.AddState(new AnimationState(DecisionDisplay.DISPLAY_STATE,
            new AnimationTrack("Content", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.25f, 1f))));
        // Both tracks reach 0 at 0.2 seconds, leaving Content transparent and inactive, the same
        // condition it is built in below.
        animator.AddState(new AnimationState(DecisionDisplay.HIDE_STATE,
            new AnimationTrack("Content", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.2f, 0f)),
            new AnimationTrack("Content", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.2f, 0f))));

        var content = new SceneObject("Content", panel);
        content.AddComponent(new AlphaGroup { alpha = 0f });
        // Left of centre and narrow enough to keep clear of the gallery and photo buttons.
        content.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, 24f), new Vector2(820f, 250f)));
        content.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        content.SetActive(false);

        var title = Label(content, "Title", 36f, Palette.Text, TextAlignment.Top, -16f, 44f);
        var info = Label(content, "Info", 20f, Palette.SecondaryText, TextAlignment.Top, -66f, 28f);

        var slots = new DecisionButton[CHOICE_SLOTS];
        for (var i = 0; i < CHOICE_SLOTS; i++)
        {
            slots[i] = Slot(content, i);
        }
        // The sounds hang on the panel rather than on Content, so switching Content off doesn't
        // deactivate the object that plays them.
        var notification = panel.AddComponent(new AudioSource { clip = ExpeditionSounds.Notification, volume = 0.8f });
        var select = panel.AddComponent(new AudioSource { clip = ExpeditionSounds.Select });
        panel.AddComponent(new DecisionDisplay
        {
            displayAnimator = animator,
            titleText = title,
            infoText = info,
            notificationSound = notification,
            selectSound = select,
            decisionButtons = slots,
        });
    }

    private static TextLabel Label(SceneObject parent, string name, float size, Colour colour, TextAlignment alignment, float top, float height)
    {
        var o = new SceneObject(name, parent);
        // Anchored across the parent's top edge, so the width is an amount added to the parent's:
        // -32 leaves 16 free on each side, or 788 in the 820 panel. A negative top moves the label
        // down.
        o.AddComponent(new LayoutRect { anchorMin = new Vector2(0f, 1f), anchorMax = new Vector2(1f, 1f), pivot = new Vector2(0.5f, 1f), anchoredPosition = new Vector2(0f, top), size = new Vector2(-32f, height) });
        return o.AddComponent(new TextLabel { fontSize = size, colour = colour, alignment = alignment });
    }

    private static DecisionButton Slot(SceneObject content, int index)
    {
        // Centres the row on the panel: with three slots the indices 0, 1 and 2 become -1, 0 and 1
        // steps of 272, giving x of -272, 0 and 272.
        var x = (index - (CHOICE_SLOTS - 1) * 0.5f) * (SLOT_WIDTH + 16f);
        var slot = new SceneObject("Choice " + (index + 1), content);
        slot.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -112f), new Vector2(SLOT_WIDTH, 160f)));

        var buttonObject = new SceneObject("Button", slot);
        // Fills only the top 60 of the slot's 160; the explanation gets the rest, less a gap of 8.
        buttonObject.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(SLOT_WIDTH, BUTTON_HEIGHT)));
        buttonObject.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = 12f });
        var button = buttonObject.AddComponent(new Button());
        var labelObject = new SceneObject("Label", buttonObject);
        labelObject.AddComponent(new LayoutRect().Stretch());
        var optionText = labelObject.AddComponent(new TextLabel { fontSize = 22f, colour = Palette.Ink, alignment = TextAlignment.Center, wrap = false });
        button.disabledTint = Palette.DisabledTint;
        // A locked choice still answers a tap: why it cannot be taken, where the finger is.
        button.TappedWhileLocked += at => Notice.At(Strings.Get(LOCKED_CHOICE_KEY), at + new Vector2(0f, 70f), Palette.Warning);

        var infoObject = new SceneObject("Info", slot);
        // Spans the slot below the button, so it grows with the slot.
        infoObject.AddComponent(new LayoutRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, pivot = new Vector2(0.5f, 1f), anchoredPosition = new Vector2(0f, -(BUTTON_HEIGHT + 8f)), size = new Vector2(-8f, -(BUTTON_HEIGHT + 8f)) });
        var infoText = infoObject.AddComponent(new TextLabel { fontSize = 18f, colour = Palette.SecondaryText, alignment = TextAlignment.Top });
        // Sits on the slot, above both the button and the explanation, and holds references to
        // each, so one component covers the whole choice.
        return slot.AddComponent(new DecisionButton { button = button, optionText = optionText, infoText = infoText });
    }
}
