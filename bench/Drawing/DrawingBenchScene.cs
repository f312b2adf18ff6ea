/*
 * Builds a repeatable drawing load into the scene it is given. Build makes the camera first, since
 * AddWater hangs its sheet under it, then the sprites, the lights and last the interface, which
 * shows a render target that Build creates. AddWater and BuildLights also work alone on a caller's
 * own camera and scene. Mover holds every sprite of the swarm with its home position and places
 * them all on each update. Sprite homes come from a fixed seed and the motion from game time, so
 * equal counts give an equal load.
 */
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.Bench.Drawing;

/// <summary>
/// The drawing load the window must carry: moving sprites from one atlas, a water background, a
/// global light and a number of cone lights in view (beams and round glows), and a full interface of panels,
/// labels with gradients and tags, buttons, sliders, fill gauges and a raw image of a render
/// target (drawn once, as a photo is).
/// </summary>
internal static class DrawingBenchScene
{
    public static void Build(Scene scene, int sprites, int cones)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // A half height of 7 makes the view 14 units high and, at 16:9, about 24.9 wide. The water
        // sheet, the sprite homes and the light grid are all sized for that view, so change them
        // together.
        camera.AddComponent(new Camera2D { halfHeight = 7f, background = Colour.FromHex("#0B2340") });
        scene.Add(camera);

        AddWater(camera);

