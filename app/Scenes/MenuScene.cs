/*
 * Builds the main menu as one object tree in code. Register stores the settings and hands Build to
 * the engine, which runs it when the scene loads. Build makes the screens and a MenuManager first,
 * then the private builders fill them and wire button taps to that manager; one select sound and
 * one shop heading are shared between them. The settings and a one-shot flag are static, so they
 * outlive a rebuild: ReloadOnSettings sets the flag, and the next Build reads and clears it. The
 * root joins the scene near the end, once the tree is complete.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Logbook;
using Fathom.App.Sound;
using Fathom.Game.Analytics;
using Fathom.Game.Autoplay;
using Fathom.Game.Logbook;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Scene 0, the main menu: the main screen (title, points, a button per level, the loadout and the
/// ability slots, settings), the shop list and the settings screen, laid out for the 1280 × 720
/// reference canvas. It is rebuilt on every load, so it always starts on the main screen.
/// </summary>
public static class MenuScene
{
    public const int INDEX = 0;
    /// <summary>
    /// The key under which Register looks the scene up and adds it, and which ReloadOnSettings
    /// loads, so the three must go on sharing it.
    /// </summary>
    public const string NAME = "Menu";

    /// <summary>Points the development button adds.</summary>
    public const int DEV_POINTS = 500;

    /// <summary>Height of the column the level buttons share, from under its heading to above the Logbook button.</summary>
    private const float LEVEL_COLUMN = 392f;

    /// <summary>
    /// Given to the looping music source alone; the sources made by Sound keep their default
    /// volume.
    /// </summary>
    public const float MENU_MUSIC_VOLUME = 0.9f;

    /// <summary>
    /// Anchors run from 0 at the left to 1 at the right and from 0 at the bottom to 1 at the top.
    /// An offset down from a top anchor therefore has a negative y, and one inwards from a right
    /// anchor a negative x.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The dark fill of the shop's buttons: dark enough that a red price on it still reads.</summary>
    private static readonly Colour ShopButton = Colour.FromHex("#050C16");

    /// <summary>A missing subject's shape: a shade lighter than its dark tile, so the "?" over it still stands out.</summary>
    private static readonly Colour Silhouette = Colour.FromHex("#1A3350");

    /// <summary>
    /// Replaced by Register and read during a build. The object itself is changed too: its autoplay
    /// count goes down as dives start, and since it is kept between builds the next menu sees the
    /// lower number.
    /// </summary>
    private static MenuSettings settings = new();

    /// <summary>The next build opens on the settings screen, as after the player chose a language there.</summary>
    private static bool openOnSettings;

    /// <summary>
    /// Hands ProcessState a callback that puts the mutable statics back to their starting values. A
    /// new mutable static in this class needs a line here as well, or its value would survive the
    /// reset.
    /// </summary>
    static MenuScene() => ProcessState.Register(static () =>
    {
        // A new object rather than cleared fields, so a menu already built that captured the old
        // settings goes on counting on its own copy.
        settings = new MenuSettings();
        openOnSettings = false;
    });

    /// <summary>Registers the menu at index 0 unless something already holds it.</summary>
    public static void Register(MenuSettings? with = null)
    {
        // Happens before the check for an existing scene, so a second call still changes the
        // settings the next build uses. Called without an argument, it puts defaults in place of
        // whatever an earlier call gave.
        settings = with ?? new MenuSettings();
        AlbumKeeper.Install();
        // The engine is asked by name, not by index, so a scene already registered under this name
        // keeps its own build method.
        if (Engine.HasScene(NAME))
        {
            return;
        }
        // Passes the method without running it; the menu is made when the scene is loaded, with
        // the settings held at that time.
        Engine.RegisterScene(INDEX, NAME, Build);
    }

    /// <summary>
    /// The order matters: the screens come before the buttons that open them, the manager before
    /// the handlers that call it, and the dialogs before the back key that collects them.
    /// </summary>
    public static void Build(Scene scene)
    {
        UpgradeContent.AddManager(scene);
        // The first analytics manager is made with the first scene, so the readiness check starts at launch.
        scene.Add(new SceneObject("Analytics")).AddComponent(new AnalyticsManager());

        // Not yet part of the scene; everything below hangs from this object until it is added at
        // the end.
        var root = new SceneObject("Menu");
        root.AddComponent(new Canvas());
        // The painted water lies on a plain one of its own lightest shade, so the text over it is held to that.
        var water = new SceneObject("Water", root);
        water.AddComponent(new LayoutRect().Stretch());
        water.AddComponent(new UiImage { colour = MenuArt.Lightest });
        var backdrop = new SceneObject("Backdrop", root);
        backdrop.AddComponent(new LayoutRect().Stretch());
        backdrop.AddComponent(new UiImage { sprite = MenuArt.Backdrop, colour = Colour.White });
        // Sits on the root rather than inside one screen, because it is passed to the builders of
        // all the screens and answers taps on each of them.
        var select = Sound(root, "Select Sound", MenuSounds.Select);
        // A calm piece under the menu, at the level the expedition's music plays at.
        new SceneObject("Menu Music", root).AddComponent(new AudioSource { clip = MusicPieces.Get(MusicPieces.MENU), group = AudioGroup.Music, loop = true, volume = MENU_MUSIC_VOLUME, playOnActivate = true });

        // Comes after the water and the backdrop, since later siblings are drawn over earlier
        // ones.
        var screens = new SceneObject("Screens", root);
        screens.AddComponent(new LayoutRect().Stretch());
        // All four are created empty before any is filled, because buttons on the main screen
        // capture the settings and logbook screens in their handlers.
        var main = Screen(screens, "Main Screen");
        var listScreen = Screen(screens, "Component List");
        var settingsScreen = Screen(screens, "Settings Screen");
        var logbookScreen = Screen(screens, "Logbook Screen");

        // Made before the builders run, as they attach its methods to their buttons. Its list, its
        // three loadout panels and its opening screen are filled in further down.
        var menu = root.AddComponent(new MenuManager { screensRoot = screens });

        // The shop list, built first so the main screen's buttons can open it.
        var listTitle = BuildList(listScreen, menu, select);

        // Main screen.
        UiBuilder.Label(main, "Title", TopLeft, new Vector2(40f, -24f), new Vector2(400f, 52f), "Fathom", 40f).colour = Palette.Primary;
        Points(main, TopRight, new Vector2(-40f, -32f));

        Heading(main, "Expeditions Heading", new Vector2(40f, -104f), Strings.Get("menu.expeditions"));
        // The level autoplay dives into. The first level takes the place, and one whose scene name
        // equals diveInto replaces it: with levels A, B and C and diveInto B, it goes from A to B
        // and stays there. Without a match the first level remains, and without levels it stays
        // null.
        Button? firstLevel = null;
        var levels = ExpeditionLevels.Registered;
        // Up to four levels stand 80 apart; more close up (buttons no lower than 56) to stay above the Logbook button.
        var step = levels.Count <= 1 ? 80f : MathF.Min(80f, (LEVEL_COLUMN - 56f) / (levels.Count - 1));
        // Leaves a gap of 8 where there is room, within 56 to 64. Five levels give (392 - 56) / 4
        // = 84, capped to a step of 80, and a height of 64. Six give a step of 67.2 and a height
        // of 59.2. Seven give a step of 56 and a height of 56, so the buttons touch.
        var height = MathF.Max(56f, MathF.Min(64f, step - 8f));
        // Loaded once per build, so the guide tags and the found count below describe the same
        // state of the logbook.
        var log = Album.LoadLogbook();
        // Holds an entry just for the levels that got a tag, so its indexes do not match those of
        // the levels.
        var guideTags = new List<(string, LevelGuideTag)>();
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            // A local of the loop body, so each tap handler keeps its own level. Capturing i
            // instead would leave every handler with the value it has after the loop.
            var sceneName = level.SceneName;
            var button = UiBuilder.Button(main, "Level " + sceneName, TopLeft, new Vector2(40f, -148f - i * step), new Vector2(360f, height), Strings.Content(level.Title));
            Answer(button, select);
            button.Tapped += () => menu.Play(sceneName);
            // The tutorial's decoration is the inner call, so it runs first and its result is
            // passed on to the guide tag for the same button.
            var guideTag = LevelGuideTag.Decorate(button, level, log, TutorialMenuEntry.Decorate(button, level));
            if (guideTag != null)
            {
                guideTags.Add((sceneName, guideTag));
            }
            if (firstLevel == null || sceneName == settings.diveInto)
            {
                firstLevel = button;
            }
        }
        // Needs the finished list, so it waits until the loop has passed through all the levels.
        LevelGuideTag.Celebrate(root, guideTags);
        var settingsButton = UiBuilder.Button(main, "Settings Button", BottomLeft, new Vector2(40f, 40f), new Vector2(200f, 56f), Strings.Get("menu.settings"), Palette.Secondary, Palette.Text, 24f);
        Answer(settingsButton, select);
        settingsButton.Tapped += () => menu.GotoScreen(settingsScreen);
        var logbookButton = UiBuilder.Button(main, "Logbook Button", BottomLeft, new Vector2(40f, 112f), new Vector2(200f, 56f), Strings.Get("menu.logbook"), Palette.Secondary, Palette.Text, 24f);
        Answer(logbookButton, select);
        logbookButton.Tapped += () => menu.GotoScreen(logbookScreen);
        var found = UiBuilder.Label(main, "Found Count", BottomLeft, new Vector2(256f, 112f), new Vector2(160f, 56f), LogbookGrid.CountText(log, LevelSubjects.All()), 20f, TextAlignment.Left);
        // Keeps the save counter as it stood at this build beside the label and tags that were
        // drawn from the logbook loaded above.
        var counts = main.AddComponent(new GuideCounts { foundText = found, countedAt = Album.LogbookSaves });
        foreach (var (_, tag) in guideTags)
        {
            counts.tags.Add(tag);
        }
        SaveNoticeUi.Build(main, settings.crashReport);
        found.colour = Palette.SecondaryText;
        // A language with a longer word for "found" takes a second line.
        found.wrap = true;

        Heading(main, "Submarine Heading", new Vector2(440f, -104f), Strings.Get("menu.submarine"));
        // These arrays run in parallel: 0 is the control unit, 1 the camera, 2 the hull. The
        // manager's three fields and the autoplay openers below pick by the same indexes, so a
        // change of order must be made in all of them.
        var openers = new Button[3];
        // Used to name the scene objects and not translated, so an object's name is the same in
        // every language; the titles in the next array are what the player reads.
        var slotNames = new[] { "Control unit", "Camera", "Hull" };
        var slotTitles = new[] { Strings.Get("menu.slot.controlUnit"), Strings.Get("menu.slot.camera"), Strings.Get("menu.slot.hull") };
        var types = new[] { Upgrade.Type.ControlUnit, Upgrade.Type.Camera, Upgrade.Type.Hull };
        var loadout = new ComponentPanel[3];
        for (var i = 0; i < 3; i++)
        {
            // Copied out of the array inside the loop because the tap handler runs later, when i
            // has already reached 3.
            var type = types[i];
            // Panels 256 wide at a step of 272 leave gaps of 16. They start at x = 440, 712 and
            // 984, and the last ends at 1240, which keeps a margin of 40 on the 1280 canvas.
            var (panel, opener) = LoadoutPanel(main, slotNames[i], slotTitles[i], new Vector2(440f + i * 272f, -148f));
            loadout[i] = panel;
            openers[i] = opener;
            // The loadout and the abilities are read after the column of levels on their left.
            opener.SceneObject.AddComponent(new FocusColumn { index = 1 });
            Answer(opener, select);
            opener.Tapped += () => OpenList(menu, listTitle, type);
        }
        menu.controlUnitButton = loadout[0];
        menu.cameraButton = loadout[1];
        menu.hullButton = loadout[2];

        Heading(main, "Abilities Heading", new Vector2(440f, -404f), Strings.Get("menu.abilities"));
        var slots = new AbilitySlot[4];
        for (var i = 0; i < 4; i++)
        {
            // Four slots 188 wide at a step of 204 also leave gaps of 16. They start at 440, 644,
            // 848 and 1052 and end at 1240, in line with the loadout panels above.
            slots[i] = AbilitySlotButton(main, i, new Vector2(440f + i * 204f, -448f), select, menu, listTitle);
            slots[i].SceneObject.AddComponent(new FocusColumn { index = 1 });
        }

        var question = BuildSettings(settingsScreen, menu, select);
        // Null when the flag is not set, which leaves the manager on its usual first screen.
        menu.openOn = openOnSettings ? settingsScreen : null;
        // Cleared as soon as it is used, so it affects a single build; otherwise each later return
        // to the menu would land on the settings screen.
        openOnSettings = false;
        var photo = BuildLogbook(logbookScreen, menu, select);
        ResearchBoardUi.Build(main, screens, menu, select);
        var album = AlbumScreenUi.Build(main, screens, menu, select);
        var quit = QuitQuestion.Build(root, select);
        // Gathers the dialogs of the settings, logbook and album builders, so a new dialog that
        // the back key should know about has to be added to this list. The quit question is passed
        // separately.
        root.AddComponent(new MenuBackKey { menu = menu, dialogs = [question, photo, .. album], quitQuestion = quit });
        // With no dives left the autoplay component is not added, so the menu waits for the
        // player.
        if (settings.autoplay && settings.autoplayDivesLeft <= 0)
        {
            Log.Info("Autoplay has made its dives; the menu stays.");
        }
        else if (settings.autoplay)
        {
            // Counted when the dive starts, not when the menu is built, so a menu built and
            // replaced before it dives takes nothing from the count.
            var counted = settings;
            // The handler uses the captured settings object, not the static field, so a later
            // Register cannot redirect the count. Starting with 2 dives left, two taps on this
            // button bring it to 0 and the next build takes the branch above. A player's own tap
            // on it counts as well.
            if (firstLevel != null)
            {
                firstLevel.Tapped += () => counted.autoplayDivesLeft--;
            }
            // Gets the same buttons a player would tap. The dive button is null when no level is
            // registered.
            root.AddComponent(new MenuAutoplay
            {
                menu = menu,
                controlUnitOpener = openers[0],
                cameraOpener = openers[1],
                hullOpener = openers[2],
                abilitySlots = slots,
                diveButton = firstLevel,
            });
        }
        scene.Add(root);
        UnlockNoticeUi.Build(scene);
    }

    /// <summary>Builds the menu again, every label in the language now chosen, on its settings screen.</summary>
    public static void ReloadOnSettings()
    {
        // Must be set before the load, since Build reads it to choose the opening screen.
        openOnSettings = true;
        Engine.LoadScene(NAME);
    }

    /// <summary>Opens the list of a type with its heading.</summary>
    private static void OpenList(MenuManager menu, TextLabel title, Upgrade.Type type)
    {
        // One label serves all four lists, so its text is set at each opening; abilities fall
        // under the default case.
        title.text = type switch
        {
            Upgrade.Type.ControlUnit => Strings.Get("shop.controlUnits"),
            Upgrade.Type.Camera => Strings.Get("shop.cameras"),
            Upgrade.Type.Hull => Strings.Get("shop.hulls"),
            _ => Strings.Get("shop.abilities"),
        };
        // The list is asked for by the enum member's name, so renaming a member of Upgrade.Type
        // changes the key passed here.
        menu.GotoComponentList(type.ToString());
    }

    /// <summary>
    /// Returns the heading label, which stays blank until OpenList writes to it.
    /// </summary>
    private static TextLabel BuildList(SceneObject screen, MenuManager menu, AudioSource select)
    {
        var viewport = UiBuilder.Node(screen, "List Window", Top, new Vector2(0f, -120f), new Vector2(1200f, 600f));
        var contentObject = new SceneObject("Components", viewport);
        // Starts with no height and no panels; the list component makes those later from its
        // template.
        var content = contentObject.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(1160f, 0f)));
        content.anchorMin = content.anchorMax = Top;
        // The template is a function, so each call builds a new panel rather than handing out a
        // shared one.
        var list = screen.AddComponent(new ComponentList
        {
            componentsRoot = contentObject,
            componentTemplate = () => ShopPanel(select),
        });
        menu.componentList = list;

        // The header covers whatever scrolls above the window.
        var header = UiBuilder.Box(screen, "List Header", TopLeft, Vector2.Zero, new Vector2(1280f, 112f), Palette.Backdrop, 0f);
        // A child of the header, so it lies above the scrolling panels along with it.
        var back = UiBuilder.Button(header.SceneObject, "Back Button", TopLeft, new Vector2(40f, -24f), new Vector2(160f, 64f), Strings.Get("common.back"), Palette.Secondary, Palette.Text, 24f);
        Answer(back, select);
        back.Tapped += menu.GotoPreviousScreen;
        var title = UiBuilder.Label(header.SceneObject, "List Title", Top, new Vector2(0f, -30f), new Vector2(520f, 52f), "", 36f, TextAlignment.Center);
        Points(header.SceneObject, TopRight, new Vector2(-64f, -36f));

        // The track and the thumb are no touch targets, so they show the position without taking
        // taps themselves. The thumb is a child of the track and is placed relative to it.
        var trackImage = UiBuilder.Box(screen, "Scroll Track", TopRight, new Vector2(-24f, -128f), new Vector2(8f, 576f), Palette.Tile, 4f);
        trackImage.touchTarget = false;
        var thumbImage = UiBuilder.Box(trackImage.SceneObject, "Scroll Thumb", Top, Vector2.Zero, new Vector2(8f, 80f), Palette.SecondaryText, 4f);
        thumbImage.touchTarget = false;
        screen.AddComponent(new ScrollColumn
        {
            viewport = viewport.GetComponent<LayoutRect>(),
            content = content,
            spacing = 12f,
            track = trackImage.Rect,
            thumb = thumbImage.Rect,
        });
        return title;
    }

    /// <summary>One shop panel, 1160 × 132: picture, title, description, and the buy / equip button with the requirement's progress under it.</summary>
    public static SceneObject ShopPanel(AudioSource? select)
    {
        // Returned without a parent and with blank texts. The ComponentPanel added at the end
        // holds references to the parts, through which they are filled for a particular upgrade.
        var panel = new SceneObject("Component Panel");
        panel.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(1160f, 132f)));
        panel.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        var icon = UiBuilder.Node(panel, "Icon", TopLeft, new Vector2(18f, -18f), new Vector2(96f, 96f)).AddComponent(new UiImage { touchTarget = false });
        var title = UiBuilder.Label(panel, "Title", TopLeft, new Vector2(136f, -14f), new Vector2(620f, 36f), "", 28f);
        title.wrap = false;
        var description = UiBuilder.Label(panel, "Description", TopLeft, new Vector2(136f, -54f), new Vector2(620f, 72f), "", 20f);
        description.colour = Palette.SecondaryText;
        var button = UiBuilder.Button(panel, "Button", TopRight, new Vector2(-18f, -18f), new Vector2(340f, 60f), "", ShopButton, Palette.Primary, 24f);
        button.disabledTint = new Colour(0.9f, 0.9f, 0.9f, 1f);
        // Without a sound the button is still complete; it just gets no select answer.
        if (select != null)
        {
            Answer(button, select);
        }
        var sliderObject = UiBuilder.Node(panel, "Progress", new Vector2(1f, 0f), new Vector2(-18f, 24f), new Vector2(240f, 16f));
        // Not interactable, because it displays progress towards a requirement and is not
        // something to drag.
        var slider = sliderObject.AddComponent(new Slider { interactable = false, backgroundColour = ShopButton, fillColour = Palette.Primary });
        var progress = UiBuilder.Label(sliderObject, "Progress Text", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 28f), "", 20f, TextAlignment.Right);
        // The anchor is the middle of the bar's left edge. With the pivot on the label's own right
        // edge and an offset of -12, the 96 wide text spans -108 to -12, left of the bar and clear
        // of it.
        progress.Rect.pivot = new Vector2(1f, 0.5f);
        progress.Rect.anchoredPosition = new Vector2(-12f, 0f);
        progress.colour = Palette.Text;
        // Starts hidden, so a panel with no progress to show has no empty bar.
        sliderObject.SetActive(false);
        panel.AddComponent(new ComponentPanel
        {
            iconImage = icon,
            titleText = title,
            descriptionText = description,
            button = button,
            buttonText = UiBuilder.Caption(button),
            progressSlider = slider,
            progressText = progress,
            lockedSprite = UpgradeIcons.Locked,
            // The picture dims while there is nothing to buy here yet; the equipped one stays bright.
            unavailableIconColour = AbilityUi.DisabledIconColour,
        });
        return panel;
    }

    /// <summary>
    /// Returns the delete question so that Build can give it to the back key. The progress panel
    /// and the three sections come first and the question last, which puts it on top of them.
    /// </summary>
    private static ConfirmDialog BuildSettings(SceneObject screen, MenuManager menu, AudioSource select)
    {
        var header = UiBuilder.Box(screen, "Settings Header", TopLeft, Vector2.Zero, new Vector2(1280f, 112f), Palette.Backdrop, 0f);
        var back = UiBuilder.Button(header.SceneObject, "Back Button", TopLeft, new Vector2(40f, -24f), new Vector2(160f, 64f), Strings.Get("common.back"), Palette.Secondary, Palette.Text, 24f);
        Answer(back, select);
        back.Tapped += menu.GotoPreviousScreen;
        UiBuilder.Label(header.SceneObject, "Settings Title", Top, new Vector2(0f, -30f), new Vector2(520f, 52f), Strings.Get("settings.title"), 36f, TextAlignment.Center);
        var version = UiBuilder.Label(header.SceneObject, "Version", TopRight, new Vector2(-40f, -40f), new Vector2(280f, 32f), settings.version, 18f, TextAlignment.Right);
        version.colour = Palette.SecondaryText;

        var panel = UiBuilder.Box(screen, "Progress Panel", TopLeft, new Vector2(40f, -140f), new Vector2(560f, 300f), Palette.Panel).SceneObject;
        Heading(panel, "Progress Heading", new Vector2(24f, -20f), Strings.Get("settings.progress"));
        // Without a known save location the sentence names the data folder in words instead of a
        // path.
        var where = UiBuilder.Label(panel, "Save Location", TopLeft, new Vector2(24f, -64f), new Vector2(512f, 96f), Strings.Format("settings.savedIn", settings.saveLocation ?? Strings.Get("settings.theDataFolder")), 20f);
        where.colour = Palette.SecondaryText;

        // A tap here just opens the question; the deletion hangs on the dialog's confirmation,
        // wired at the end of the method.
        var delete = UiBuilder.Button(panel, "Delete Save Button", BottomLeft, new Vector2(24f, 24f), new Vector2(240f, 60f), Strings.Get("settings.deleteSave"), Palette.Warning, Palette.Ink, 24f);
        Answer(delete, select);
        var add = UiBuilder.Button(panel, "Add Points Button", BottomLeft, new Vector2(288f, 24f), new Vector2(248f, 60f), Strings.Get("settings.addPoints"), Palette.Secondary, Palette.Text, 24f);
        Answer(add, select);
        add.Tapped += () => menu.AddPoints(DEV_POINTS);
        SettingsUi.Build(screen, select);
        KeysUi.Build(screen, select);
        LanguageUi.Build(screen, select);
        // Takes both the delete and the points button, with production mode on whenever the
        // settings do not ask for development.
        screen.AddComponent(new SettingScreen
        {
            productionButtons = [delete.SceneObject, add.SceneObject],
            productionMode = !settings.dev,
        });

        // The question before the save is deleted, over the whole screen.
        var dim = UiBuilder.Box(screen, "Delete Question", TopLeft, Vector2.Zero, new Vector2(1280f, 720f), Palette.Backdrop.WithAlpha(0.85f), 0f).SceneObject;
        // Made fully opaque, so the dimmed screen does not show through behind the question.
        var box = UiBuilder.Box(dim, "Question Panel", Centre, Vector2.Zero, new Vector2(600f, 300f), Palette.Panel.WithAlpha(1f)).SceneObject;
        // Anchor and pivot are both the centre, so the box sits in the middle: 600 × 300 on the
        // 1280 × 720 canvas covers x from 340 to 940 and y from 210 to 510.
        box.GetComponent<LayoutRect>()!.pivot = Centre;
        UiBuilder.Label(box, "Question Title", Top, new Vector2(0f, -28f), new Vector2(540f, 44f), Strings.Get("settings.deleteQuestion"), 28f, TextAlignment.Center);
        var body = UiBuilder.Label(box, "Question Body", Top, new Vector2(0f, -84f), new Vector2(540f, 90f), Strings.Get("settings.deleteBody"), 22f, TextAlignment.Center);
        body.colour = Palette.SecondaryText;
        var yes = UiBuilder.Button(box, "Confirm Delete", BottomLeft, new Vector2(30f, 30f), new Vector2(250f, 64f), Strings.Get("settings.delete"), Palette.Warning, Palette.Ink, 24f);
        var no = UiBuilder.Button(box, "Cancel Delete", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(250f, 64f), Strings.Get("settings.keep"), Palette.Primary, Palette.Ink, 24f);
        Answer(yes, select);
        Answer(no, select);
        // Has its own opening sound on this screen, apart from the shared select sound that its
        // two buttons answer with.
        var dialog = screen.AddComponent(new ConfirmDialog
        {
            panel = dim,
            confirmButton = yes,
            cancelButton = no,
            openSound = Sound(screen, "Question Sound", MenuSounds.Question),
        });
        // The one place where the deletion is connected; cancelling has no handler here, so the
        // save is left as it is.
        dialog.Confirmed += menu.DeleteGameSave;
        delete.Tapped += dialog.Open;
        return dialog;
    }

    /// <summary>
    /// Builds the window, the photo dialog and the grid, in that order, because the grid needs
    /// references to the dialog's parts. Returns the dialog for the back key.
    /// </summary>
    private static ConfirmDialog BuildLogbook(SceneObject screen, MenuManager menu, AudioSource select)
    {
        var viewport = UiBuilder.Node(screen, "Logbook Window", Top, new Vector2(0f, -120f), new Vector2(1200f, 600f));
        var rowsObject = new SceneObject("Rows", viewport);
        // The width of 1164 holds six tiles of 184 with five gaps of 12 (1104 + 60). A change to
        // the tile width has to be weighed against this and the row template below.
        var rows = rowsObject.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(1164f, 0f)));

        var header = UiBuilder.Box(screen, "Logbook Header", TopLeft, Vector2.Zero, new Vector2(1280f, 112f), Palette.Backdrop, 0f);
        var back = UiBuilder.Button(header.SceneObject, "Back Button", TopLeft, new Vector2(40f, -24f), new Vector2(160f, 64f), Strings.Get("common.back"), Palette.Secondary, Palette.Text, 24f);
        Answer(back, select);
        back.Tapped += menu.GotoPreviousScreen;
        UiBuilder.Label(header.SceneObject, "Logbook Title", Top, new Vector2(0f, -30f), new Vector2(520f, 52f), Strings.Get("logbook.title"), 36f, TextAlignment.Center);
        var count = UiBuilder.Label(header.SceneObject, "Logbook Count", TopRight, new Vector2(-64f, -36f), new Vector2(300f, 40f), "", 28f, TextAlignment.Right);

        var track = UiBuilder.Box(screen, "Logbook Scroll Track", TopRight, new Vector2(-24f, -128f), new Vector2(8f, 576f), Palette.Tile, 4f);
        track.touchTarget = false;
        var thumb = UiBuilder.Box(track.SceneObject, "Logbook Scroll Thumb", Top, Vector2.Zero, new Vector2(8f, 80f), Palette.SecondaryText, 4f);
        thumb.touchTarget = false;
        screen.AddComponent(new ScrollColumn { viewport = viewport.GetComponent<LayoutRect>(), content = rows, spacing = 12f, track = track.Rect, thumb = thumb.Rect });

        // The photo of a subject, large, over the grid.
        var dim = UiBuilder.Box(screen, "Logbook Photo", TopLeft, Vector2.Zero, new Vector2(1280f, 720f), Palette.Backdrop.WithAlpha(0.9f), 0f).SceneObject;
        var box = UiBuilder.Box(dim, "Photo Panel", Centre, Vector2.Zero, new Vector2(1040f, 620f), Palette.Panel.WithAlpha(1f)).SceneObject;
        box.GetComponent<LayoutRect>()!.pivot = Centre;
        var picture = UiBuilder.Node(box, "Photo Picture", TopLeft, new Vector2(40f, -60f), new Vector2(380f, 380f)).AddComponent(new UiImage { touchTarget = false });
        var title = UiBuilder.Label(box, "Photo Title", TopLeft, new Vector2(444f, -56f), new Vector2(556f, 72f), "", 28f);
        var body = UiBuilder.Label(box, "Photo Body", TopLeft, new Vector2(444f, -136f), new Vector2(556f, 180f), "", 20f);
        body.colour = Palette.SecondaryText;
        // The same list instance goes to FieldGuidePage.Build and then to the grid, so both work
        // on the same rows.
        var personalityRows = new List<PersonalityRow>();
        var personalities = FieldGuidePage.Build(box, new Vector2(444f, -328f), 556f, personalityRows);
        var close = UiBuilder.Button(box, "Close Photo", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(200f, 64f), Strings.Get("common.close"), Palette.Primary, Palette.Ink, 24f);
        Answer(close, select);
        // Has no confirm button, as a photo is just looked at and closed.
        var detail = screen.AddComponent(new ConfirmDialog { panel = dim, cancelButton = close });

        // The grid gets functions for its rows and tiles, and builds the content from them. A row
        // is as tall as a tile, 210, and the tile function captures the select sound so that found
        // tiles can answer taps.
        screen.AddComponent(new LogbookGrid
        {
            rowsRoot = rowsObject,
            rowTemplate = static () =>
            {
                var row = new SceneObject("Logbook Row");
                row.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(1164f, 210f)));
                return row;
            },
            tileTemplate = (subject, entry, sprite) => LogbookTile(subject, entry, sprite, select),
            countText = count,
            detail = detail,
            detailPicture = picture,
            detailTitle = title,
            detailBody = body,
            personalitiesHeading = personalities,
            personalityRows = personalityRows,
        });
        return detail;
    }

    /// <summary>A logbook tile, 184 × 210: the best photo, the name and best score, or a dark "?" while the subject is missing.</summary>
    public static SceneObject LogbookTile(Photo.Subject subject, LogbookEntry? entry, Fathom.Platform.Drawing.Sprite? sprite, AudioSource? select)
    {
        // A null entry means the subject has not been found; the rest of the method branches on
        // that same test.
        var tile = new SceneObject(entry == null ? "Missing " + subject.name : "Found " + subject.name);
        tile.AddComponent(new LayoutRect().Anchor(TopLeft, TopLeft, Vector2.Zero, new Vector2(184f, 210f)));
        tile.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        // A missing subject has no photo to open, so its tile cannot be tapped.
        var button = tile.AddComponent(new Button { interactable = entry != null });
        // A white tint keeps a missing tile's panel at its own colour; the dark frame and the grey
        // text mark it as missing.
        button.disabledTint = Colour.White;
        if (select != null)
        {
            Answer(button, select);
        }
        // Photos are square; so is their frame.
        var frame = UiBuilder.Node(tile, "Picture", Top, new Vector2(0f, -10f), new Vector2(120f, 120f));
        // Three cases: missing gets the dark backdrop colour, found without a picture a plain tile
        // colour, and found with a picture white, so the photo keeps its colours.
        frame.AddComponent(new UiImage { colour = entry == null ? Palette.Backdrop : sprite == null ? Palette.Tile : Colour.White, sprite = sprite, cornerRadius = 8f, touchTarget = false });
        if (entry == null)
        {
            // The subject's own shape, dark, so the player can guess what is still missing.
            var shape = LevelSubjects.Silhouette(subject.name);
            // A subject without a silhouette still gets the question mark below.
            if (shape != null)
            {
                // The lower bound on the height prevents a division by zero for an empty shape.
                var aspect = shape.Size.X / MathF.Max(0.01f, shape.Size.Y);
                // Fits the longer side to 100 and keeps the proportions. A 200 × 50 shape has
                // aspect 4 and becomes 100 × 25; a 50 × 200 one has aspect 0.25 and becomes 25 ×
                // 100. Both stay inside the 120 frame.
                var size = aspect >= 1f ? new Vector2(100f, 100f / aspect) : new Vector2(100f * aspect, 100f);
                var silhouette = UiBuilder.Node(frame, "Silhouette", Centre, Vector2.Zero, size);
                silhouette.GetComponent<LayoutRect>()!.pivot = Centre;
                silhouette.AddComponent(new UiImage { sprite = shape, colour = Silhouette, touchTarget = false });
            }
            // Added after the silhouette so that it is drawn over it.
            var mark = UiBuilder.Label(frame, "Unknown Mark", Centre, Vector2.Zero, new Vector2(100f, 80f), "?", 56f, TextAlignment.Center);
            mark.Rect.pivot = Centre;
            mark.colour = Palette.SecondaryText;
        }
        // A missing subject shows a general name for its category, so the label does not give the
        // answer away.
        var name = UiBuilder.Label(tile, "Name", Top, new Vector2(0f, -134f), new Vector2(172f, 44f), entry == null ? Unknown(subject.category) : Strings.Content(subject.name), 18f, TextAlignment.Top);
        name.colour = entry == null ? Palette.SecondaryText : Palette.Text;
        var score = UiBuilder.Label(tile, "Best", Top, new Vector2(0f, -180f), new Vector2(172f, 26f), entry == null ? "?" : Strings.Format("logbook.best", Strings.Number(entry.bestScore)), 18f, TextAlignment.Center);
        score.colour = entry == null ? Palette.SecondaryText : Palette.Primary;
        return tile;
    }

    /// <summary>
    /// Categories without a case of their own, including ones added later, read as an unknown
    /// object.
    /// </summary>
    internal static string Unknown(Photographable.Category category) => category switch
    {
        Photographable.Category.Fish => Strings.Get("logbook.unknownFish"),
        Photographable.Category.Environment => Strings.Get("logbook.unknownPlace"),
        Photographable.Category.Important => Strings.Get("logbook.unknownRare"),
        _ => Strings.Get("logbook.unknownObject"),
    };

    /// <summary>A loadout panel, 256 × 232: the slot's name, the equipped part's picture and title; a tap opens the slot's list.</summary>
    private static (ComponentPanel Panel, Button Opener) LoadoutPanel(SceneObject parent, string slotName, string slotTitle, Vector2 position)
    {
        var o = UiBuilder.Node(parent, slotName + " Panel", TopLeft, position, new Vector2(256f, 232f));
        o.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        // The button is on the panel object itself, so the whole 256 × 232 area opens the list;
        // the icon is no touch target and does not get in the way.
        var opener = o.AddComponent(new Button());
        // Tall enough to grow with the text size past the hint under it, not past the title.
        var label = UiBuilder.Label(o, "Slot Name", Top, new Vector2(0f, -12f), new Vector2(232f, 30f), slotTitle, 20f, TextAlignment.Center);
        label.colour = Palette.SecondaryText;
        var icon = UiBuilder.Node(o, "Icon", Top, new Vector2(0f, -46f), new Vector2(96f, 96f)).AddComponent(new UiImage { touchTarget = false });
        var title = UiBuilder.Label(o, "Title", Top, new Vector2(0f, -150f), new Vector2(236f, 32f), "", 22f, TextAlignment.Center);
        title.wrap = false;
        var hint = UiBuilder.Label(o, "Hint", Top, new Vector2(0f, -190f), new Vector2(236f, 28f), Strings.Get("menu.tapToChange"), 18f, TextAlignment.Center);
        hint.colour = Palette.Primary;
        // Sets just the icon and the title. The button, description and progress that a shop panel
        // has stay unset here, so ComponentPanel has to work without them.
        var panel = o.AddComponent(new ComponentPanel { iconImage = icon, titleText = title });
        return (panel, opener);
    }

    /// <summary>An ability slot button, 188 × 200: its number, the ability's picture and title, or the instruction while empty.</summary>
    private static AbilitySlot AbilitySlotButton(SceneObject parent, int slot, Vector2 position, AudioSource select, MenuManager menu, TextLabel listTitle)
    {
        // The slot number is zero-based in code and in AbilitySlot; the object name and the
        // visible label add one, so slot 0 reads as 1.
        var o = UiBuilder.Node(parent, "Ability Slot " + (slot + 1), TopLeft, position, new Vector2(188f, 200f));
        o.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        var button = o.AddComponent(new Button());
        var label = UiBuilder.Label(o, "Slot Name", Top, new Vector2(0f, -10f), new Vector2(168f, 32f), Strings.Format("menu.slot", Strings.Number(slot + 1)), 20f, TextAlignment.Center);
        label.colour = Palette.SecondaryText;
        var icon = UiBuilder.Node(o, "Icon", Top, new Vector2(0f, -42f), new Vector2(88f, 88f)).AddComponent(new UiImage { touchTarget = false });
        // Lies over the same area as the icon, as the two take turns: the instruction belongs to
        // an empty slot, the icon to a filled one.
        var instruction = UiBuilder.Label(o, "Instruction", Top, new Vector2(0f, -46f), new Vector2(132f, 80f), Strings.Get("menu.chooseAbility"), 18f, TextAlignment.Center);
        instruction.colour = Palette.Primary;
        var title = UiBuilder.Label(o, "Title", Top, new Vector2(0f, -144f), new Vector2(176f, 48f), Strings.Get("common.none"), 20f, TextAlignment.Center);
        var abilitySlot = o.AddComponent(new AbilitySlot { button = button, icon = icon, titleText = title, instructionText = instruction, slot = slot });
        // Added after the slot's own listener, which sets the active slot before the list is filled.
        o.AddComponent(new TapBinding
        {
            action = () =>
            {
                // Played here directly instead of through Answer, so the sound and the opening of
                // the list share one handler.
                select.Play();
                OpenList(menu, listTitle, Upgrade.Type.Ability);
            },
        });
        return abilitySlot;
    }

    /// <summary>
    /// Stretched over its parent, so positions on a screen are measured from the edges of the whole
    /// canvas.
    /// </summary>
    private static SceneObject Screen(SceneObject screens, string name)
    {
        var o = new SceneObject(name, screens);
        o.AddComponent(new LayoutRect().Stretch());
        return o;
    }

    private static void Heading(SceneObject parent, string name, Vector2 position, string text) =>
        UiBuilder.Label(parent, name, TopLeft, position, new Vector2(400f, 36f), text, 28f).colour = Palette.SecondaryText;

    /// <summary>
    /// Used on the main screen and in the shop header. The text starts at zero points, and the
    /// PointsDisplay put on the label holds it for updating.
    /// </summary>
    private static void Points(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var label = UiBuilder.Label(parent, "Points", anchor, position, new Vector2(400f, 40f), Strings.Format("menu.points", Strings.Number(0)), 28f, TextAlignment.Right);
        label.SceneObject.AddComponent(new PointsDisplay { pointsText = label });
    }

    private static void Answer(Button button, AudioSource sound) => InterfaceSounds.Answer(button, sound);

    /// <summary>
    /// Creates the source without starting it; whoever receives it decides when it plays.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip) =>
        new SceneObject(name, parent).AddComponent(new AudioSource { clip = clip });
}
