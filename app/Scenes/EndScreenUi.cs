using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Atmosphere;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Builds the end screen of an expedition scene: the grid panel with its info box and continue
/// button, the scoring panel with the large photo, the score badge and the comment column, their
/// templates and sounds. Laid out for the 1280 × 720 reference canvas.
/// </summary>
public static class EndScreenUi
{

    /// <summary>
    /// Adds the end screen as a root of <paramref name="scene"/>, reading photos from
    /// <paramref name="gallery"/> (or the scene's gallery when null) and naming their quality by
    /// <paramref name="bands"/>.
    /// </summary>
    public static EndScreenManager Add(Scene scene, GalleryManager? gallery, PhotoQualitySettings? bands)
    {
        var root = new SceneObject("End Screen");
        root.AddComponent(new Canvas { sortingOrder = 40 });

        // The grid and its info box.
        var endPanel = Stretch("End Screen Panel", root, Palette.Backdrop);
        var gridPanel = Box("Grid Panel", endPanel, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(740f, 640f), Palette.Panel);
        var title = Label("Photos Title", gridPanel, new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(620f, 44f), 28f, TextAlignment.Left);
        var viewport = Node("Grid Window", gridPanel);
        viewport.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -64f), new Vector2(672f, 560f)));
        var holderObject = Node("Photos Holder", viewport);
        var holder = holderObject.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(672f, 302f)));
        var up = SmallButton("Scroll Up", gridPanel, new Vector2(-12f, -72f), Strings.Get("end.up"));
        var down = SmallButton("Scroll Down", gridPanel, new Vector2(-12f, -560f), Strings.Get("end.down"));

        var infoPanel = Box("Info Panel", endPanel, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(440f, 640f), Palette.Panel);
        var header = Label("Info Header", infoPanel, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(392f, 48f), 36f, TextAlignment.Center);
        var body = Label("Info Body", infoPanel, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(392f, 96f), 20f, TextAlignment.Top);
        body.colour = Palette.SecondaryText;
        var sticker = Node("Info Sticker", infoPanel);
        sticker.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(220f, 120f)));
        sticker.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = 36f, touchTarget = false });
        var important = Label("Info Important", infoPanel, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(392f, 60f), 48f, TextAlignment.Center);
        var continueButton = WideButton("Continue Button", infoPanel, new Vector2(0f, 40f), new Vector2(300f, 64f), Strings.Get("common.continue"), Palette.Primary, Palette.Ink);

        // The scoring panel.
        var scoringPanel = Stretch("Scoring Panel", root, Palette.Backdrop);
        var photoFrame = Box("Score Photo Frame", scoringPanel, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(720f, 640f), Palette.Panel);
        AddScoreBubbles(scoringPanel, photoFrame);
        var scorePhotoObject = LargeTile(photoFrame);
        var scorePhoto = scorePhotoObject.GetComponent<PhotoUI>()!;
        var badge = Node("Score Holder", photoFrame);
        var scoreHolder = badge.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 92f), new Vector2(240f, 110f)));
        badge.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = 40f, touchTarget = false });
        var scoreText = StretchLabel("Score Text", badge, 64f, Palette.Ink);
        // The presentation tells no band in words; with badges on, its shape sits beside the score.
        BandBadge.Add(photoFrame, bands, () => scorePhoto.Photo, new Vector2(0.5f, 0f), new Vector2(220f, 42f), 100f);

        var commentsPanel = Box("Comments Panel", scoringPanel, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(440f, 520f), Palette.Panel);
        Label("Comments Title", commentsPanel, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(392f, 40f), 28f, TextAlignment.Center).text = Strings.Get("end.comments");
        var commentsObject = Node("Comments Holder", commentsPanel);
        var comments = commentsObject.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(400f, 0f)));
        // Skipping cuts the count short without a sound, so this one button has no tap blip.
        var skip = WideButton("Skip Button", scoringPanel, new Vector2(-78f, 40f), new Vector2(216f, 64f), Strings.Get("end.skip"), Palette.Secondary, Palette.Text, new Vector2(0.75f, 0f), tapSound: false);
        var next = WideButton("Next Button", scoringPanel, new Vector2(180f, 40f), new Vector2(220f, 64f), Strings.Get("end.next"), Palette.Primary, Palette.Ink, new Vector2(0.75f, 0f));

        root.AddComponent(new EndScreenGridScroll { photosHolder = holder, upButton = up, downButton = down, window = viewport.GetComponent<LayoutRect>(), visibleRows = 2 });
        var manager = root.AddComponent(new EndScreenManager
        {
            galleryManager = gallery,
            photosHolder = holder,
            photoUITemplate = () => GridTile(bands),
            endScreenPanel = endPanel,
            photosTitleText = title,
            infoHeaderText = header,
            infoBodyText = body,
            infoImportantText = important,
            continueButton = continueButton,
            infoImportantSticker = sticker,
            scoringPanel = scoringPanel,
            scorePhoto = scorePhoto,
            scoreHolder = scoreHolder,
            scoreText = scoreText,
            scoreNextButton = next,
            skipAnimationButton = skip,
            commentsHolder = comments,
            commentPanelTemplate = CommentPanel,
            selectSound = Sound(root, "Select Sound", EndScreenSounds.Select),
            deselectSound = Sound(root, "Deselect Sound", EndScreenSounds.Deselect),
            endSound = Sound(root, "End Sound", EndScreenSounds.Opening),
            scoreTickSound = Sound(root, "Score Tick Sound", EndScreenSounds.Tick),
            scoreDoneSound = Sound(root, "Score Done Sound", EndScreenSounds.Done),
            finalEndSound = Sound(root, "Final End Sound", EndScreenSounds.Final),
        });
        DarkroomUi.Build(root, infoPanel, manager);
        scene.Add(root);
        return manager;
    }

    /// <summary>
    /// Bubbles rising behind the scored photo and its badge: a camera of its own, far from the level,
    /// draws an emitter into an image laid over the frame's panel, under the photo. Both live under
    /// the scoring panel, so they only run while it is shown; the bubbles move on real time, as the
    /// end screen stops the world.
    /// </summary>
    private static void AddScoreBubbles(SceneObject scoringPanel, SceneObject frame)
    {
        var image = Node("Score Bubbles Image", frame);
        image.AddComponent(new LayoutRect().Stretch());
        var raw = image.AddComponent(new RawImage { colour = Colour.White.WithAlpha(0.8f) });
        var camera = new SceneObject("Score Bubbles Camera", scoringPanel);
        camera.Transform.LocalPosition = BubblesAt;
        // The clear background lets the frame's panel show between the bubbles, and being unlit
        // keeps the level's lighting from tinting them. The view reaches 7 units above and below
        // the camera's centre.
        camera.AddComponent(new Camera2D { halfHeight = 7f, background = Colour.Clear, lit = false, depth = -5 });
        // A child of the camera, so it stays in view wherever the camera is put. It sits 5 below
        // the centre, 2 above the view's lower edge; at speed 1.6 for 6 seconds a bubble travels
        // 9.6 units, to about 4.6 above the centre. Eight a second living 6 seconds makes about 48
        // at once, under the cap of 60, so raising the rate or lifetime much also means raising
        // the cap.
        var emitter = new SceneObject("Score Bubbles", camera);
        emitter.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
        emitter.AddComponent(new ParticleEmitter
        {
            kind = ParticleKind.Bubbles,
            unscaledTime = true,
            rate = 8f,
            lifetime = 6f,
            speed = 1.6f,
            particleSize = 0.5f,
            area = new Vector2(7f, 3f),
            maxParticles = 60,
            colour = new Colour(0.75f, 0.9f, 1f, 0.7f),
        });
        camera.AddComponent(new RenderParticlesEffect { targetImage = raw });
    }

    /// <summary>Where the bubbles' camera looks: far outside any level, so no other camera sees them.</summary>
    private static readonly Vector3 BubblesAt = new(-5000f, -5000f, 0f);

    /// <summary>A tile of the end screen's grid, 188 × 226, placed by its centre from the holder's top-left.</summary>
    public static SceneObject GridTile(PhotoQualitySettings? bands)
    {
        var tile = new SceneObject("Photo Tile");
        tile.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(188f, 226f)));
        var button = tile.AddComponent(new Button { interactable = false });
        PhotoTile.Build(tile, PhotoTile.EndScreen, bands, button);
        return tile;
    }

    /// <summary>One comment bubble, 400 × 64, stacked from the top of the comment column.</summary>
    public static SceneObject CommentPanel()
    {
        // Made without a parent, like the grid tile: whoever asks for one has to place it under a
        // holder.
        var panel = new SceneObject("Comment Panel");
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 64f)));
        // Fully transparent at first; the PhotoCommentPanel receives this group and so can reveal
        // the bubble and its text as one.
        var group = panel.AddComponent(new AlphaGroup { alpha = 0f });
        var bubble = Node("Bubble", panel);
        // Ten less than the panel's height, so the bubble is 54 high with 5 free above and below.
        // Panels stacked 64 apart then show gaps of 10.
        bubble.AddComponent(new LayoutRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, size = new Vector2(0f, -10f) });
        bubble.AddComponent(new UiImage { colour = Palette.Tile, cornerRadius = 14f, touchTarget = false });
        var text = StretchLabel("Comment Text", bubble, 24f, Palette.Text);
        panel.AddComponent(new PhotoCommentPanel { commentText = text, commentGroup = group });
        return panel;
    }

    /// <summary>The large tile of the photo being scored; its parts stretch with it, so its scale pops the whole tile.</summary>
    private static SceneObject LargeTile(SceneObject parent)
    {
        var tile = Node("Score Photo", parent);
        // Photos are square: 0.92 of the width equals 0.76 of the height, so the picture is not stretched.
        tile.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(380f, 460f)));
        tile.AddComponent(new UiImage { colour = Palette.Tile, cornerRadius = 14f, touchTarget = false });
        var picture = Node("Picture", tile);
        // Both sides come to 349.6 (0.92 × 380 and 0.76 × 460). Changing the tile's size or these
        // fractions alone would distort the photo.
        picture.AddComponent(new LayoutRect { anchorMin = new Vector2(0.04f, 0.2f), anchorMax = new Vector2(0.96f, 0.96f), size = Vector2.Zero });
        var image = picture.AddComponent(new UiImage { colour = Colour.White, touchTarget = false });
        var nameObject = Node("Name", tile);
        nameObject.AddComponent(new LayoutRect { anchorMin = new Vector2(0.04f, 0.03f), anchorMax = new Vector2(0.96f, 0.18f), size = Vector2.Zero });
        var name = nameObject.AddComponent(new TextLabel { fontSize = 28f, alignment = TextAlignment.Center, colour = Palette.Text });
        var qualityObject = Node("Quality", tile);
        qualityObject.AddComponent(new LayoutRect { anchorMin = new Vector2(0.04f, 0.03f), anchorMax = new Vector2(0.4f, 0.18f), size = Vector2.Zero });
        var quality = qualityObject.AddComponent(new TextLabel { fontSize = 20f, alignment = TextAlignment.Left, colour = Palette.Text });
        // Shares the strip under the picture with the centred name, so it is kept hidden; the band
        // is shown by the badge beside the score instead.
        qualityObject.SetActive(false);
        var sticker = Node("Score Sticker", tile);
        sticker.SetActive(false);
        // The scoring panel counts the score on its own badge; the tile's label is never drawn.
        var score = sticker.AddComponent(new TextLabel());
        // Disabled as well as sitting on an inactive object, so the label stays undrawn even if
        // the sticker is switched on.
        score.Enabled = false;
        // Gets no button, selector or quality settings, unlike a grid tile: this photo is only
        // displayed, not picked.
        tile.AddComponent(new PhotoUI
        {
            photoImage = image,
            nameText = name,
            scoreSticker = sticker,
            scoreText = score,
            qualityText = quality,
        });
        return tile;
    }

    private static SceneObject Node(string name, SceneObject parent) => new(name, parent);

    /// <summary>A full-screen panel that fades in each time it is shown, on real time, as the world is stopped.</summary>
    private static SceneObject Stretch(string name, SceneObject parent, Colour colour)
    {
        var o = Node(name, parent);
        o.AddComponent(new LayoutRect().Stretch());
        o.AddComponent(new UiImage { colour = colour });
        // The inner AddComponent runs first, so the group is already on the object when the FadeIn
        // that drives it is added.
        o.AddComponent(new FadeIn { group = o.AddComponent(new AlphaGroup()) });
        return o;
    }

    /// <summary>
    /// The corner serves as both anchor and pivot, so the position is the gap between matching
    /// corners: (1, 1) with (-40, -40) leaves 40 free at the right and at the top.
    /// </summary>
    private static SceneObject Box(string name, SceneObject parent, Vector2 corner, Vector2 position, Vector2 size, Colour colour)
    {
        var o = Node(name, parent);
        o.AddComponent(new LayoutRect().Anchor(corner, corner, position, size));
        o.AddComponent(new UiImage { colour = colour, cornerRadius = 12f, touchTarget = false });
        return o;
    }

    private static TextLabel Label(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var o = Node(name, parent);
        // The pivot equals the anchor, so a label at the top centre is measured from its own top
        // centre, and its size can change without moving that edge.
        var pivot = new Vector2(anchor.X, anchor.Y);
        o.AddComponent(new LayoutRect().Anchor(anchor, pivot, position, size));
        return o.AddComponent(new TextLabel { fontSize = fontSize, alignment = alignment, colour = Palette.Text });
    }

    private static TextLabel StretchLabel(string name, SceneObject parent, float fontSize, Colour colour)
    {
        var o = Node(name, parent);
        o.AddComponent(new LayoutRect().Stretch());
        return o.AddComponent(new TextLabel { fontSize = fontSize, alignment = TextAlignment.Center, colour = colour, wrap = true });
    }

    /// <summary>
    /// The pivot is fixed at the button's bottom centre whatever the anchor, so x places its middle
    /// and y its lower edge. Without an anchor it sits at the parent's bottom centre.
    /// </summary>
    private static Button WideButton(string name, SceneObject parent, Vector2 position, Vector2 size, string text, Colour colour, Colour ink, Vector2? anchor = null, bool tapSound = true)
    {
        var at = anchor ?? new Vector2(0.5f, 0f);
        var o = Node(name, parent);
        o.AddComponent(new LayoutRect().Anchor(at, new Vector2(0.5f, 0f), position, size));
        o.AddComponent(new UiImage { colour = colour, cornerRadius = 12f });
        var button = o.AddComponent(new Button());
        if (tapSound)
        {
            InterfaceSounds.AddTapSound(button);
        }
        StretchLabel(name + " Text", o, 28f, ink).text = text;
        return button;
    }

    /// <summary>
    /// Fixed to the parent's top-right corner at 72 × 56, so only the offset differs between such
    /// buttons.
    /// </summary>
    private static Button SmallButton(string name, SceneObject parent, Vector2 position, string text)
    {
        var o = Node(name, parent);
        o.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 1f), new Vector2(1f, 1f), position, new Vector2(72f, 56f)));
        o.AddComponent(new UiImage { colour = Palette.Secondary, cornerRadius = 12f });
        var button = o.AddComponent(new Button());
        InterfaceSounds.AddTapSound(button);
        StretchLabel(name + " Text", o, 20f, Palette.Text).text = text;
        return button;
    }

    /// <summary>
    /// Each clip gets a child object with its own source, so one sound can start without replacing
    /// another that is still playing.
    /// </summary>
    private static AudioSource Sound(SceneObject root, string name, AudioClip clip) =>
        Node(name, root).AddComponent(new AudioSource { clip = clip, volume = 1f });
}
