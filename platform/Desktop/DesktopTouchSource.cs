using System.Numerics;
using Fathom.Platform.Input;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Real touches where the platform reports them (tracked by their ids), otherwise the mouse as
/// one finger and the wheel as a pinch. Raylib's touch count is always 0 under GLFW, and its
/// touch position is just the mouse, so the mouse is read directly. The left button comes as
/// events where the display offers them (<see cref="X11ButtonEvents"/>), so no click is lost however
/// short; elsewhere it is Raylib's state at each frame.
/// </summary>
internal sealed class DesktopTouchSource : ITouchSource, IDisposable
{
    private readonly MouseTouchEmulator mouse = new();
    private readonly List<TouchContact> real = [];
    private readonly X11ButtonEvents? buttonEvents = X11ButtonEvents.TryOpen();

    /// <summary>Whether the button is read as events rather than as a state per frame.</summary>
    public bool ReadsButtonEvents => buttonEvents != null;

    public Vector2? PointerPosition => real.Count > 0 ? null : mouse.PointerPosition;

    public void Read(float dt, bool focused)
    {
        real.Clear();
        var height = Screen.Height;
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            real.Add(new TouchContact(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
        }
        if (!focused)
        {
            buttonEvents?.Drain(mouse, pointerOverWindow: false);
            mouse.ReleaseAll();
            return;
        }
        if (buttonEvents != null)
        {
            buttonEvents.Drain(mouse, Raylib.IsCursorOnScreen());
        }
        else
        {
            mouse.ButtonEvent(Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        var m = Raylib.GetMousePosition();
        mouse.Feed(new Vector2(m.X, height - m.Y), Raylib.GetMouseWheelMove(), dt);
    }

    public void Dispose() => buttonEvents?.Dispose();

    public void Poll(List<TouchContact> contacts)
    {
        if (real.Count > 0)
        {
            contacts.AddRange(real);
            return;
        }
        mouse.Poll(contacts);
    }
}
