using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Logbook;
using Fathom.App.Sound;
using Fathom.Game.Logbook;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The line under a level's name on its menu button: how much of the level's field guide is
/// found, "found n / m", and once it is all found a badge at the button's left end as well. It
/// steps aside while the tutorial's own tag shows on the same button.
/// </summary>
public sealed class LevelGuideTag : Component
{
    public const string BADGE_TEXT = "★";

    /// <summary>The share of the button's height, from its foot, that the line takes; the name keeps the rest.</summary>
    private const float LINE_SHARE = 0.4f;

    [Required]
    public TextLabel? text;

    /// <summary>The badge of a level found whole; null until it is.</summary>
    public SceneObject? badge;

    public TutorialMenuEntry? tutorial;

    /// <summary>The level's guide, read once as the menu is built.</summary>
    public LevelGuide? guide;

    public int found;
    public int entries;

    /// <summary>Whether this menu plays the fanfare for the level.</summary>
    public bool celebrated;

    public bool Complete => entries > 0 && found >= entries;

    /// <summary>Puts the line on a level's button; null for a level with nothing to find.</summary>
    public static LevelGuideTag? Decorate(Button button, LevelEntry level, SubjectLog log, TutorialMenuEntry? tutorial)
    {
        var guide = FieldGuide.Of(level);
        if (guide == null || guide.Entries == 0)
        {
            return null;
        }
        var o = button.SceneObject;
        var line = new SceneObject("Guide Found", o);
        line.AddComponent(new LayoutRect { anchorMin = Vector2.Zero, anchorMax = new Vector2(1f, LINE_SHARE), size = new Vector2(-24f, 0f) });
        var text = line.AddComponent(new TextLabel { fontSize = 18f, colour = Palette.Ink, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        var caption = UiBuilder.Caption(button)?.Rect;
        if (caption != null)
        {
            // The name moves up to make room; the tutorial's tag still shortens it from the right.
            caption.anchorMin = new Vector2(0f, LINE_SHARE - 0.06f);
        }
        var mark = o.AddComponent(new LevelGuideTag { text = text, tutorial = tutorial, guide = guide, entries = guide.Entries });
        mark.Count(log);
        return mark;
    }

    /// <summary>Counts the level's guide in the logbook again and shows it: the line, and the badge while it is whole.</summary>
    public void Count(SubjectLog log)
    {
        if (guide == null || text == null)
        {
            return;
        }
        found = FieldGuide.Found(log, guide);
        text.text = Complete ? Strings.Format("guide.level.complete", Strings.Number(entries)) : FieldGuide.FoundText(found, entries);
        if (Complete && badge == null)
        {
            var box = UiBuilder.Box(SceneObject, "Guide Badge", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f), Palette.Ink, 20f);
            box.Rect.pivot = new Vector2(0f, 0.5f);
            box.touchTarget = false;
            var star = UiBuilder.Label(box.SceneObject, "Star", new Vector2(0f, 1f), Vector2.Zero, new Vector2(40f, 40f), BADGE_TEXT, 24f, TextAlignment.Center);
            star.colour = Palette.Primary;
            star.wrap = false;
            badge = box.SceneObject;
        }
        // A photo deleted from the album can leave the level short again.
        if (badge != null && badge.ActiveSelf != Complete)
        {
            badge.SetActive(Complete);
        }
    }

    /// <summary>
    /// Celebrates, once ever, each level whose guide is now found whole: a fanfare as the menu
    /// opens, and the level remembered beside the logbook so it is not played again.
    /// </summary>
    public static AudioSource? Celebrate(SceneObject root, IReadOnlyList<(string Level, LevelGuideTag Tag)> tags)
    {
        GuideMarks? marks = null;
        var any = false;
        foreach (var (level, tag) in tags)
        {
            marks ??= GuideMarks.Load();
            if (tag.Complete && !marks.celebrated.Contains(level))
            {
                marks.celebrated.Add(level);
                tag.celebrated = any = true;
            }
        }
        if (marks == null || !any)
        {
            return null;
        }
        marks.Save();
        return new SceneObject("Guide Fanfare", root).AddComponent(new AudioSource { clip = GuideSounds.Fanfare, playOnActivate = true });
    }

    protected override void OnUpdate()
    {
        var shown = tutorial == null || !tutorial.Highlighted;
        if (text != null && text.SceneObject.ActiveSelf != shown)
        {
            text.SceneObject.SetActive(shown);
        }
    }
}
