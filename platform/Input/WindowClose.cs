namespace Fathom.Platform.Input;

/// <summary>
/// The window was asked to close: its close button, Alt+F4 or the desktop's own "close". A game
/// with something to lose sets <see cref="Handler"/> to ask first; it returns true when it kept the
/// window open. When nothing handles the request, the host quits, as it does for a back key with
/// nowhere to go.
/// </summary>
public static class WindowClose
{
    static WindowClose() => ProcessState.Register(static () => Handler = null);

    /// <summary>Answers a close request; returns false to let the window close now.</summary>
    public static Func<bool>? Handler { get; set; }

    /// <summary>Gives up the request, but only if this handler still holds it.</summary>
    public static void Release(Func<bool>? handler)
    {
        if (handler != null && Handler == handler)
        {
            Handler = null;
        }
    }

    /// <summary><see cref="InputStep"/> calls this once a frame; returns true when the window stays open.</summary>
    public static bool Update(bool asked) => !asked || (Handler?.Invoke() ?? false);
}
