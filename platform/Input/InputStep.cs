using Fathom.Platform.Ui;

namespace Fathom.Platform.Input;

/// <summary>
/// The input part of every frame's start, the same with a window and without one. Once a backend
/// has read its devices, this reads the keys, lets the back key (Esc, or the gamepad's B) go back,
/// passes on a request to close the window, reads the touches, and routes them to the interface
/// and the focus ring. Keys come first because held keys can stand in for fingers. F11, or Alt with Enter, turns full screen on or off; the
/// Enter of that chord presses nothing else.
/// </summary>
public static class InputStep
{
    static InputStep() => ProcessState.Register(static () =>
    {
        QuitRequested = false;
        LastDevice = InputDevice.Pointer;
    });

    /// <summary>The device of the last key, button, stick push or press of a finger or the mouse.</summary>
    public static InputDevice LastDevice { get; private set; }

    /// <summary>The back key was pressed with nowhere to go back to, or the game asked to quit: the host stops after this frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The game itself asks to stop, as when the player answers its quit question.</summary>
    public static void RequestQuit() => QuitRequested = true;

    private static void NoteDevice()
    {
        for (var k = 0; k < Keyboard.KeyCount; k++)
        {
            if (Keyboard.WasPressed((Key)k))
            {
                LastDevice = (Key)k is >= Key.PadA and <= Key.PadRightTrigger ? InputDevice.Gamepad : InputDevice.Keyboard;
            }
        }
        if (Keyboard.Stick != System.Numerics.Vector2.Zero)
        {
            LastDevice = InputDevice.Gamepad;
        }
        var touches = TouchInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            // Pretend fingers come from keys or the stick, which are noted above.
            if (!touches[i].Synthetic && touches[i].Phase == TouchPhase.Began)
            {
                LastDevice = InputDevice.Pointer;
            }
        }
    }

    /// <summary>
    /// Backends call this once a frame, after reading their devices; <paramref name="closeAsked"/>
    /// says the window was asked to close since the last frame.
    /// </summary>
    public static void Run(bool closeAsked = false)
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
        if (!WindowClose.Update(closeAsked))
        {
            QuitRequested = true;
        }
        TouchInput.Update();
        NoteDevice();
        UiSystem.Update();
        FocusNavigator.Update();
    }
}
