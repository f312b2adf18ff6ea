/*
 * Sends real close requests and key presses to a desktop window on a private X display and steps
 * frames until the game reacts. Window builds the backend, installs the keyboard controls and the
 * close question, and opens a scene. The tests then watch Question, InputStep.QuitRequested and
 * the time scale. A first request opens the question and a second one quits, while a run with a
 * frame count or autoplay has no question and quits at the first request.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Input;
using Fathom.Platform.Tests.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Hosting;

/// <summary>
/// The window asked to close, as its close button or Alt+F4 ask, on an X server of the test's own,
/// read by the window's own per-frame step: a player's run asks first, a script's run closes.
/// Skipped where there is no Xvfb or xdotool.
/// </summary>
public sealed class CloseQuestionWindowTests : SaveTest
{
    private static DesktopBackend Window(LaunchOptions options, string? scene)
    {
        var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, Silent = true, VSync = false, KeyTouches = ReticleKeys.Map });
        KeyboardControls.Install();
        CloseQuestion.Install(options);
        // The scene is opened with options of its own holding only its name. The caller's options
        // reach CloseQuestion.Install alone, where they decide whether closing asks. A non-null
        // result fails the test.
        Assert.Null(SceneCatalogue.Open(new LaunchOptions { Scene = scene }, null, watchLevelFiles: false));
        PrivateDisplay.FramesUntil(() => Time.FrameCount > 5, "the first frames");
        return window;
    }

    /// <summary>
    /// Has to come before PrivateDisplay.Start in each test: the skip ends the test there, before a
    /// missing program can make it fail.
    /// </summary>
    private static void SkipWithoutX()
    {
        if (!PrivateDisplay.CanStart || !PrivateDisplay.OnPath("xdotool"))
        {
            Assert.Skip("Needs Xvfb and xdotool.");
        }
    }

    /// <summary>
    /// Looks the question up anew at each call. It is only for runs that ask, as a scripted run has
    /// no such object.
    /// </summary>
    private static CloseQuestion Question() => Engine.FindObjectOfType<CloseQuestion>()!;

    [Fact]
    public void InADiveTheQuestionPausesEscStepsBackOutOfItAndASecondRequestQuits()
    {
        SkipWithoutX();
        using var display = PrivateDisplay.Start();
        // Declared after the display so that it is disposed first, while the X server it is
        // connected to still runs.
        using var window = Window(new LaunchOptions(), "Reef");
        // A pace other than 1, so that the later check can tell a restored pace from one merely
        // reset to normal.
        Time.TimeScale = 0.5f;
        var pause = Engine.FindObjectOfType<PauseMenu>()!;

        PrivateDisplay.AskToClose(display.Name, "Fathom");
        PrivateDisplay.FramesUntil(() => Question().IsOpen, "the close request to ask");
        Assert.False(InputStep.QuitRequested, "the first close request closed the window");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(pause.IsOpen, "the dive goes on under the question");
        // The focus starts on the answer that keeps playing, so a hasty Enter does not quit.
        Assert.Equal("Cancel Quit", FocusNavigator.Focused!.SceneObject.Name);
        Assert.Equal("The photos of this dive will be lost and score nothing.", MenuRig.Text(Question().dialog!.panel!, "Question Body"));

        // Esc takes the topmost first: the question, then the pause, and the dive goes on at its own pace.
        PrivateDisplay.XDoTool(display.Name, "key Escape");
        // Input travels through the X server and may arrive some frames later, so the test waits
        // for the effect rather than stepping a fixed number of frames.
        PrivateDisplay.FramesUntil(() => !Question().IsOpen, "Esc to close the question");
        Assert.True(pause.IsOpen, "Esc closed the pause with the question");
        PrivateDisplay.XDoTool(display.Name, "key Escape");
        PrivateDisplay.FramesUntil(() => !pause.IsOpen, "Esc to resume");
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(InputStep.QuitRequested);

        // Esc has answered the earlier request, so this one counts as a first request again and
        // has to ask instead of quitting.
        PrivateDisplay.AskToClose(display.Name, "Fathom");
        PrivateDisplay.FramesUntil(() => Question().IsOpen, "a new close request to ask again");
        // Ten frames without input show that an open question does not turn into a quit by itself.
        for (var i = 0; i < 10; i++)
        {
            PrivateDisplay.Frame();
        }
        Assert.False(InputStep.QuitRequested, "an unanswered question closed the window by itself");
        PrivateDisplay.AskToClose(display.Name, "Fathom");
        PrivateDisplay.FramesUntil(() => InputStep.QuitRequested, "a second close request to quit");
    }

    [Fact]
    public void OnTheMenuTheQuestionPutsTheKeyListAsideAndEnterKeepsPlaying()
    {
        SkipWithoutX();
        using var display = PrivateDisplay.Start();
        using var window = Window(new LaunchOptions(), null);
        var keyList = Engine.Roots.Single(r => r.Name == ControlsOverlay.NAME).GetComponent<ControlsOverlay>()!;
        PrivateDisplay.XDoTool(display.Name, "key F1");
        PrivateDisplay.FramesUntil(() => keyList.IsShown, "F1 to show the key list");

        PrivateDisplay.AskToClose(display.Name, "Fathom");
        PrivateDisplay.FramesUntil(() => Question().IsOpen, "the close request to ask");
        Assert.False(keyList.IsShown, "the question opened under the key list");
        // On the menu the body speaks of saved progress, where in a dive it warns of lost photos,
        // so the text depends on where the question opens.
        Assert.Equal("Your progress is saved.", MenuRig.Text(Question().dialog!.panel!, "Question Body"));
        // Enter presses the focused button, so this also shows that the focus was on the answer
        // that keeps playing.
        PrivateDisplay.XDoTool(display.Name, "key Return");
        PrivateDisplay.FramesUntil(() => !Question().IsOpen, "Enter to answer the question");
        Assert.False(InputStep.QuitRequested, "Enter took the answer that quits");

        // Esc's own question on the main screen is a first request already: closing now quits.
        PrivateDisplay.XDoTool(display.Name, "key Escape");
        // This dialog belongs to the menu's back key and is not the one Question() returns. With
        // it open, a single close request is enough to quit.
        var quit = Engine.FindObjectOfType<MenuBackKey>()!.quitQuestion!;
        PrivateDisplay.FramesUntil(() => quit.IsOpen, "Esc to ask on the main screen");
        PrivateDisplay.AskToClose(display.Name, "Fathom");
        PrivateDisplay.FramesUntil(() => InputStep.QuitRequested, "closing over Esc's question to quit");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunWithAFrameCountOrTheAutoplayClosesAtOnce(bool autoplay)
    {
        SkipWithoutX();
        using var display = PrivateDisplay.Start();
        // Window passes these options only to CloseQuestion.Install, so the frame count marks the
        // run as scripted here and does not limit the frames stepped.
        var options = autoplay ? new LaunchOptions { Autoplay = true } : new LaunchOptions { Frames = 100000 };
        using var window = Window(options, null);
        PrivateDisplay.AskToClose(display.Name, "Fathom");
        PrivateDisplay.FramesUntil(() => InputStep.QuitRequested, "the close request to quit");
        Assert.Null(Engine.FindObjectOfType<CloseQuestion>());
    }
}
