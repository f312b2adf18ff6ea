using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Hosting;

/// <summary>The list of keys, over everything; F1 shows and hides it. It only shows: touches pass through.</summary>
public sealed class ControlsOverlay : Component
{
    public const string NAME = "Controls Overlay";
    public const int SORTING_ORDER = 90;

    [Required]
    public SceneObject? panel;

    public static SceneObject Build(IReadOnlyList<string> lines)
    {
        var root = new SceneObject(NAME);
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var panel = new SceneObject("Panel", root);
        var height = 96f + lines.Count * 36f;
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, height)));
        panel.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33").WithAlpha(0.95f), cornerRadius = 12f, touchTarget = false });
        var title = new SceneObject("Title", panel);
        title.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(680f, 44f)));
        title.AddComponent(new TextLabel { text = "Controls", fontSize = 28f, colour = Palette.Text, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        for (var i = 0; i < lines.Count; i++)
        {
            var line = new SceneObject("Line " + (i + 1), panel);
            line.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, -72f - i * 36f), new Vector2(656f, 32f)));
            line.AddComponent(new TextLabel { text = lines[i], fontSize = 22f, colour = Palette.Text, alignment = TextAlignment.Left, wrap = false, touchTarget = false });
        }
        panel.SetActive(false);
        root.AddComponent(new ControlsOverlay { panel = panel });
        return root;
    }

    protected override void OnUpdate()
    {
        if (panel != null && Keyboard.WasPressed(Key.F1))
        {
            Keyboard.Consume(Key.F1);
            panel.SetActive(!panel.ActiveSelf);
        }
    }
}
