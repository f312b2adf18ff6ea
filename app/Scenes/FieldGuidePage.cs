using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>Builds the personalities part of a subject's page in the logbook: a heading and a row for each personality, under the page's text.</summary>
public static class FieldGuidePage
{

    /// <summary>Rows a page has room for; a fish shows at most this many personalities.</summary>
    public const int ROWS = 4;

    private const float ROW_STEP = 36f;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Adds the heading and rows at a place on the page, <paramref name="width"/> wide; returns the heading.</summary>
    public static TextLabel Build(SceneObject page, Vector2 at, float width, List<PersonalityRow> rows)
    {
        var heading = UiBuilder.Label(page, "Personalities Heading", TopLeft, at, new Vector2(width, 30f), "", 20f);
        heading.colour = Palette.Primary;
        for (var i = 0; i < ROWS; i++)
        {
            var row = UiBuilder.Node(page, "Personality " + (i + 1), TopLeft, at + new Vector2(0f, -34f - i * ROW_STEP), new Vector2(width, ROW_STEP - 2f));
            var name = UiBuilder.Label(row, "Name", TopLeft, Vector2.Zero, new Vector2(130f, ROW_STEP - 2f), "", 20f);
            name.wrap = false;
            var mark = UiBuilder.Box(row, "New Mark", TopLeft, new Vector2(134f, -4f), new Vector2(56f, 26f), Palette.Primary, 8f);
            mark.touchTarget = false;
            var markText = UiBuilder.Label(mark.SceneObject, "Text", TopLeft, Vector2.Zero, new Vector2(56f, 26f), Strings.Get("guide.new"), 18f, TextAlignment.Center);
            markText.colour = Palette.Ink;
            markText.wrap = false;
            var detail = UiBuilder.Label(row, "Detail", TopLeft, new Vector2(198f, 0f), new Vector2(width - 198f, ROW_STEP - 2f), "", 18f);
            detail.colour = Palette.SecondaryText;
            detail.wrap = false;
            var component = row.AddComponent(new PersonalityRow { nameText = name, detailText = detail, newMark = mark.SceneObject });
            rows.Add(component);
            row.SetActive(false);
        }
        return heading;
    }
}
