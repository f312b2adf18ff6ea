/*
 * Builds the on-screen objects for taking, judging and browsing photos, and wires their taps to
 * the gallery logic. Build is the entry point: it makes the canvas, the small labels and the two
 * round buttons first, because BuildGallery hands several of them to the GalleryManager it
 * creates. BuildDisplay makes the animated result panel, and the caller gets its pieces back in a
 * Parts object to drive from outside. The private helpers at the end create plain buttons, labels,
 * pages and tiles. No state is kept here between calls; it lives in the scene objects and the
 * manager.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The photography interface of an expedition: the camera and gallery buttons, the photo display
/// panel with its two animator states, the score-multiplier label, the full-gallery notice and the
/// gallery itself with its pages, tiles and pop-up.
/// </summary>
public static class PhotographyUi
{
    /// <summary>
    /// Together with ROWS this sets the slots on a page, 4 * 2 = 8, and the same product sizes the
    /// page area, fills the page and becomes photosPerPage, so they cannot drift apart. The sheet
    /// does not follow: it is 1040 wide, so a fifth column would need 5 * 210 = 1050 and overflow
    /// it.
    /// </summary>
    public const int COLUMNS = 4;
    /// <summary>
    /// The name given to the question panel, not wording for the player; the visible title and body
    /// come from Strings.
    /// </summary>
    public const string FINISH_QUESTION = "Finish Question";
    public const int ROWS = 2;
    /// <summary>
    /// The distance from one slot to the next, not the drawn width. Page takes 16 off each
    /// dimension, so a slot is drawn 194 by 180 with 8 free on every side.
    /// </summary>
    private const float SLOT_WIDTH = 210f;
    private const float SLOT_HEIGHT = 196f;


    /// <summary>What the camera manager and the gallery are wired to.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The GalleryManager holds this same button too, so a change to its state here is seen by
        /// both.
        /// </summary>
        public required Button CameraButton { get; init; }
        /// <summary>
        /// Knows two states, named by the DISPLAY_PHOTO_STATE and HIDE_PHOTO_STATE constants of
        /// CameraManager, which fade the result panel in and out.
        /// </summary>
        public required Animator DisplayAnimator { get; init; }
        public required UiImage ResultImage { get; init; }
        public required TextLabel ResultText { get; init; }
        public required TextLabel ResultQualityText { get; init; }
        public required TextLabel ResultScoreText { get; init; }
        public required TextLabel ResultCommentsText { get; init; }
        public required Button ContinueButton { get; init; }
        /// <summary>
        /// Show or hide this label through its scene object, which starts inactive. Clearing only
        /// the text would leave the empty plate on screen.
        /// </summary>
        public required TextLabel AbilityText { get; init; }

        /// <summary>The result panel's band badge; its photo is the camera's last one, set by whoever builds the camera.</summary>
        public required BandBadge ResultBadge { get; init; }
    }

    /// <summary>
    /// Creates the whole tree under one root and adds it to the scene last, once everything is
    /// built and wired. The gallery manager comes back through the out parameter, and what the
    /// camera side needs comes back as Parts.
    /// </summary>
    public static Parts Build(Scene scene, PhotoQualitySettings bands, out GalleryManager gallery)
    {
        var root = new SceneObject("Photo UI");
        root.AddComponent(new Canvas { sortingOrder = 10 });

        // The label's object is what the camera shows and hides, so its plate is on the same object, drawn first.
        var ability = new SceneObject("Score Multiplier", root);
        // The arguments of Anchor are the anchor, the pivot, the position and the size. Anchor and
        // pivot are both the top middle here, so a y of -16 hangs the plate 16 below the top edge.
        ability.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(240f, 52f)));
        ability.AddComponent(new UiImage { colour = Palette.SolidPanel, cornerRadius = 12f, touchTarget = false });
        var abilityText = ability.AddComponent(new TextLabel { fontSize = 32f, colourGradient = GradientPresets.Gold, alignment = TextAlignment.Center, wrap = false });
        ability.SetActive(false);

        var full = new SceneObject("Photo Storage Full", root);
        // The round buttons reach 24 + 96 = 120 above the bottom edge, so starting at 128 leaves a
        // gap of 8 over them.
        full.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 128f), new Vector2(220f, 44f)));
        full.AddComponent(new UiImage { colour = Palette.SolidPanel, cornerRadius = 12f, touchTarget = false });
        // Label puts a LayoutRect on the object it makes, which is why the null-forgiving operator
        // holds here.
        Label(full, "Text", Strings.Get("gallery.full"), 20f, Palette.Warning, TextAlignment.Center).SceneObject.GetComponent<LayoutRect>()!.Stretch();
        full.SetActive(false);

        var cameraButton = RoundButton(root, "Camera Button", Strings.Get("dive.photo"), new Vector2(-24f, 24f), Palette.Primary, Palette.Ink);
        // Placed from the right edge past the camera button: 24 margin + 96 width + 16 gap = 136.
        // A wider button in RoundButton means working this offset out again.
        var galleryButton = RoundButton(root, "Gallery Button", Strings.Get("dive.gallery"), new Vector2(-136f, 24f), Palette.Panel, Palette.Text);
        var count = Label(galleryButton.SceneObject, "Count", Strings.Format("gallery.count", Strings.Number(0), Strings.Number(24)), 18f, Palette.SecondaryText, TextAlignment.Bottom);
        count.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(96f, 24f));

        var display = BuildDisplay(root, bands, out var resultImage, out var resultText, out var quality, out var continueButton, out var resultBadge, out var resultScore, out var resultComments);
        // The camera button, the full notice and the count label must exist by now, since the
        // manager takes references to them.
        gallery = BuildGallery(root, bands, cameraButton, full, count);
        var g = gallery;
        galleryButton.Tapped += g.ToggleGallery;
        InterfaceSounds.AddTapSound(galleryButton);
        scene.Add(root);
        return new Parts
        {
            CameraButton = cameraButton,
            DisplayAnimator = display,
            ResultImage = resultImage,
            ResultText = resultText,
            ResultQualityText = quality,
            ResultScoreText = resultScore,
            ResultCommentsText = resultComments,
            ContinueButton = continueButton,
            AbilityText = abilityText,
            ResultBadge = resultBadge,
        };
    }

    /// <summary>
    /// Splits the display in two: a holder that carries the animator, and a child panel that the
    /// animator fades and switches on and off. The animator is therefore not on the object it
    /// deactivates. The texts start empty and the continue button gets only its sound here; the
    /// caller fills and wires them.
    /// </summary>
    private static Animator BuildDisplay(SceneObject root, PhotoQualitySettings bands, out UiImage image, out TextLabel text, out TextLabel quality, out Button continueButton, out BandBadge badge, out TextLabel score, out TextLabel comments)
    {
        var holder = new SceneObject("Photo Display", root);
        holder.AddComponent(new LayoutRect().Stretch());
        // Runs on unscaled time, so slowing or stopping the game's scaled time does not hold up
        // the fades.
        var animator = holder.AddComponent(new Animator { unscaledTime = true });
        // The tracks find their target by the name "Panel", which must match the child created
        // below. Active is set at time 0 so the panel is already on while its alpha climbs from 0
        // to 1 over 0.25 seconds.
        animator.AddState(new AnimationState(CameraManager.DISPLAY_PHOTO_STATE,
            new AnimationTrack("Panel", AnimatedProperty.Active, new Keyframe(0f, 1f)),
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.25f, 1f))));
        // The Active key falls to 0 at 0.2 seconds, the moment alpha reaches 0. Dropping it
        // earlier would cut the fade short.
        animator.AddState(new AnimationState(CameraManager.HIDE_PHOTO_STATE,
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.2f, 0f)),
            new AnimationTrack("Panel", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.2f, 0f))));

        var panel = new SceneObject("Panel", holder);
        // Starts transparent, and inactive below, which matches the alpha of 0 that the display
        // state begins from, so the first photo fades in without a flash.
        panel.AddComponent(new AlphaGroup { alpha = 0f });
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 64f), new Vector2(360f, 580f)));
        panel.AddComponent(new UiImage { colour = Palette.SolidPanel, cornerRadius = 12f });
        panel.SetActive(false);

        var frame = new SceneObject("Frame", panel);
        frame.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(216f, 216f)));
        frame.AddComponent(new UiImage { colour = Palette.Text, cornerRadius = 4f, touchTarget = false });
        var picture = new SceneObject("Photo", frame);
        // With the anchors spanning the frame, the size is added to the frame's own: 216 - 12 =
        // 204, which leaves a pale border round the photo.
        picture.AddComponent(new LayoutRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, size = new Vector2(-12f, -12f) });
        image = picture.AddComponent(new UiImage { touchTarget = false });

        // The panel is 580 tall and its rows are fitted by hand. From the top, the frame ends at
        // 16 + 216 = 232 and this text runs from 242 to 352, which is 228 above the bottom.
        text = Label(panel, "Result", "", 28f, Palette.Text, TextAlignment.Top);
        // The description is set smaller under the title; tighter lines keep it single-spaced.
        text.lineSpacing = 0.75f;
        // The picture is kept modest so a title and a few subject lines fit above the band label.
        text.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -242f), new Vector2(328f, 110f));
        // Why the photo scored what it did, then the figure and the band it falls in.
        comments = Label(panel, "Comments", "", 20f, Palette.SecondaryText, TextAlignment.Bottom);
        // Counted from the bottom, the button fills 16 to 72, the band 78 to 114, the score 114 to
        // 166 and these comments 166 to 226, just under the title text that ends at 228. Making
        // one row taller means moving its neighbours.
        comments.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(328f, 60f));
        // Tall enough for the figure to grow with the text size as far as the title above it does.
        score = Label(panel, "Score", "", 30f, Palette.Primary, TextAlignment.Center);
        score.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 114f), new Vector2(328f, 52f));
        score.wrap = false;
        quality = Label(panel, "Quality", "", 28f, Palette.Text, TextAlignment.Center);
        quality.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(328f, 36f));

        var button = new SceneObject("Continue", panel);
        button.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(200f, 56f)));
        button.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = 12f });
        continueButton = button.AddComponent(new Button());
        InterfaceSounds.AddTapSound(continueButton);
        Label(button, "Label", Strings.Get("common.continue"), 22f, Palette.Ink, TextAlignment.Center).Rect.Stretch();
        // In the margin beside the picture, over its corner.
        badge = BandBadge.Add(panel, bands, null, new Vector2(1f, 1f), new Vector2(-4f, -8f), 64f);
        return animator;
    }

    /// <summary>
    /// Builds the full-screen backdrop, the sheet with its controls and the pop-up, then gives them
    /// to a new GalleryManager. Handlers that call the manager are attached after it exists.
    /// </summary>
    private static GalleryManager BuildGallery(SceneObject root, PhotoQualitySettings bands, Button cameraButton, SceneObject fullPanel, TextLabel count)
    {
        var panel = new SceneObject("Gallery", root);
        panel.AddComponent(new LayoutRect().Stretch());
        // Dark enough that no text of the dive's panels shows through as a ghost round the sheet.
        panel.AddComponent(new UiImage { colour = Colour.FromHex("#040A18").WithAlpha(0.94f) });

        var sheet = new SceneObject("Sheet", panel);
        sheet.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 640f)));
        sheet.AddComponent(new UiImage { colour = Palette.SolidPanel, cornerRadius = 12f });
        Label(sheet, "Title", Strings.Get("dive.gallery"), 36f, Palette.Text, TextAlignment.TopLeft).Rect.Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(300f, 48f));
        var pageText = Label(sheet, "Page", Strings.Format("gallery.page", Strings.Number(1)), 20f, Palette.SecondaryText, TextAlignment.Center);
        pageText.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(200f, 28f));

        var pages = new SceneObject("Pages", sheet);
        // Takes 4 * 210 = 840 by 2 * 196 = 392, centred. On the 1040 wide sheet that leaves 100 at
        // each side, enough for an arrow button of 56 with its margin of 16.
        pages.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(COLUMNS * SLOT_WIDTH, ROWS * SLOT_HEIGHT)));

        // Here "last" means the previous page, not the final one.
        var last = TextButton(sheet, "Previous Page", "<", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(56f, 96f), Palette.Secondary, Palette.Text);
        var next = TextButton(sheet, "Next Page", ">", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(56f, 96f), Palette.Secondary, Palette.Text);
        var close = TextButton(sheet, "Close", Strings.Get("common.close"), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(140f, 56f), Palette.Primary, Palette.Ink);
        var finish = TextButton(sheet, "Finish", Strings.Get("gallery.finish"), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(240f, 56f), Palette.Secondary, Palette.Text);

        // A child of the gallery panel, so it vanishes with the panel but keeps its own active
        // flag. That flag has to be cleared separately when the gallery closes.
        var popUp = new SceneObject("Pop-up", panel);
        popUp.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 520f)));
        popUp.AddComponent(new UiImage { colour = Colour.FromHex("#13314F"), cornerRadius = 12f });
        var popFrame = new SceneObject("Frame", popUp);
        popFrame.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 300f)));
        var popImage = popFrame.AddComponent(new UiImage { touchTarget = false });
        var popText = Label(popUp, "Description", "", 20f, Palette.Text, TextAlignment.Top);
        // Starts 12 below the picture, which ends at 20 + 300 = 320.
        popText.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -332f), new Vector2(520f, 80f));
        var popBehaviour = Label(popUp, "Personality", "", 20f, Palette.SecondaryText, TextAlignment.Top);
        popBehaviour.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(520f, 28f));
        var popClose = TextButton(popUp, "Close", Strings.Get("common.close"), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(160f, 56f), Palette.Primary, Palette.Ink);
        // Puts away only the pop-up; the gallery page behind it stays open.
        popClose.Tapped += () => popUp.SetActive(false);
        popUp.SetActive(false);
        var popSound = popUp.AddComponent(new AudioSource { clip = PhotoSounds.Blip });

        // The manager stays active while its panel is hidden, so others can find it.
        var gallery = new SceneObject("Gallery Manager", root).AddComponent(new GalleryManager
        {
            galleryPanel = panel,
            pageNumText = pageText,
            cameraButton = cameraButton,
            photoContainer = pages,
            emptyPhotoSprite = PhotoUiArt.EmptySlot,
            pageTemplate = () => Page(bands),
            lastPageButton = last,
            nextPageButton = next,
            photosPerPage = COLUMNS * ROWS,
            maxPhotosPanel = fullPanel,
            popUpPanel = popUp,
            popUpImage = popImage,
            popUpText = popText,
            popUpBehavior = popBehaviour,
            popupSound = popSound,
            galleryButtonCountText = count,
        });
        last.Tapped += gallery.LastPage;
        next.Tapped += gallery.NextPage;
        // A photo left open would greet the player the next time the gallery opens.
        close.Tapped += () => popUp.SetActive(false);
        // Handlers run in the order they are added, so the pop-up is put away before the gallery
        // hides.
        close.Tapped += gallery.Hide;
        // Ending the dive cannot be undone, so the gallery asks first.
        var question = ModalPanel.Build(root, FINISH_QUESTION, Strings.Get("gallery.finishQuestion"), Strings.Get("gallery.finishBody"), ("Finish", Strings.Get("gallery.finishYes")), ("Keep diving", Strings.Get("gallery.keepDiving")));
        // The finish button only opens the question. The expedition ends from the Confirm
        // handlers, which close the question first and then call FinishExpedition.
        finish.Tapped += question.Open;
        question.Confirm.Tapped += question.Close;
        question.Confirm.Tapped += gallery.FinishExpedition;
        return gallery;
    }

    /// <summary>One gallery page: a grid of slots, each a picture, a button and a hidden tile.</summary>
    private static SceneObject Page(PhotoQualitySettings bands)
    {
        // Made without a parent, because it is built on demand through pageTemplate; whoever calls
        // the template has to place it. Each call gives a fresh page.
        var page = new SceneObject("Page");
        page.AddComponent(new LayoutRect().Stretch());
        for (var i = 0; i < COLUMNS * ROWS; i++)
        {
            // Slots fill left to right, then downwards. For i = 5 the column is 1 and the row is
            // 1, so the slot sits at x = 210 + 8 = 218 and y = -196 - 8 = -204 from the top left
            // corner.
            var column = i % COLUMNS;
            var row = i / COLUMNS;
            var slot = new SceneObject("Slot " + (i + 1), page);
            slot.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(column * SLOT_WIDTH + 8f, -row * SLOT_HEIGHT - 8f), new Vector2(SLOT_WIDTH - 16f, SLOT_HEIGHT - 16f)));
            slot.AddComponent(new UiImage { cornerRadius = 8f });
            // An empty slot must not react to taps, so the button starts disabled and the tile
            // hidden; both have to be switched on when a photo fills the slot.
            slot.AddComponent(new Button { interactable = false });
            Tile(slot, bands).SetActive(false);
        }
        return page;
    }

    /// <summary>
    /// Covers the slot with a background that is not a touch target, so that it does not take taps
    /// meant for the slot's button. PhotoTile.Build adds the content, and the tile is returned so
    /// that Page can hide it.
    /// </summary>
    private static SceneObject Tile(SceneObject slot, PhotoQualitySettings bands)
    {
        var tile = new SceneObject("Tile", slot);
        tile.AddComponent(new LayoutRect().Stretch());
        tile.AddComponent(new UiImage { colour = Colour.FromHex("#13314F"), cornerRadius = 8f, touchTarget = false });
        PhotoTile.Build(tile, PhotoTile.Gallery, bands);
        return tile;
    }

    /// <summary>
    /// Anchored to the bottom right corner, so positions need a negative x and a positive y to stay
    /// on screen. It adds no tap sound, unlike TextButton; Build adds one to the gallery button
    /// itself.
    /// </summary>
    private static Button RoundButton(SceneObject root, string name, string text, Vector2 position, Colour colour, Colour textColour)
    {
        var o = new SceneObject(name, root);
        o.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0f), new Vector2(1f, 0f), position, new Vector2(96f, 96f)));
        // Half of the 96 side, which turns the square into a circle; change the two together.
        o.AddComponent(new UiImage { colour = colour, cornerRadius = 48f });
        var button = o.AddComponent(new Button());
        var label = Label(o, "Label", text, 20f, textColour, TextAlignment.Center);
        label.Rect.Stretch();
        return button;
    }

    /// <summary>
    /// Adds the tap sound itself, so callers should not add another.
    /// </summary>
    private static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Colour colour, Colour textColour)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect().Anchor(anchor, pivot, position, size));
        o.AddComponent(new UiImage { colour = colour, cornerRadius = 12f });
        var button = o.AddComponent(new Button());
        Label(o, "Label", text, 22f, textColour, TextAlignment.Center).Rect.Stretch();
        InterfaceSounds.AddTapSound(button);
        return button;
    }

    /// <summary>
    /// Leaves the new LayoutRect unplaced, so the caller must follow with Anchor or Stretch. The
    /// text is not a touch target, which keeps a caption from taking the taps of the button beneath
    /// it.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, string text, float size, Colour colour, TextAlignment alignment)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect());
        return o.AddComponent(new TextLabel { text = text, fontSize = size, colour = colour, alignment = alignment, touchTarget = false });
    }
}
