/*
 * Shows a list of content problems as plain text on a dark background, under a red title. Build
 * joins the problems into one string, in the order given, and hands it to a single label; nothing
 * is updated afterwards.
 */
using System.Numerics;
using System.Text;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>What the game shows in place of a level that failed its checks.</summary>
public static class LevelErrorScene
{
    public static void Build(Scene scene, IReadOnlyList<ContentProblem> problems)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        cameraObject.AddComponent(new Camera2D { background = Colour.FromHex("#0B1E33") });
        scene.Add(cameraObject);

        var root = new SceneObject("Level Error");
        root.AddComponent(new Canvas());
        var title = new SceneObject("Title", root);
        // Hangs from the middle of the top edge, so a negative y moves down: 48 for the title, 120
        // for the list.
        title.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(1160f, 48f)));
        title.AddComponent(new TextLabel { text = Strings.Get("level.refused"), fontSize = 36f, colour = Colour.FromHex("#FF5A5F"), alignment = TextAlignment.Top });
        var text = new StringBuilder();
        foreach (var problem in problems)
        {
            // One line per problem, each with a line break after it; an empty list leaves the text
            // empty under the title.
            text.Append(problem.ToString()).Append('\n');
        }
        var body = new SceneObject("Problems", root);
        body.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1160f, 560f)));
        body.AddComponent(new TextLabel { text = text.ToString(), fontSize = 20f, alignment = TextAlignment.TopLeft });
        scene.Add(root);
    }
}
