/*
 * Opens the key list with F1 over a dive or a menu screen and checks that Esc closes only the
 * list. Tap feeds keys to the headless backend and steps the engine, and the tests then read the
 * list, the pause menu or the quit question. In the dive the time scale is followed as well, since
 * the list and the pause both hold the world still and have to give the old pace back.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Menu;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.App.Tests.Hosting;

/// <summary>Esc with the key list up closes the list first, whatever lies under it, through the real input step.</summary>
public sealed class ControlsOverlayTests : SaveTest
{
    private const float DT = 1f / 60f;

    /// <summary>
    /// Single throws unless exactly one root has this name, so a missing or doubled key list fails
    /// at once.
    /// </summary>
    private static ControlsOverlay KeyList() => Engine.Roots.Single(r => r.Name == ControlsOverlay.NAME).GetComponent<ControlsOverlay>()!;

    private static void Tap(HeadlessBackend backend, Key key)
    {
        backend.Keys.Tap(key);
        Engine.Step(DT);
        // The further step gives whatever the key set off another frame to take effect before the
        // caller looks.
        Engine.Step(DT);
    }

    [Fact]
    public void TheFocusLostUnderTheListLeavesTheDiveToItAndEscClosesItThenPausesAtTheDivesOwnPace()
    {
        KeyboardControls.Install();
        // A run of one frame loads the scene and leaves the engine and its backend in place, and
        // the test steps them on by hand.
        Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 1 }));
        var backend = (HeadlessBackend)Engine.Backend!;
        Time.TimeScale = 0.5f;
        var list = KeyList();
        var pause = Engine.FindObjectOfType<PauseMenu>()!;
        Tap(backend, Key.F1);
        Assert.True(list.IsShown);

        // The focus is away for one whole step, then returns. The list already holds time at 0,
        // and the pause must not open beneath it.
        Screen.Focused = false;
        Engine.Step(DT);
        Screen.Focused = true;
        Engine.Step(DT);
        Assert.False(pause.IsOpen, "the pause opened under the key list");
        Assert.Equal(0f, Time.TimeScale);

        Tap(backend, Key.Escape);
        Assert.False(list.IsShown);
        Assert.False(pause.IsOpen, "one Esc closed the list and opened the pause");
        Assert.Equal(0.5f, Time.TimeScale);
        Tap(backend, Key.Escape);
        Assert.True(pause.IsOpen);
        // This Esc closes the pause, and the pace has to return to the 0.5 set at the start, not
        // to 1.
        Tap(backend, Key.Escape);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Settings Button")]
    [InlineData("Album Button")]
    [InlineData("quit question")]
    public void OnTheMenuEscClosesTheListAndLeavesTheScreenAndAnyQuestionUnderIt(string? before)
    {
        KeyboardControls.Install();
        var rig = MenuRig.Start();
        var quit = Engine.FindObjectOfType<MenuBackKey>()!.quitQuestion!;
        if (before == "quit question")
        {
            rig.Back();
        }
        else if (before != null)
        {
            rig.Tap(MenuRig.Find(before));
        }
        // Taken after the case has opened its screen or question, so the comparison below is with
        // what really lay under the list.
        var screen = rig.Menu.currentScreen;
        Tap(rig.Backend, Key.F1);
        Assert.True(KeyList().IsShown);

        Tap(rig.Backend, Key.Escape);
        Assert.False(KeyList().IsShown);
        Assert.Same(screen, rig.Menu.currentScreen);
        // The question has to be open in the one case that opened it and closed in the others.
        Assert.Equal(before == "quit question", quit.IsOpen);
        Assert.False(InputStep.QuitRequested);
    }
}
