using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Hosting;

/// <summary>
/// The list of keys, over everything; F1 shows and hides it, and Esc hides it too. While it shows,
/// the dive waits and nothing under it can be pressed, by finger or key; hiding it gives the back
/// key and the time back as they were.
/// </summary>
public sealed class ControlsOverlay : Component
{
    public const string NAME = "Controls Overlay";
    public const int SORTING_ORDER = 90;

    [Required]
    public SceneObject? panel;

    /// <summary>Where the list is read again each time it shows, so it names the keys as they are then.</summary>
    public Func<List<string>>? source;

    private readonly List<TextLabel> lineLabels = [];

    public static SceneObject Build(IReadOnlyList<string> lines, Func<List<string>>? source = null)
    {
        var labels = new List<TextLabel>();
        var root = new SceneObject(NAME);
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var panel = new SceneObject("Panel", root);
        panel.AddComponent(new LayoutRect().Stretch());
        // Over the whole screen, so nothing under the list takes a touch or a key.
        panel.AddComponent(new UiImage { colour = Colour.Black.WithAlpha(0.35f) });
        var card = new SceneObject("Card", panel);
        var height = 96f + lines.Count * 36f;
        card.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, height)));
        card.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33").WithAlpha(0.95f), cornerRadius = 12f, touchTarget = false });
        var title = new SceneObject("Title", card);
        title.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(680f, 44f)));
        title.AddComponent(new TextLabel { text = Strings.Get("controls.title"), fontSize = 28f, colour = Palette.Text, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        for (var i = 0; i < lines.Count; i++)
        {
            var line = new SceneObject("Line " + (i + 1), card);
            line.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, -72f - i * 36f), new Vector2(656f, 32f)));
            labels.Add(line.AddComponent(new TextLabel { text = lines[i], fontSize = 22f, colour = Palette.Text, alignment = TextAlignment.Left, wrap = false, touchTarget = false }));
        }
        panel.SetActive(false);
        var overlay = root.AddComponent(new ControlsOverlay { panel = panel, source = source });
        overlay.lineLabels.AddRange(labels);
        return root;
    }

    private Func<bool>? back;
    private Func<bool>? backBefore;
    private float timeScaleBefore = 1f;

    public bool IsShown => panel != null && panel.ActiveSelf;

    protected override void OnUpdate()
    {
        if (panel != null && Keyboard.WasPressed(Key.F1))
        {
            Keyboard.Consume(Key.F1);
            if (IsShown)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }
    }

    protected override void OnDeactivate() => Hide();

    private void Show()
    {
        if (source != null)
        {
            var lines = source();
            for (var i = 0; i < lineLabels.Count && i < lines.Count; i++)
            {
                lineLabels[i].text = lines[i];
            }
        }
        panel!.SetActive(true);
        backBefore = BackButton.Handler;
        BackButton.Handler = back ??= Back;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Hides the list, as F1 or Esc would; a question that must be seen over everything puts it aside so.</summary>
    public void Dismiss() => Hide();

    private void Hide()
    {
        if (!IsShown)
        {
            return;
        }
        panel!.SetActive(false);
        if (BackButton.Handler == back)
        {
            BackButton.Handler = backBefore;
        }
        backBefore = null;
        Time.TimeScale = timeScaleBefore;
    }

    private bool Back()
    {
        Hide();
        return true;
    }
}
