/*
 * Fills the scene with a still notice: a camera for the dark background, and a canvas holding a
 * title with an explanation below it. Build puts the folder into the explanation through the text
 * table, and nothing here takes input or changes afterwards.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>What a second copy of the game shows when another one already keeps the data folder.</summary>
public static class FolderInUseScene
{
    public const string NAME = "Folder In Use";

    public static void Build(Scene scene, string folder)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        cameraObject.AddComponent(new Camera2D { background = Colour.FromHex("#0B1E33") });
        scene.Add(cameraObject);

        var root = new SceneObject("Folder In Use");
        root.AddComponent(new Canvas());
        var title = new SceneObject("Title", root);
        // Both anchors are the same point, the canvas's middle, so the box keeps its fixed size
        // and the offset counts from there with y upwards: 80 up here, 40 down for the
        // explanation.
        title.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1160f, 56f)));
        title.AddComponent(new TextLabel { text = Strings.Get("notice.alreadyOpen"), fontSize = 36f, colour = Colour.FromHex("#FFD166"), alignment = TextAlignment.Center });
        var body = new SceneObject("Explanation", root);
        body.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1160f, 160f)));
        body.AddComponent(new TextLabel
        {
            text = Strings.Format("notice.folderInUse", folder),
            fontSize = 22f,
            alignment = TextAlignment.Center,
        });
        scene.Add(root);
    }
}
