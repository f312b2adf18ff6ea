/*
 * Builds the menu's save notice once and leaves it hidden. The wording and the choice to show it
 * belong to the returned SaveNotice, which is handed the panel and both labels and checks the
 * save's state as it updates.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>The menu's panel that tells of a save that could not be read or written, in the free space under the expeditions.</summary>
public static class SaveNoticeUi
{
    public const float WIDTH = 360f;
    public const float HEIGHT = 164f;

    public static SaveNotice Build(SceneObject canvas, string? crashReport = null)
    {
        // SaveNotice sits on this holder and switches the panel below it, so hiding the notice
        // leaves the component's own object active.
        var holder = new SceneObject("Save Notice", canvas);
        var panel = new SceneObject("Panel", holder);
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 176f), new Vector2(WIDTH, HEIGHT)));
        // It only tells; touches go through to whatever is under it.
        panel.AddComponent(new UiImage { colour = Colour.FromHex("#3A1420").WithAlpha(0.94f), cornerRadius = 12f, touchTarget = false });
        var heading = new SceneObject("Heading", panel);
        heading.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, -10f), new Vector2(WIDTH - 28f, 26f)));
        var title = heading.AddComponent(new TextLabel { fontSize = 20f, colour = Palette.Primary, alignment = TextAlignment.Left, wrap = false, touchTarget = false });
        var text = new SceneObject("Text", panel);
        // Starts 42 below the panel's top and is 164 - 50 = 114 high, which leaves 8 free at the
        // bottom.
        text.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, -42f), new Vector2(WIDTH - 28f, HEIGHT - 50f)));
        var body = text.AddComponent(new TextLabel { fontSize = 18f, colour = Palette.Text, alignment = TextAlignment.TopLeft, touchTarget = false });
        // Hidden until SaveNotice's first update, which sets the panel whatever the save's state.
        panel.SetActive(false);
        return holder.AddComponent(new SaveNotice { panel = panel, title = title, body = body, crashReport = crashReport });
    }
}
