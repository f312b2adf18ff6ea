namespace Fathom.Platform.Input;

/// <summary>
/// The "go back" key (Esc on a desktop, the back button on a phone). A screen that can go back
/// sets <see cref="Handler"/>; it returns true when it went back. When nothing handles the
/// press, the host quits.
/// </summary>
public static class BackButton
{
    static BackButton() => ProcessState.Register(static () =>
    {
        Handler = null;
        PressedThisFrame = false;
    });

    /// <summary>Tries to go back; returns false when there is nowhere to go back to.</summary>
    public static Func<bool>? Handler { get; set; }

    public static bool PressedThisFrame { get; private set; }

    /// <summary>
    /// Gives up the key, but only if this handler still holds it: a screen that goes away after the
    /// next one has taken the key must not take it from that one.
    /// </summary>
    public static void Release(Func<bool>? handler)
    {
        if (handler != null && Handler == handler)
        {
            Handler = null;
        }
    }

    /// <summary><see cref="InputStep"/> calls this once a frame; returns true when the press was handled (so the host should not quit).</summary>
    public static bool Update(bool pressed)
    {
        PressedThisFrame = pressed;
        return !pressed || (Handler?.Invoke() ?? false);
    }
}
