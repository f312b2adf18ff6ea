using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Menu;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Menu;

/// <summary>The shipped menu scene over the shipped levels and catalogue, played through touches on its real buttons.</summary>
internal sealed class MenuRig
{
    public const float STEP = 1f / 60f;

    private MenuRig(HeadlessBackend backend) => Backend = backend;

    public HeadlessBackend Backend { get; }

    public MenuManager Menu => Engine.FindObjectOfType<MenuManager>()!;

    public static MenuRig Start(MenuSettings? settings = null, string? levelFolder = null)
    {
        var backend = new HeadlessBackend().Install();
        ProgressionBootstrap.Install();
        ExpeditionLevels.RegisterAll(levelFolder ?? ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        MenuScene.Register(settings);
        Engine.LoadSceneNow(MenuScene.INDEX);
        var rig = new MenuRig(backend);
        // One frame runs before the rig is handed out, so the loaded scene has been stepped once
        // when a test first looks at it.
        rig.Step();
        return rig;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(STEP);
        }
    }

    /// <summary>Esc tapped once, as a player would, and the frame that reads it.</summary>
    public void Back()
    {
        Backend.Keys.Tap(Key.Escape);
        Step();
    }

    /// <summary>Scrolls the list the object lies in until it is in view, as the wheel or the keys would, then taps it.</summary>
    public void TapInList(SceneObject o)
    {
        if (o.GetComponentInParent<ScrollColumn>() is { } list && o.GetComponent<Button>() is { } button)
        {
            list.Reveal(button);
            Step();
        }
        Tap(o);
    }

    /// <summary>A finger down and up again on the middle of the object, as a player taps.</summary>
    public void Tap(SceneObject o) => TapAt(Centre(o));

    public void TapAt(Vector2 point)
    {
        // Press and release each get a frame of their own, so a tap takes two frames and its
        // effects can be checked as soon as this returns.
        Backend.Touches.Press(0, point);
        Step();
        Backend.Touches.Release(0);
        Step();
    }

    public static Vector2 Centre(SceneObject o) => o.GetComponent<LayoutRect>()!.Rect.Center;

    /// <summary>The first object of that name anywhere in the scene, shown or not.</summary>
    public static SceneObject Find(string name)
    {
        foreach (var root in Engine.Roots)
        {
            if (FindOrNull(root, name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"no object named \"{name}\"");
    }

    public static SceneObject Find(SceneObject under, string name) =>
        FindOrNull(under, name) ?? throw new InvalidOperationException($"no object named \"{name}\" under {under.Name}");

    /// <summary>
    /// Searches depth first, the object itself before its children, so with duplicate names the
    /// first branch holding one wins. Search under a screen when a name is not unique.
    /// </summary>
    private static SceneObject? FindOrNull(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        foreach (var child in o.Children)
        {
            if (FindOrNull(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public static string Text(SceneObject o, string child) => Find(o, child).GetComponent<TextLabel>()!.text;

    /// <summary>The live panels of the shop list, top to bottom.</summary>
    public List<ComponentPanel> Panels()
    {
        var panels = new List<ComponentPanel>();
        foreach (var child in Menu.componentList!.componentsRoot!.Children)
        {
            // Panels of a replaced list can still be among the children while they wait to be
            // destroyed, so they are skipped.
            if (!child.IsBeingDestroyed)
            {
                panels.Add(child.GetComponent<ComponentPanel>()!);
            }
        }
        return panels;
    }

    public SceneObject Screen(string name) => Find(Menu.screensRoot!, name);
}
