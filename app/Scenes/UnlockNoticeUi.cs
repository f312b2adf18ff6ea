using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The notice that an upgrade can now be bought: a panel with the upgrade's icon and title that
/// fades in, stays a few seconds and fades out, placed where it covers nothing to read or tap. It has a canvas of its
/// own above every other screen, and its animation runs on real time, since the end screen, which
/// counts the finished expedition, stops the world.
/// </summary>
public static class UnlockNoticeUi
{
    public const int SORTING_ORDER = 60;

    /// <summary>Where the panel's top edge rests while shown, below the gauges, and where it fades in from, in canvas units from the top.</summary>
    public const float SHOWN_Y = -100f;
    public const float HIDDEN_Y = -84f;

    public const float WIDTH = 400f;

    /// <summary>The panel's offset from the anchor that <see cref="UnlockNoticePlace"/> sets.</summary>
    public const float X = 48f;

    /// <summary>Real seconds from the start of the fade in to the end of the fade out.</summary>
    public const float DURATION = 3.6f;

    public static UnlockNotification Build(Scene scene)
    {
        var root = new SceneObject("Unlock Notice");
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var animator = root.AddComponent(new Animator { unscaledTime = true });
        // It drops a little into place as it fades in, and rises as it fades out.
        animator.AddState(new AnimationState(UnlockNotification.UNLOCK_STATE,
            new AnimationTrack("Panel", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(DURATION, 0f)),
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(DURATION - 0.25f, 1f), new Keyframe(DURATION, 0f)),
            new AnimationTrack("Panel", AnimatedProperty.AnchoredY,
                new Keyframe(0f, HIDDEN_Y), new Keyframe(0.12f, SHOWN_Y + 5f), new Keyframe(0.25f, SHOWN_Y),
                new Keyframe(DURATION - 0.25f, SHOWN_Y), new Keyframe(DURATION, HIDDEN_Y))));

        var panel = new SceneObject("Panel", root);
        // Built where it rests, which is where it stays when the player has asked for less motion.
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(X, SHOWN_Y), new Vector2(WIDTH, 96f)));
        panel.AddComponent(new AlphaGroup { alpha = 0f, blocksTouches = false });
        // The notice only tells; touches go through to whatever is under it.
        panel.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33").WithAlpha(0.95f), cornerRadius = 12f, touchTarget = false });
        var iconFrame = new SceneObject("Icon", panel);
        iconFrame.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(72f, 72f)));
        var icon = iconFrame.AddComponent(new UiImage { touchTarget = false });
        var heading = new SceneObject("Heading", panel);
        heading.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(100f, -12f), new Vector2(WIDTH - 112f, 28f)));
        heading.AddComponent(new TextLabel { text = Strings.Get("notice.newUpgrade"), fontSize = 18f, colour = Palette.Primary, alignment = TextAlignment.Left, wrap = false, touchTarget = false });
        var title = new SceneObject("Title", panel);
        title.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(100f, 14f), new Vector2(WIDTH - 112f, 40f)));
        var titleText = title.AddComponent(new TextLabel { fontSize = 26f, colour = Palette.Text, alignment = TextAlignment.Left, wrap = false, touchTarget = false });
        panel.SetActive(false);

        root.AddComponent(new UnlockNoticePlace { panel = panel.GetComponent<LayoutRect>() });
        var notice = root.AddComponent(new UnlockNotification
        {
            nameText = titleText,
            iconImage = icon,
            unlockSound = root.AddComponent(new AudioSource { clip = AbilitySounds.Unlock }),
        });
        scene.Add(root);
        return notice;
    }
}
