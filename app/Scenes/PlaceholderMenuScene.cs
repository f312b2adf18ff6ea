using System.Globalization;
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Progression;
using Fathom.Game.Analytics;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Scene 0 until the real main menu exists: the player's points and one button that starts the
/// "Reef" expedition again. The scene is rebuilt on every load, so the points are current.
/// </summary>
public static class PlaceholderMenuScene
{
    public const int INDEX = 0;
    public const string NAME = "Menu";
    public const string REEF = "Reef";

    /// <summary>Registers the scene unless something already holds index 0.</summary>
    public static void Register()
    {
        if (Engine.HasScene(NAME))
        {
            return;
        }
        Engine.RegisterScene(INDEX, NAME, Build);
    }

    public static void Build(Scene scene)
    {
        UpgradeContent.AddManager(scene);
        // The first analytics manager is made with the first scene, so the readiness check starts at launch.
        scene.Add(new SceneObject("Analytics")).AddComponent(new AnalyticsManager());
        var root = new SceneObject("Menu");
        root.AddComponent(new Canvas());
        var backdrop = new SceneObject("Backdrop", root);
        backdrop.AddComponent(new LayoutRect().Stretch());
        backdrop.AddComponent(new UiImage { colour = Colour.FromHex("#0B2340") });

        var panel = new SceneObject("Panel", root);
        panel.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 320f)));
        panel.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f, touchTarget = false });

        Label(panel, "Title", "Fathom", 36f, new Vector2(0f, -36f), Palette.Text);
        Label(panel, "Points", "Points: " + UpgradeManager.GetPoints().ToString(CultureInfo.InvariantCulture), 28f, new Vector2(0f, -100f), Palette.SecondaryText)
            .AddComponent(new PointsLabel());

        var play = new SceneObject("Play Button", panel);
        play.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(280f, 64f)));
        play.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = 12f });
        var button = play.AddComponent(new Button());
        button.Tapped += static () => Engine.LoadScene(REEF);
        var text = new SceneObject("Play Text", play);
        text.AddComponent(new LayoutRect().Stretch());
        text.AddComponent(new TextLabel { text = "Dive into the Reef", fontSize = 28f, alignment = TextAlignment.Center, colour = Palette.Ink });
        scene.Add(root);
    }

    private static SceneObject Label(SceneObject parent, string name, string text, float size, Vector2 position, Colour colour)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect().Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(480f, 48f)));
        o.AddComponent(new TextLabel { text = text, fontSize = size, alignment = TextAlignment.Center, colour = colour });
        return o;
    }
}
