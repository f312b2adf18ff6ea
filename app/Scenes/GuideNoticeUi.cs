using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Logbook;
using Fathom.App.Sound;
using Fathom.Game.Logbook;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The dive's "New in the field guide" notice: a small panel with the subject's name that fades
/// in, stays a moment and fades out. It has a canvas of its own under the unlock notice's, and
/// its animation runs on real time, so slow motion or a pause neither stretches nor freezes it.
/// </summary>
public static class GuideNoticeUi
{
    public const string HEADING = "guide.notice.heading";

    public const int SORTING_ORDER = 55;

    public const float WIDTH = 400f;
    public const float HEIGHT = 76f;

    /// <summary>Real seconds from the start of the fade in to the end of the fade out.</summary>
    public const float DURATION = 3f;

    public static GuideNotice Build(Scene scene)
    {
        var root = new SceneObject("Guide Notice");
        root.AddComponent(new Canvas { sortingOrder = SORTING_ORDER });
        var animator = root.AddComponent(new Animator { unscaledTime = true });
        animator.AddState(new AnimationState(GuideNotice.SHOW_STATE,
            new AnimationTrack("Panel", AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(DURATION, 0f)),
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(DURATION - 0.3f, 1f), new Keyframe(DURATION, 0f))));

        var panel = new SceneObject("Panel", root);
        var rect = panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), GuideNotice.Places[0], new Vector2(WIDTH, HEIGHT)));
        rect.pivot = new Vector2(0.5f, 0f);
        panel.AddComponent(new AlphaGroup { alpha = 0f, blocksTouches = false });
        // The notice only tells; touches go through to whatever is under it.
        panel.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33").WithAlpha(0.95f), cornerRadius = 12f, touchTarget = false });
        var heading = new SceneObject("Heading", panel);
        heading.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(WIDTH - 24f, 28f)));
        heading.AddComponent(new TextLabel { text = Strings.Get(HEADING), fontSize = 18f, colour = Palette.Primary, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        var name = new SceneObject("Name", panel);
        name.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(WIDTH - 24f, 36f)));
        var nameText = name.AddComponent(new TextLabel { fontSize = 24f, colour = Palette.Text, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        panel.SetActive(false);

        var notice = root.AddComponent(new GuideNotice
        {
            log = Album.LoadLogbook(),
            panel = rect,
            nameText = nameText,
            sound = root.AddComponent(new AudioSource { clip = GuideSounds.NewEntry }),
        });
        scene.Add(root);
        return notice;
    }
}
