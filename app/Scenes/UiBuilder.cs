using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>Small builders for interface trees, in the look of the game.</summary>
public static class UiBuilder
{

    public static SceneObject Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Canvas { sortingOrder = sortingOrder });
        scene.Add(o);
        return o;
    }

    /// <summary>A child rectangle pinned at an anchor of its parent, its pivot at the same corner.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect().Anchor(anchor, anchor, position, size));
        return o;
    }

    public static UiImage Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, float radius = 12f) =>
        Node(parent, name, anchor, position, size).AddComponent(new UiImage { colour = colour, cornerRadius = radius });

    public static TextLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var o = Node(parent, name, anchor, position, size);
        return o.AddComponent(new TextLabel { text = text, fontSize = fontSize, alignment = alignment });
    }

    /// <summary>A primary button: a rounded yellow image with dark centred text.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text) =>
        Button(parent, name, anchor, position, size, text, Palette.Primary, Palette.Ink);

    /// <summary>A button in the given colours (a secondary button: <see cref="Palette.Secondary"/> with light text); its caption is the child "Text".</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, Colour fill, Colour ink, float fontSize = 28f)
    {
        var o = Node(parent, name, anchor, position, size);
        o.AddComponent(new UiImage { colour = fill, cornerRadius = 14f });
        var button = o.AddComponent(new Button());
        InterfaceSounds.AddTapSound(button);
        var label = new SceneObject("Text", o);
        label.AddComponent(new LayoutRect().Stretch());
        label.AddComponent(new TextLabel { text = text, fontSize = fontSize, colour = ink, alignment = TextAlignment.Center, wrap = false });
        return button;
    }

    /// <summary>The caption of a button made here.</summary>
    public static TextLabel? Caption(Button button) => button.SceneObject.FindChild("Text")?.GetComponent<TextLabel>();
}
