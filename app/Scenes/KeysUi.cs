/*
 * Lays out the key list and wires it to a KeyRemapPanel, which does the work once Build returns.
 * Each action gets a label and a button whose tap passes the row's index to the panel, and the
 * panel writes the captions through the rows stored here.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Settings;
using Fathom.App.Sound;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>The settings screen's Keys button and the list of keys it opens, over the whole screen.</summary>
public static class KeysUi
{
    public const string PANEL_NAME = "Keys Panel";

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const int ROWS_PER_COLUMN = 6;

    public static KeyRemapPanel Build(SceneObject screen, AudioSource? select)
    {
        var open = UiBuilder.Button(screen, "Keys Button", TopLeft, new Vector2(40f, -464f), new Vector2(240f, 60f), Strings.Get("keys.title"), Palette.Secondary, Palette.Text, 24f);

        var dim = UiBuilder.Box(screen, PANEL_NAME, TopLeft, Vector2.Zero, new Vector2(1280f, 720f), Palette.Backdrop.WithAlpha(0.92f), 0f).SceneObject;
        var card = UiBuilder.Box(dim, "Keys Card", Centre, Vector2.Zero, new Vector2(1040f, 600f), Palette.SolidPanel).SceneObject;
        card.GetComponent<LayoutRect>()!.pivot = Centre;
        UiBuilder.Label(card, "Keys Title", TopLeft, new Vector2(32f, -24f), new Vector2(600f, 48f), Strings.Get("keys.title"), 36f);
        var hint = UiBuilder.Label(card, "Keys Hint", TopLeft, new Vector2(32f, -76f), new Vector2(976f, 32f), Strings.Get("keys.hint"), 20f);
        hint.colour = Palette.SecondaryText;
        // Sits on the screen, not on the panel it hides, so closing the list leaves this component
        // active.
        var remap = screen.AddComponent(new KeyRemapPanel { panel = dim });
        for (var i = 0; i < KeyActions.All.Length; i++)
        {
            var (name, action) = KeyActions.All[i];
            // The integer division comes before the multiplication, giving a whole column: index 7
            // is column 1, row 1, at x 532, y -188. A third column would start at 1032 on a card
            // 1040 wide, so twelve actions fit.
            var x = 32f + i / ROWS_PER_COLUMN * 500f;
            var y = -124f - i % ROWS_PER_COLUMN * 64f;
            UiBuilder.Label(card, name + " Key Label", TopLeft, new Vector2(x, y - 10f), new Vector2(260f, 36f), Strings.Get("keys.action." + name), 24f);
            var button = UiBuilder.Button(card, name + " Key", TopLeft, new Vector2(x + 270f, y), new Vector2(180f, 56f), "", Palette.Secondary, Palette.Text, 24f);
            // The handler needs its own copy: the loop shares one i, which would be past the last
            // row by the time of a tap.
            var row = i;
            button.Tapped += () => remap.WaitForKey(row);
            // Added in loop order, so the index given to WaitForKey finds this same row.
            remap.rows.Add((action, button, UiBuilder.Caption(button)!));
        }
        var reset = UiBuilder.Button(card, "Reset Keys", new Vector2(0f, 0f), new Vector2(32f, 28f), new Vector2(240f, 60f), Strings.Get("keys.reset"), Palette.Secondary, Palette.Text, 24f);
        var done = UiBuilder.Button(card, "Keys Done", new Vector2(1f, 0f), new Vector2(-32f, 28f), new Vector2(200f, 60f), Strings.Get("common.done"), Palette.Primary, Palette.Ink, 24f);
        reset.Tapped += remap.ResetKeys;
        done.Tapped += remap.Close;
        open.Tapped += remap.Open;
        if (select != null)
        {
            InterfaceSounds.Answer(open, select);
            InterfaceSounds.Answer(reset, select);
            InterfaceSounds.Answer(done, select);
            foreach (var (_, button, _) in remap.rows)
            {
                InterfaceSounds.Answer(button, select);
            }
        }
        // Must end up hidden, since Open does nothing while the panel is active.
        dim.SetActive(false);
        return remap;
    }
}
