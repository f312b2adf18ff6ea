using System.Numerics;
using Fathom.Platform.Input;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Real touches where the platform reports them (tracked by their ids), otherwise the mouse as
/// one finger and the wheel as a pinch. Raylib's touch count is always 0 under GLFW, and its
/// touch position is just the mouse, so the mouse is read directly.
/// </summary>
internal sealed class DesktopTouchSource : ITouchSource
{
    private readonly MouseTouchEmulator mouse = new();
    private readonly List<TouchContact> real = [];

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
            mouse.ReleaseAll();
            return;
        }
        var m = Raylib.GetMousePosition();
        mouse.Feed(new Vector2(m.X, height - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), dt);
    }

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