        var atlas = new Texture(64, 32, "Atlas");
        var cells = new Sprite[4];
        string[] colours = ["#FFD23F", "#FF8C42", "#3FA7D6", "#8E6CCF"];
        for (var i = 0; i < 4; i++)
        {
            var c = Colour.FromHex(colours[i]);
            // Four cells of 32 × 16 fill the 64 × 32 sheet, two to a row: cell 3 starts at (32,
            // 16).
            var ox = i % 2 * 32;
            var oy = i / 2 * 16;
            for (var y = 0; y < 16; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    // An ellipse with radii 15 and 7 round pixel (16, 8). Column 31 gives 15 / 15
                    // = 1, which is not below 1, and column 0 lies further out, so a clear border
                    // keeps the colours of neighbouring cells apart.
                    var d = new Vector2((x - 16f) / 15f, (y - 8f) / 7f);
                    atlas.SetPixel(ox + x, oy + y, d.LengthSquared() < 1f ? c : Colour.Clear);
                }
            }
            cells[i] = new Sprite(atlas, new PixelRect(ox, oy, 32, 16), new Vector2(0.5f, 0.5f));
        }
        atlas.Apply();
        var swarm = new SceneObject("Swarm");
        var mover = new Mover();
        // The fixed seed gives the same homes on every run, so timings can be compared.
        var random = new Random(3);
        for (var i = 0; i < sprites; i++)
        {
            var o = new SceneObject("Fish", swarm);
            // Homes reach 6.5 up or down. With the mover's sway of 0.2 and half a sprite's height,
            // 0.15, that is 6.85, still inside the camera's 7.
            var home = new Vector3(-12f + 24f * (float)random.NextDouble(), -6.5f + 13f * (float)random.NextDouble(), 0f);
            o.Transform.Position = home;
            mover.Add(o.AddComponent(new SpriteRenderer { sprite = cells[i % 4], size = new Vector2(0.6f, 0.3f) }), home);
        }
        swarm.AddComponent(mover);
        scene.Add(swarm);

        BuildLights(scene, cones);

        var live = new RenderTarget(320, 180);

        BuildInterface(scene, live);
    }

    /// <summary>A sheet of water over the whole view of a camera 14 units high, behind everything.</summary>
    public static void AddWater(SceneObject camera)
    {
        var water = new Texture(4, 64, "Water");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Runs from 0.1 on the gradient at row 0 to 0.6 at row 63. The colour depends on y
                // alone, so four columns are enough.
                water.SetPixel(x, y, GradientPresets.Water.Evaluate(0.1f + y / 63f * 0.5f));
            }
        }
        water.Apply();
        var background = new SceneObject("Water", camera);
        // Slightly larger than the 24.9 × 14 view, so no edge shows, and sorted far below the
        // sprites, which keep the default order.
        background.AddComponent(new SpriteRenderer { sprite = Sprite.Create(water), size = new Vector2(26f, 14.2f), sortingOrder = -100 });
    }

    /// <summary>
    /// A global light and a grid of cones over the view of a camera 14 units high: even ones round
    /// glows, odd ones beams of 45 degrees, turned this way and that.
    /// </summary>
    public static void BuildLights(Scene scene, int cones)
    {
        var lights = new SceneObject("Lights");
        lights.AddComponent(new Light2D { kind = LightKind.Global, intensity = 0.6f });
        for (var i = 0; i < cones; i++)
        {
            var cone = new SceneObject("Cone", lights);
            // Ten columns by ten rows, filled row by row: cone 37 is column 7, row 3, at about
            // (6.1, -2). From 100 on the grid repeats, so cone 100 lies on cone 0.
            cone.Transform.Position = new Vector3(-11f + 22f * (i % 10) / 9f, -6f + 12f * (i / 10 % 10) / 9f, 0f);
            // Turns run from 150 to 210 degrees in steps of 10; cone 37 gets 180 + (2 - 3) * 10 =
            // 170.
            cone.Transform.LocalRotation = 180f + (i % 7 - 3) * 10f;
            // A row has ten cones, so an even index always means an even column: glows and beams
            // stand in alternate columns.
            cone.AddComponent(i % 2 == 0
                ? new Light2D { intensity = 0.5f, innerAngle = 360f, outerAngle = 360f, innerRadius = 0.2f, outerRadius = 1.6f }
                : new Light2D { intensity = 1.2f, innerAngle = 25f, outerAngle = 45f, outerRadius = 5f });
        }
        scene.Add(lights);
    }

    private static void BuildInterface(Scene scene, RenderTarget live)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        scene.Add(canvas);
        for (var i = 0; i < 6; i++)
        {
            // Panels are 190 wide and 205 apart. The last ends at 24 + 5 * 205 + 190 = 1239 and
            // the tops are at 696, so the row fits 1280 × 720.
            var panel = Node(canvas, new Vector2(24f + i * 205f, 520f), new Vector2(190f, 176f));
            panel.AddComponent(new UiImage { colour = Colour.FromHex("#0B1E33D9"), cornerRadius = 12f });
            var title = Node(panel, new Vector2(12f, 130f), new Vector2(166f, 36f));
            title.AddComponent(new TextLabel { text = "Panel " + i, fontSize = 28f, colourGradient = GradientPresets.Gold });
            var body = Node(panel, new Vector2(12f, 60f), new Vector2(166f, 64f));
            body.AddComponent(new TextLabel { text = "Title<line-height=100%>\n<size=70%><line-height=100%>A body line that wraps in its panel", fontSize = 20f });
            var slider = Node(panel, new Vector2(12f, 36f), new Vector2(166f, 12f));
            slider.AddComponent(new Slider { Value = i / 5f });
            var gauge = Node(panel, new Vector2(12f, 12f), new Vector2(24f, 24f));
            // Fills run from 0.2 to 0.85, so each panel draws a different partial arc, none empty
            // or full.
            gauge.AddComponent(new UiImage { fillMethod = FillMethod.Radial, FillAmount = 0.2f + i * 0.13f });
        }
        for (var i = 0; i < 4; i++)
        {
            // The first button starts at 300, clear of the raw image below, which ends at 24 + 256
            // = 280.
            var button = Node(canvas, new Vector2(300f + i * 180f, 24f), new Vector2(160f, 56f));
            button.AddComponent(new UiImage { colour = Colour.FromHex("#FFD23F"), cornerRadius = 14f });
            button.AddComponent(new Button());
            var label = Node(button, Vector2.Zero, new Vector2(160f, 56f));
            label.AddComponent(new TextLabel { text = "Button " + i, fontSize = 24f, colour = Colour.FromHex("#0B1E33"), alignment = TextAlignment.Center });
        }
        // 256 × 144 has the same 16:9 shape as the 320 × 180 target, so the picture is scaled
        // without stretching.
        Node(canvas, new Vector2(24f, 24f), new Vector2(256f, 144f)).AddComponent(new RawImage { renderTarget = live });
    }

    /// <summary>
    /// Both anchors are zero, so the offset counts from the parent's lower left corner and a widget
    /// inside a panel is placed relative to that panel.
    /// </summary>
    private static SceneObject Node(SceneObject parent, Vector2 lowerLeft, Vector2 size)
    {
        var o = new SceneObject("Widget", parent);
        o.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, lowerLeft, size));
        return o;
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// Parallel lists: entry i of one belongs to entry i of the other, so they may only grow
        /// together, through Add.
        /// </summary>
        private readonly List<SpriteRenderer> renderers = [];
        private readonly List<Vector3> homes = [];

        public void Add(SpriteRenderer r, Vector3 home)
        {
            renderers.Add(r);
            homes.Add(home);
        }

        protected override void OnUpdate()
        {
            var t = (float)Time.GameTime;
            for (var i = 0; i < renderers.Count; i++)
            {
                var h = homes[i];
                var phase = t + i * 0.37f;
                // Each position is worked out afresh from the home, not from the last position, so
                // sprites never drift however long the run. The phase step of 0.37 per sprite
                // keeps neighbours from moving in unison.
                renderers[i].Transform.Position = new Vector3(h.X + MathF.Sin(phase) * 0.8f, h.Y + MathF.Cos(phase * 1.3f) * 0.2f, 0f);
            }
        }
    }
}
