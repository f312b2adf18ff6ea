using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The notice that an upgrade can now be bought: a panel that slides down from the top edge with
/// the upgrade's icon and title, stays a few seconds and slides back up. It has a canvas of its
/// own above every other screen, and its animation runs on real time, since the end screen, which
/// counts the finished expedition, stops the world.
/// </summary>
public static class UnlockNoticeUi
{
    public const int SORTING_ORDER = 60;

    /// <summary>Where the panel's lower edge rests while shown (16 units below the top edge), and where it waits out of sight.</summary>
    public const float SHOWN_Y = -112f;
    public const float HIDDEN_Y = 8f;

    public const float WIDTH = 400f;
    public const float X = 48f;

    /// <summary>Real seconds from the start of the slide in to the end of the slide out.</summary>
    public const float DURATION = 3.6f;

    public static UnlockNotification Build(Scene scene)
    {
        var root = new SceneObject("Unlock Notice");
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var animator = root.AddComponent(new Animator { unscaledTime = true });
        // Quick out of the edge and easing into place, then the same way back.
        animator.AddState(new AnimationState(UnlockNotification.UNLOCK_STATE,
            new AnimationTrack("Panel", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(DURATION, 0f)),
            new AnimationTrack("Panel", AnimatedProperty.AnchoredY,
                new Keyframe(0f, HIDDEN_Y), new Keyframe(0.12f, SHOWN_Y + 22f), new Keyframe(0.22f, SHOWN_Y + 5f), new Keyframe(0.3f, SHOWN_Y),
                new Keyframe(DURATION - 0.3f, SHOWN_Y), new Keyframe(DURATION - 0.18f, SHOWN_Y + 20f), new Keyframe(DURATION, HIDDEN_Y))));

        var panel = new SceneObject("Panel", root);
        // Right of centre, to keep clear of the gauges in the top-left corner.
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(X, HIDDEN_Y), new Vector2(WIDTH, 96f)));
        // The notice only tells; touches go through to whatever is under it.
        panel.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33").WithAlpha(0.95f), cornerRadius = 12f, touchTarget = false });
        var iconFrame = new SceneObject("Icon", panel);
        iconFrame.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(72f, 72f)));
        var icon = iconFrame.AddComponent(new UiImage { touchTarget = false });
        var heading = new SceneObject("Heading", panel);
        heading.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(100f, -12f), new Vector2(WIDTH - 112f, 28f)));
        heading.AddComponent(new TextLabel { text = "New upgrade in the shop", fontSize = 18f, colour = Palette.Primary, alignment = TextAlignment.Left, wrap = false, touchTarget = false });
        var title = new SceneObject("Title", panel);
        title.AddComponent(new LayoutRect().Anchor(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(100f, 14f), new Vector2(WIDTH - 112f, 40f)));
        var titleText = title.AddComponent(new TextLabel { fontSize = 26f, colour = Palette.Text, alignment = TextAlignment.Left, wrap = false, touchTarget = false });
        panel.SetActive(false);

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
