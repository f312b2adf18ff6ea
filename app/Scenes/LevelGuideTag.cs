using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Logbook;
using Fathom.App.Sound;
using Fathom.Game.Logbook;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The tag at the right end of a level's menu button: how much of the level's field guide is
/// found, "found n / m", and once it is all found a badge in its place. It steps aside while the
/// tutorial's own tag shows on the same button.
/// </summary>
public sealed class LevelGuideTag : Component
{
    public const string COMPLETE_TEXT = "★ 100 %";

    /// <summary>Room the tag takes at the button's right end, with a margin.</summary>
    public const float ROOM = 128f;

    [Required]
    public SceneObject? tag;

    [Required]
    public TextLabel? text;

    public TutorialMenuEntry? tutorial;

    public int found;
    public int entries;

    public bool Complete => entries > 0 && found >= entries;

    /// <summary>Puts the tag on a level's button; null for a level with nothing to find.</summary>
    public static LevelGuideTag? Decorate(Button button, LevelEntry level, SubjectLog log, TutorialMenuEntry? tutorial)
    {
        var guide = FieldGuide.Of(level);
        if (guide == null || guide.Entries == 0)
        {
            return null;
        }
        var o = button.SceneObject;
        var tag = new SceneObject("Guide Tag", o);
        tag.AddComponent(new LayoutRect().Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(ROOM - 16f, 34f)));
        tag.GetComponent<LayoutRect>()!.pivot = new Vector2(1f, 0.5f);
        var back = tag.AddComponent(new UiImage { colour = Palette.Ink, cornerRadius = 8f, touchTarget = false });
        var label = new SceneObject("Found", tag);
        label.AddComponent(new LayoutRect().Stretch());
        var text = label.AddComponent(new TextLabel { fontSize = 18f, colour = Palette.Primary, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        var mark = o.AddComponent(new LevelGuideTag { tag = tag, text = text, tutorial = tutorial, found = FieldGuide.Found(log, guide), entries = guide.Entries });
        text.text = mark.Complete ? COMPLETE_TEXT : FieldGuide.FoundText(mark.found, mark.entries);
        if (mark.Complete)
        {
            // Gold for a level found whole, the ink of the tutorial's tag otherwise.
            back.colour = Palette.Primary;
            text.colour = Palette.Ink;
        }
        var caption = UiBuilder.Caption(button)?.Rect;
        if (tutorial != null)
        {
            tutorial.restingRoom = ROOM;
        }
        else if (caption != null)
        {
            caption.size.X = -ROOM;
            caption.anchoredPosition.X = -ROOM * 0.5f;
        }
        return mark;
    }

    /// <summary>
    /// Celebrates, once ever, each level whose guide is now found whole: a fanfare as the menu
    /// opens, and the level remembered beside the logbook so it is not played again.
    /// </summary>
    public static AudioSource? Celebrate(SceneObject root, IReadOnlyList<(string Level, LevelGuideTag Tag)> tags)
    {
        GuideMarks? marks = null;
        foreach (var (level, tag) in tags)
        {
            marks ??= GuideMarks.Load();
            if (tag.Complete && !marks.celebrated.Contains(level))
            {
                marks.celebrated.Add(level);
                tag.celebrated = true;
            }
        }
        if (marks == null || !tags.Any(t => t.Tag.celebrated))
        {
            return null;
        }
        marks.Save();
        return new SceneObject("Guide Fanfare", root).AddComponent(new AudioSource { clip = GuideSounds.Fanfare, playOnActivate = true });
    }

    /// <summary>Whether this menu plays the fanfare for the level.</summary>
    public bool celebrated;

    protected override void OnUpdate()
    {
        var shown = tutorial == null || !tutorial.Highlighted;
        if (tag != null && tag.ActiveSelf != shown)
        {
            tag.SetActive(shown);
        }
    }
}
