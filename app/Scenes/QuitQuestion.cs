/*
 * Builds the question that stands between the menu and closing the game: a dim layer over the
 * view, a centred panel with a title, a body and two answers, and a ConfirmDialog that ties them
 * together. Build only assembles and returns the dialog, so opening it is left to the caller.
 * Confirming reaches InputStep.RequestQuit through the dialog's Confirmed event.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Menu;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Strings.Get("quit.title"), over the whole menu: the back key on the main screen asks it rather than
/// closing the game, since Esc is also how every other screen is left and is pressed in a row.
/// </summary>
public static class QuitQuestion
{
    public const string NAME = "Quit Question";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static ConfirmDialog Build(SceneObject root, AudioSource select)
    {
        var dim = UiBuilder.Box(root, NAME, new Vector2(0f, 1f), Vector2.Zero, new Vector2(1280f, 720f), Palette.Backdrop.WithAlpha(0.85f), 0f).SceneObject;
        var box = UiBuilder.Box(dim, "Question Panel", Centre, Vector2.Zero, new Vector2(600f, 260f), Palette.Panel.WithAlpha(1f)).SceneObject;
        // With the anchor at the middle and no offset, the pivot must be the middle too, or the
        // panel would hang off centre.
        box.GetComponent<LayoutRect>()!.pivot = Centre;
        UiBuilder.Label(box, "Question Title", Top, new Vector2(0f, -28f), new Vector2(540f, 44f), Strings.Get("quit.title"), 28f, TextAlignment.Center);
        var body = UiBuilder.Label(box, "Question Body", Top, new Vector2(0f, -84f), new Vector2(540f, 60f), Strings.Get("quit.body"), 22f, TextAlignment.Center);
        body.colour = Palette.SecondaryText;
        var quit = UiBuilder.Button(box, "Confirm Quit", Vector2.Zero, new Vector2(30f, 30f), new Vector2(250f, 64f), Strings.Get("quit.quit"), Palette.Secondary, Palette.Text, 24f);
        // The two answers share the panel's 600 width: 30 + 250 + 40 + 250 + 30, so widening one
        // eats into the gap of 40.
        var stay = UiBuilder.Button(box, "Cancel Quit", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(250f, 64f), Strings.Get("quit.keepPlaying"), Palette.Primary, Palette.Ink, 24f);
        InterfaceSounds.Answer(quit, select);
        InterfaceSounds.Answer(stay, select);
        // The dialog sits on the root and is only handed the dim layer as its panel, which takes
        // the question box with it as a child.
        var dialog = root.AddComponent(new ConfirmDialog
        {
            panel = dim,
            confirmButton = quit,
            cancelButton = stay,
            openSound = new SceneObject("Quit Sound", root).AddComponent(new AudioSource { clip = MenuSounds.Question }),
        });
        dialog.Confirmed += InputStep.RequestQuit;
        return dialog;
    }
}
