using Fathom.App.Menu;
using Fathom.Game.Gallery;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The back key during a dive: it closes the question or the gallery in front, and otherwise
/// stops the world and asks whether to resume or to leave for the menu, so no expedition ends by
/// a stray key press. On the end screen it does nothing: that screen has its own way out.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string PANEL_NAME = "Pause";
    public const int SORTING_ORDER = 50;

    public ModalPanel? panel;

    public GalleryManager? gallery;

    public EndScreenManager? endScreen;

    private readonly List<ModalPanel> questions = [];
    private float resumeScale = 1f;
    private Func<bool>? handler;

    public bool IsOpen => panel?.IsOpen ?? false;

    /// <summary>Adds the pause panel and its canvas to the expedition scene.</summary>
    public static PauseMenu Add(Scene scene, GalleryManager? gallery, EndScreenManager? endScreen)
    {
        var root = new SceneObject("Pause Menu");
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var panel = ModalPanel.Build(root, PANEL_NAME, "Paused", "The sea waits for you.", "Resume", "Back to menu");
        var menu = root.AddComponent(new PauseMenu { panel = panel, gallery = gallery, endScreen = endScreen });
        // Resume is the answer the key gives too; leaving is the deliberate choice.
        panel.Confirm.Tapped += menu.Resume;
        panel.Cancel.Tapped += menu.BackToMenu;
        scene.Add(root);
        return menu;
    }

    protected override void OnActivate()
    {
        handler ??= Back;
        BackButton.Handler = handler;
    }

    protected override void OnDeactivate()
    {
        if (BackButton.Handler == handler)
        {
            BackButton.Handler = null;
        }
    }

    /// <summary>Answers the back key; always handled, so the game never quits from a dive.</summary>
    public bool Back()
    {
        if (endScreen != null && (endScreen.endScreenPanel?.ActiveInScene == true || endScreen.scoringPanel?.ActiveInScene == true))
        {
            return true;
        }
        if (IsOpen)
        {
            Resume();
            return true;
        }
        questions.Clear();
        Engine.FindObjectsOfType(questions, includeInactive: true);
        foreach (var question in questions)
        {
            if (question.IsOpen)
            {
                question.Close();
                return true;
            }
        }
        if (gallery != null && gallery.IsPaused)
        {
            gallery.Hide();
        }
        else
        {
            Open();
        }
        return true;
    }

    public void Open()
    {
        if (panel == null || panel.IsOpen)
        {
            return;
        }
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        panel.Open();
    }

    public void Resume()
    {
        if (panel == null || !panel.IsOpen)
        {
            return;
        }
        panel.Close();
        Time.TimeScale = resumeScale;
    }

    public void BackToMenu()
    {
        panel?.Close();
        Time.TimeScale = 1f;
        Engine.LoadScene(MenuScene.INDEX);
    }
}
