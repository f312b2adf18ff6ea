using Fathom.Platform.Ui;

namespace Fathom.Platform.Input;

/// <summary>
/// The input part of every frame's start, the same with a window and without one. Once a backend
/// has read its devices, this reads the keys, lets the back key (Esc, or the gamepad's B) go back,
/// reads the touches, and routes them to the interface and the focus ring. Keys come first because
/// held keys can stand in for fingers. F11, or Alt with Enter, turns full screen on or off; the
/// Enter of that chord presses nothing else.
/// </summary>
public static class InputStep
{
    static InputStep() => ProcessState.Register(static () => QuitRequested = false);

    /// <summary>The back key was pressed with nowhere to go back to: the host stops after this frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Backends call this once a frame, after reading their devices.</summary>
    public static void Run()
    {
        Keyboard.Update();
        if (Keyboard.WasPressed(Key.F11) || (Keyboard.WasPressed(Key.Enter) && Keyboard.IsDown(Key.Alt)))
        {
            Keyboard.Consume(Key.F11);
            Keyboard.Consume(Key.Enter);
            Screen.FullScreen = !Screen.FullScreen;
        }
        // Through the keyboard layer, so an Esc tapped and released within one frame still counts.
        if (!BackButton.Update(Keyboard.WasPressed(Key.Escape) || Keyboard.WasPressed(Key.PadB)))
        {
            QuitRequested = true;
        }
        TouchInput.Update();
        UiSystem.Update();
        FocusNavigator.Update();
    }
}
