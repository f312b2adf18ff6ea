using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// A question over the screen: a dim sheet that takes every touch, and a panel with a heading, a
/// line of text and two buttons, the yes on the right. It opens with a soft low tone and the focus
/// ring on its safe answer, the one that loses nothing.
/// </summary>
public sealed class ModalPanel : Component
{
    [Required]
    public Button? confirm;

    [Required]
    public Button? cancel;

    [Required]
    public AudioSource? tone;

    /// <summary>The answer that loses nothing; Enter takes it unless the player moves the ring.</summary>
    [Required]
    public Button? safe;

    /// <summary>
    /// Null until the field is set, which Build does; the operator only quiets the compiler.
    /// </summary>
    public Button Confirm => confirm!;

    /// <summary>
    /// Build subscribes Close first, so a caller's handler runs with the panel already closed.
    /// </summary>
    public Button Cancel => cancel!;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>
    /// Builds the question, closed; the cancel answer is the safe one unless <paramref name="confirmIsSafe"/>.
    /// Each answer's object is named after the question and the answer's own name, whatever language its text is in.
    /// </summary>
    public static ModalPanel Build(SceneObject parent, string name, string heading, string body, (string Name, string Text) confirmAnswer, (string Name, string Text) cancelAnswer, bool confirmIsSafe = false)
    {
        var root = new SceneObject(name, parent);
        root.AddComponent(new LayoutRect().Stretch());
        root.AddComponent(new UiImage { colour = Palette.Backdrop.WithAlpha(0.7f) });
        var panel = new SceneObject("Panel", root);
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 280f)));
        panel.AddComponent(new UiImage { colour = Palette.SolidPanel, cornerRadius = 12f });
        Text(panel, "Heading", heading, 36f, Palette.Text, -24f, 48f);
        Text(panel, "Body", body, 22f, Palette.SecondaryText, -84f, 84f);
        var cancel = Choice(panel, name + " " + cancelAnswer.Name, cancelAnswer.Text, new Vector2(-134f, 24f), Palette.Secondary, Palette.Text);
        var confirm = Choice(panel, name + " " + confirmAnswer.Name, confirmAnswer.Text, new Vector2(134f, 24f), Palette.Primary, Palette.Ink);
        var tone = root.AddComponent(new AudioSource { clip = InterfaceSounds.Confirm });
        var modal = root.AddComponent(new ModalPanel { confirm = confirm, cancel = cancel, tone = tone, safe = confirmIsSafe ? confirm : cancel });
        // The cancel button only closes the question; callers add what else it does.
        cancel.Tapped += modal.Close;
        root.SetActive(false);
        return modal;
    }

    public void Open()
    {
        SceneObject.SetActive(true);
        tone?.Play();
        if (safe != null)
        {
            FocusNavigator.Focus(safe);
        }
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>
    /// Stretches across the panel less 48, so 512 of 560; top is negative going down, putting the
    /// heading at 24 to 72 and the body at 84 to 168.
    /// </summary>
    private static void Text(SceneObject panel, string name, string text, float size, Colour colour, float top, float height)
    {
        var o = new SceneObject(name, panel);
        o.AddComponent(new LayoutRect { anchorMin = new Vector2(0f, 1f), anchorMax = new Vector2(1f, 1f), pivot = new Vector2(0.5f, 1f), anchoredPosition = new Vector2(0f, top), size = new Vector2(-48f, height) });
        o.AddComponent(new TextLabel { text = text, fontSize = size, colour = colour, alignment = TextAlignment.Top });
    }

    private static Button Choice(SceneObject panel, string name, string text, Vector2 position, Colour colour, Colour ink)
    {
        var o = new SceneObject(name, panel);
        o.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, new Vector2(240f, 64f)));
        o.AddComponent(new UiImage { colour = colour, cornerRadius = 12f });
        var button = o.AddComponent(new Button());
        var label = new SceneObject("Label", o);
        label.AddComponent(new LayoutRect().Stretch());
        label.AddComponent(new TextLabel { text = text, fontSize = 28f, colour = ink, alignment = TextAlignment.Center, wrap = false });
        InterfaceSounds.AddTapSound(button);
        return button;
    }
}
