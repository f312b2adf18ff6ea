using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Menu;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Makes the menu's tutorial button stand out for a newcomer: until the first expedition has been
/// finished, a frame pulses round it and a tag on it says where to start. The finished count comes
/// from the save record, so the highlight follows a load or a reset of the save.
/// </summary>
public sealed class TutorialMenuEntry : Component
{
    public const string TAG_KEY = "menu.startHere";

    /// <summary>Gap between the button and its frame, and the frame's thickness, in canvas pixels.</summary>
    private const float GAP = 5f;
    private const float THICKNESS = 4f;

    public readonly List<UiImage> frame = [];
    [Required]
    public SceneObject? startTag;

    /// <summary>The button's caption, which makes room for the tag while it shows, so larger text never runs under it.</summary>
    public LayoutRect? caption;

    /// <summary>Room the tag takes at the button's right end, with a margin.</summary>
    private const float TAG_ROOM = 124f;

    /// <summary>Whether the highlight is showing now.</summary>
    public bool Highlighted { get; private set; }

    /// <summary>Adds the highlight to the level's button if the level is a tutorial.</summary>
    public static TutorialMenuEntry? Decorate(Button button, LevelEntry level)
    {
        if (level.Reading.Level?.tutorial == null)
        {
            return null;
        }
        var o = button.SceneObject;
        var entry = o.AddComponent(new TutorialMenuEntry());
        // Four bars just outside the button, so it is framed without anything drawn over it.
        entry.frame.Add(Bar(o, "Frame Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, GAP + THICKNESS * 0.5f), new Vector2(2f * (GAP + THICKNESS), THICKNESS)));
        entry.frame.Add(Bar(o, "Frame Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, -GAP - THICKNESS * 0.5f), new Vector2(2f * (GAP + THICKNESS), THICKNESS)));
        entry.frame.Add(Bar(o, "Frame Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(-GAP - THICKNESS * 0.5f, 0f), new Vector2(THICKNESS, 2f * GAP)));
        entry.frame.Add(Bar(o, "Frame Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(GAP + THICKNESS * 0.5f, 0f), new Vector2(THICKNESS, 2f * GAP)));
        var tag = new SceneObject("Start Tag", o);
        tag.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(104f, 30f)));
        tag.AddComponent(new UiImage { colour = Palette.Ink, cornerRadius = 8f, touchTarget = false });
        var text = new SceneObject("Text", tag);
        text.AddComponent(new LayoutRect().Stretch());
        text.AddComponent(new TextLabel { text = Strings.Get(TAG_KEY), fontSize = 18f, colour = Palette.Primary, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        entry.startTag = tag;
        entry.caption = UiBuilder.Caption(button)?.Rect;
        return entry;
    }

    private static UiImage Bar(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect { anchorMin = anchorMin, anchorMax = anchorMax, anchoredPosition = position, size = size });
        return o.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = THICKNESS * 0.5f, touchTarget = false });
    }

    protected override void OnUpdate()
    {
        var shown = UpgradeManager.GetRequirementProgress(Upgrade.Requirement.ExpeditionFinished) == 0;
        if (shown != Highlighted || startTag?.ActiveSelf != shown)
        {
            Highlighted = shown;
            startTag?.SetActive(shown);
            if (caption != null)
            {
                caption.size.X = shown ? -TAG_ROOM : 0f;
                caption.anchoredPosition.X = shown ? -TAG_ROOM * 0.5f : 0f;
            }
            foreach (var bar in frame)
            {
                bar.SceneObject.SetActive(shown);
            }
        }
        if (!shown)
        {
            return;
        }
        var phase = (float)(Time.RealTimeSinceStart * TutorialPointer.PULSE_RATE % 1.0);
        var alpha = Animator.ReducedMotion ? 1f : 0.55f + 0.45f * MathF.Cos(phase * MathF.Tau);
        foreach (var bar in frame)
        {
            bar.colour = bar.colour.WithAlpha(alpha);
        }
    }
}
