using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Expedition;

/// <summary>
/// The shipped Reef scene on the headless backend, played as a player would: fingers go down on
/// the screen, and buttons are pressed where they are drawn, through the interface's hit test.
/// </summary>
internal sealed class ReefRig
{
    public const float Dt = 1f / 60f;

    public ReefRig(bool autoplay = false)
    {
        Backend = new HeadlessBackend().Install();
        MenuScene.Register();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Step();
        Submarine = Engine.FindObjectOfType<SubmarineMovement>()!;
        Camera = Engine.FindObjectOfType<CameraManager>()!;
    }

    public HeadlessBackend Backend { get; }

    public SubmarineMovement Submarine { get; }

    public CameraManager Camera { get; }

    public ScriptedTouchSource Touches => Backend.Touches;

    public static void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>The first object of the scene with this name, shown or hidden.</summary>
    public static SceneObject Find(string name)
    {
        foreach (var root in Engine.Roots)
        {
            var found = Find(root, name);
            if (found != null)
            {
                return found;
            }
        }
        throw new InvalidOperationException("no object named " + name);
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        foreach (var c in o.Children)
        {
            var found = Find(c, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The centre of a widget on the screen, in pixels from the lower-left corner.</summary>
    public static Vector2 ScreenCentre(Widget widget)
    {
        var canvas = widget.Canvas!;
        return canvas.CanvasToScreen(widget.Rect.Rect.Center);
    }

    /// <summary>
    /// A finger down and up again on the centre of the button, a frame apart. Fails when the
    /// button is not what a finger there would touch.
    /// </summary>
    public void Press(Button button)
    {
        var at = ScreenCentre(button);
        var hit = UiSystem.HitTest(at);
        Assert.True(hit != null && (hit == button || hit.SceneObject.GetComponentInParent<Button>() == button),
            $"a finger on {button.SceneObject.Name} lands on {hit?.SceneObject.Name ?? "nothing"}");
        Tap(at);
    }

    public void Press(string buttonName) => Press(Find(buttonName).GetComponent<Button>()!);

    /// <summary>A finger down and up again at one point, a frame apart.</summary>
    public void Tap(Vector2 at)
    {
        Touches.Press(0, at);
        Step();
        Touches.Release(0);
        Step();
    }

    /// <summary>Esc tapped once, as a player would, and the frame that reads it.</summary>
    public void Back()
    {
        Backend.Keys.Tap(Key.Escape);
        Step();
    }

    /// <summary>Where a world point is drawn on the screen by the main camera.</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        var camera = Camera2D.Main!;
        var centre = camera.Transform.Position;
        var pixelsPerUnit = Screen.Height * 0.5f / camera.halfHeight;
        return new Vector2(Screen.Width * 0.5f + (world.X - centre.X) * pixelsPerUnit, Screen.Height * 0.5f + (world.Y - centre.Y) * pixelsPerUnit);
    }
}
