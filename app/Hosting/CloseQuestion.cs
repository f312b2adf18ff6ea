using Fathom.App.Scenes;
using Fathom.App.Sound;
using Fathom.Game.Menu;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Hosting;

/// <summary>
/// Closing the window (its close button, Alt+F4) asks "Quit Fathom?" first, in every scene, as Esc
/// does on the main menu: a stray click on the corner of the window must not end a dive. The
/// question opens over everything with the focus on "Keep playing"; a running dive pauses under it. A
/// second request while it is up closes the window, so a player can always close one that seems to
/// ignore them. Runs with a frame count and the autoplay are scripts, and are never held by it.
/// </summary>
public sealed class CloseQuestion : Component
{
    public const string NAME = "Close Question";

    /// <summary>
    /// Over every screen and notice, under the key list: the question puts the list aside as it
    /// opens, and a list shown over it later is the topmost, for Esc to close first.
    /// </summary>
    public const int SORTING_ORDER = ControlsOverlay.SORTING_ORDER - 5;

    /// <summary>What the dive's own "Leave this dive?" says: the same loss.</summary>
    private const string DIVE_BODY = "pause.leaveBody";

    [Required]
    public ConfirmDialog? dialog;

    /// <summary>The dive's pause, which stops the world while the question is up; null outside a dive.</summary>
    public PauseMenu? pause;

    /// <summary>The menu's own quit question: open, the player has already asked to quit once.</summary>
    public ConfirmDialog? menuQuestion;

    private static bool installed;

    private Func<bool>? handler;
    private Func<bool>? back;
    private Func<bool>? backBefore;
    private bool holdsBack;

    static CloseQuestion() => ProcessState.Register(static () => installed = false);

    /// <summary>Whether a run asks before its window closes: only a player's own, open-ended and not autoplayed.</summary>
    public static bool Asks(LaunchOptions options) => options.Frames == null && !options.Autoplay;

    /// <summary>Gives every later scene the question, when the run <see cref="Asks"/>; once per process.</summary>
    public static void Install(LaunchOptions options)
    {
        if (installed || !Asks(options))
        {
            return;
        }
        installed = true;
        Engine.SceneLoaded += Equip;
    }

    private static void Equip(Scene scene)
    {
        var root = new SceneObject(NAME);
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var select = new SceneObject("Select Sound", root).AddComponent(new AudioSource { clip = MenuSounds.Select });
        var dialog = QuitQuestion.Build(root, select);
        var pause = Engine.FindObjectOfType<PauseMenu>();
        if (pause != null && dialog.panel?.FindChild("Question Panel/Question Body")?.GetComponent<TextLabel>() is { } body)
        {
            body.text = Strings.Get(DIVE_BODY);
        }
        root.AddComponent(new CloseQuestion
        {
            dialog = dialog,
            pause = pause,
            menuQuestion = Engine.FindObjectOfType<MenuBackKey>()?.quitQuestion,
        });
        Engine.AddRoot(root);
    }

    public bool IsOpen => dialog != null && dialog.IsOpen;

    protected override void OnActivate() => WindowClose.Handler = handler ??= Ask;

    protected override void OnDeactivate()
    {
        WindowClose.Release(handler);
        GiveBackKey();
    }

    protected override void OnUpdate()
    {
        // The answers close the question themselves; the back key goes back to what had it then.
        if (holdsBack && !IsOpen)
        {
            GiveBackKey();
        }
    }

    /// <summary>Answers a close request; false lets the window close.</summary>
    private bool Ask()
    {
        if (dialog == null || IsOpen || (menuQuestion != null && menuQuestion.IsOpen))
        {
            return false;
        }
        foreach (var root in Engine.Roots)
        {
            root.GetComponent<ControlsOverlay>()?.Dismiss();
        }
        // A world already stopped has its own screen in front (the gallery, the end screen, the pause).
        if (Time.TimeScale > 0f)
        {
            pause?.Open();
        }
        dialog.Open();
        if (!holdsBack)
        {
            holdsBack = true;
            backBefore = BackButton.Handler;
            BackButton.Handler = back ??= Back;
        }
        return true;
    }

    private bool Back()
    {
        dialog?.Close();
        GiveBackKey();
        return true;
    }

    private void GiveBackKey()
    {
        if (!holdsBack)
        {
            return;
        }
        holdsBack = false;
        if (BackButton.Handler == back)
        {
            BackButton.Handler = backBefore;
        }
        backBefore = null;
    }
}
