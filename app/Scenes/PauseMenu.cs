using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Gallery;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The back key during a dive: it closes the question or the gallery in front, and otherwise
/// stops the world and asks whether to resume or to leave for the menu, so no expedition ends by
/// a stray key press. On the end screen it does nothing: that screen has its own way out.
/// A touch screen has no back key, so a pause button in the lower left corner opens the same
/// question; it stands aside while anything else is asked or shown over the dive. Leaving throws
/// the dive's photos away, so it asks once more; and a window that loses focus pauses the dive
/// here, to go on only when the player says so.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string PANEL_NAME = "Pause";
    public const string BUTTON_NAME = "Pause Button";
    public const string LEAVE_QUESTION = "Leave Question";
    public const int SORTING_ORDER = 50;
    public const float BUTTON_SIZE = 72f;

    [Required]
    public ModalPanel? panel;

    [Required]
    public GalleryManager? gallery;

    [Required]
    public EndScreenManager? endScreen;

    [Required]
    public Button? pauseButton;

    [Required]
    public ModalPanel? leaveQuestion;

    /// <summary>Off for the autoplay, which plays on whether or not anyone watches.</summary>
    public bool pauseOnFocusLoss = true;

    private readonly List<ModalPanel> questions = [];
    private bool questionsFound;
    private float resumeScale = 1f;
    private Func<bool>? handler;
    private bool wasFocused = true;
    private bool paused;

    /// <summary>The pause panel, or the question after it, is open; the world is stopped.</summary>
    public bool IsOpen => (panel?.IsOpen ?? false) || (leaveQuestion?.IsOpen ?? false);

    /// <summary>Adds the pause panel and its canvas to the expedition scene.</summary>
    public static PauseMenu Add(Scene scene, GalleryManager? gallery, EndScreenManager? endScreen, bool pauseOnFocusLoss = true)
    {
        var root = new SceneObject("Pause Menu");
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        // Built before the panel, so the open panel's sheet lies over it.
        var button = BuildButton(root);
        var panel = ModalPanel.Build(root, PANEL_NAME, Strings.Get("pause.title"), Strings.Get("pause.body"), ("Resume", Strings.Get("pause.resume")), ("Back to menu", Strings.Get("pause.backToMenu")), confirmIsSafe: true);
        var leave = ModalPanel.Build(root, LEAVE_QUESTION, Strings.Get("pause.leaveQuestion"), Strings.Get("pause.leaveBody"), ("Leave", Strings.Get("pause.leave")), ("Keep diving", Strings.Get("gallery.keepDiving")));
        var menu = root.AddComponent(new PauseMenu { panel = panel, leaveQuestion = leave, gallery = gallery, endScreen = endScreen, pauseButton = button, pauseOnFocusLoss = pauseOnFocusLoss });
        button.Tapped += menu.Open;
        // Resume is the answer the key gives too; leaving is the deliberate choice, and asked twice.
        panel.Confirm.Tapped += menu.Resume;
        panel.Cancel.Tapped += menu.AskToLeave;
        leave.Confirm.Tapped += menu.BackToMenu;
        leave.Cancel.Tapped += menu.Resume;
        scene.Add(root);
        return menu;
    }

    protected override void OnActivate() => BackButton.Handler = handler ??= Back;

    protected override void OnDeactivate() => BackButton.Release(handler);

    protected override void OnUpdate()
    {
        var focused = Screen.Focused;
        // A world already stopped has something in front of it, the gallery or the key list: the
        // pause would open under that and take its stop for the pace to resume at.
        if (wasFocused && !focused && pauseOnFocusLoss && Time.TimeScale > 0f && !IsOpen && !EndScreenShown && OpenQuestion() == null && !(gallery?.IsPaused ?? false))
        {
            Open();
        }
        wasFocused = focused;
        if (pauseButton != null)
        {
            var shown = !IsOpen && !EndScreenShown && OpenQuestion() == null && !(gallery?.IsPaused ?? false);
            if (pauseButton.SceneObject.ActiveSelf != shown)
            {
                pauseButton.SceneObject.SetActive(shown);
            }
        }
    }

    private bool EndScreenShown =>
        endScreen != null && (endScreen.endScreenPanel?.ActiveInScene == true || endScreen.scoringPanel?.ActiveInScene == true);

    /// <summary>The question in front, other than the pause panel; the scene's questions are all built with it.</summary>
    private ModalPanel? OpenQuestion()
    {
        if (!questionsFound)
        {
            questionsFound = true;
            Engine.FindObjectsOfType(questions, includeInactive: true);
            questions.Remove(panel!);
            questions.Remove(leaveQuestion!);
        }
        foreach (var question in questions)
        {
            if (question.IsOpen)
            {
                return question;
            }
        }
        return null;
    }

    /// <summary>Answers the back key; always handled, so the game never quits from a dive.</summary>
    public bool Back()
    {
        if (EndScreenShown)
        {
            return true;
        }
        if (IsOpen)
        {
            Resume();
            return true;
        }
        var question = OpenQuestion();
        if (question != null)
        {
            question.Close();
            return true;
        }
        if (gallery != null && gallery.IsPaused)
        {
            // One step back at a time: a photo's pop-up first, then the gallery.
            if (gallery.PopupShown)
            {
                gallery.ClosePopup();
            }
            else
            {
                gallery.Hide();
            }
        }
        else
        {
            Open();
        }
        return true;
    }

    public void Open()
    {
        if (panel == null || paused)
        {
            return;
        }
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        paused = true;
        panel.Open();
    }

    public void Resume()
    {
        // The answers' own close may have run first, so the stop is remembered rather than read off the panels.
        if (!paused)
        {
            return;
        }
        paused = false;
        panel?.Close();
        leaveQuestion?.Close();
        Time.TimeScale = resumeScale;
    }

    /// <summary>"Back to menu" asks first: the dive's photos go with it.</summary>
    public void AskToLeave()
    {
        if (!paused)
        {
            return;
        }
        panel?.Close();
        leaveQuestion?.Open();
    }

    public void BackToMenu()
    {
        paused = false;
        panel?.Close();
        leaveQuestion?.Close();
        Time.TimeScale = 1f;
        Engine.LoadScene(MenuScene.INDEX);
    }

    private static Button BuildButton(SceneObject root)
    {
        var o = new SceneObject(BUTTON_NAME, root);
        // The lower left corner: clear of the gauges and the abilities above, the gallery and photo
        // buttons on the right and the fork's panel in the middle.
        o.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(BUTTON_SIZE, BUTTON_SIZE)));
        o.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = BUTTON_SIZE / 2f });
        var button = o.AddComponent(new Button());
        var icon = new SceneObject("Icon", o);
        icon.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)));
        icon.AddComponent(new UiImage { sprite = InterfaceIcons.Pause, touchTarget = false });
        InterfaceSounds.AddTapSound(button);
        return button;
    }
}
