/*
 * Registers one demonstration scene and builds it entirely in code. Register gives the engine the
 * one-argument Build, which runs the full build with the live camera on. That build creates a
 * ShowcaseDirector first and fills its fields as each piece is made: fish, submarine, lamp,
 * reticle, cameras, then the widgets in BuildInterface. The director joins the scene last, on the
 * speaker object, so its references are set by then. World objects lie at z = 0 and are viewed by
 * cameras at z = -10. Sorting orders, not depth in z, layer them.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Scenes;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.App.Showcases;

/// <summary>
/// A scene that shows every drawing, light, widget and sound feature at once, used until the
/// game's own scenes take over the window: water, parallax rocks, swimming skinned fish, the
/// submarine with its lamp, bubbles and specks, the route strip, reticle lines, a photo taken
/// through a render target, a live camera view, and a panel of widgets.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";
    public const int SceneIndex = 90;

    /// <summary>
    /// The check for an existing scene of this name makes a second call do nothing, so callers need
    /// not track whether the showcase is already registered.
    /// </summary>
    public static void Register()
    {
        if (!Engine.HasScene(SceneName))
        {
            Engine.RegisterScene(SceneIndex, SceneName, Build);
        }
    }

    public static void Build(Scene scene) => Build(scene, liveCamera: true);

    /// <summary>Builds the showcase; without the live camera the interface shows the last photo's target instead.</summary>
    public static void Build(Scene scene, bool liveCamera)
    {
        // Created detached so the build can hand it references as it goes; it is attached to the
        // speaker near the end. A part the director is to drive has to be stored in it before
        // then.
        var director = new ShowcaseDirector();
        // The camera's place, reused for the specks and the live camera. With a half height of 7
        // the view reaches from y = -22 to y = -8, so positions in the world are chosen around
        // that band.
        var centre = new Vector3(0f, -15f, -10f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        cameraObject.Transform.Position = centre;
        cameraObject.AddComponent(new Camera2D { halfHeight = 7f, background = Colour.FromHex("#0B2340") });
        scene.Add(cameraObject);

        var water = new SceneObject("Water", cameraObject);
        // A child of the camera, so the backdrop follows it. The local z of 10 cancels the
        // camera's -10 and puts the water at z = 0, and order -100 keeps it behind everything else
        // here.
        water.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        water.AddComponent(new SpriteRenderer { sprite = Sprite.Create(ShowcaseArt.Water(0.02f, 0.62f)), size = new Vector2(48f, 24f), sortingOrder = -100 });

        var world = new SceneObject("World");
        scene.Add(world);
        AddRock(world, "Far rocks", Colour.FromHex("#24384F"), new Vector3(-6f, -19.5f, 0f), new Vector2(16f, 6f), -60, 3);
        AddRock(world, "Far rocks 2", Colour.FromHex("#24384F"), new Vector3(8f, -20f, 0f), new Vector2(14f, 5f), -60, 4);
        AddRock(world, "Near rocks", Colour.FromHex("#5B6B7A"), new Vector3(2f, -21.5f, 0f), new Vector2(20f, 4f), -40, 9);
        AddRoute(world);

        var fishColours = new[] { "#FFD23F", "#FF8C42", "#8E6CCF", "#3FA7D6" };
        for (var i = 0; i < fishColours.Length; i++)
        {
            // Fish alternate between two rows and shrink along the line: i = 0 is at (-1, -12.5)
            // with length 1.6, and i = 3 is at (6.8, -15.1) with length 1.15.
            var fish = AddFish(world, $"Fish {i}", Colour.FromHex(fishColours[i]), new Vector3(-1f + i * 2.6f, -12.5f - (i % 2) * 2.6f, 0f), 1.6f - i * 0.15f);
            director.fish.Add(fish);
        }

        var sub = new SceneObject("Submarine", world) { Tag = "Player" };
        sub.Transform.Position = new Vector3(-7.5f, -15.5f, 0f);
        sub.AddComponent(new SpriteRenderer { sprite = Sprite.Create(ShowcaseArt.Submarine(), 48f), sortingOrder = 10 });
        var lamp = new SceneObject("Spotlight", sub);
        // Lamp and bubbles are children of the submarine, so moving it carries both. The lamp sits
        // 1.7 towards +x and the bubbles start 1.8 towards -x, at opposite ends of the hull.
        lamp.Transform.LocalPosition = new Vector3(1.7f, -0.15f, 0f);
        lamp.Transform.LocalRotation = -90f;
        director.spotlight = lamp.AddComponent(new Light2D { kind = LightKind.Cone, intensity = 1.6f, colour = Colour.FromHex("#FFF3A0"), innerAngle = 28f, outerAngle = 48f, outerRadius = 13f, innerRadius = 2f });
        var bubbles = new SceneObject("Bubbles", sub);
        bubbles.Transform.LocalPosition = new Vector3(-1.8f, 0f, 0f);
        bubbles.AddComponent(new ParticleEmitter { kind = ParticleKind.Bubbles, rate = 5f, lifetime = 2.5f, speed = 1.2f, particleSize = 0.28f, area = new Vector2(0.2f, 0.2f), sortingOrder = 12 });
        director.submarine = sub;

        var ambient = new SceneObject("Water light", world);
        ambient.AddComponent(new Light2D { kind = LightKind.Global, intensity = 0.9f, colour = Colour.FromHex("#E4EEFF") });

        var specks = new SceneObject("Specks", world);
        // The centre carries the camera's z of -10; setting it to 0 puts the specks in the plane
        // of the world.
        specks.Transform.Position = centre with { Z = 0f };
        // At 6 specks a second living 7 seconds, about 42 exist at once, well under the cap of 80.
        // Raising the rate or lifetime past that product starts to hit the cap.
        specks.AddComponent(new ParticleEmitter { kind = ParticleKind.Specks, rate = 6f, lifetime = 7f, speed = 0.25f, particleSize = 0.09f, area = new Vector2(12f, 7f), maxParticles = 80, colour = new Colour(0.85f, 0.95f, 1f, 0.5f), sortingOrder = 20 });

        // The reticle: a square of lines around a fish, and two lines from the lamp to its corners.
        var reticle = new SceneObject("Reticle", world);
        reticle.Transform.Position = new Vector3(1.6f, -12.5f, 0f);
        // Positions are local, so the square follows the reticle when it moves, and the loop
        // closes the fourth side from only four corners.
        var frame = reticle.AddComponent(new LineRenderer { width = 0.06f, colour = Colour.White.WithAlpha(0.9f), loop = true, useWorldSpace = false, sortingOrder = 30 });
        frame.SetPositions([new Vector3(-1.5f, -1.5f, 0f), new Vector3(1.5f, -1.5f, 0f), new Vector3(1.5f, 1.5f, 0f), new Vector3(-1.5f, 1.5f, 0f)]);
        director.reticle = reticle;
        // The two lines get no points here; the director holds them so that they can be laid
        // between moving objects.
        director.line1 = new SceneObject("Line 1", world).AddComponent(new LineRenderer { width = 0.035f, colour = Colour.White.WithAlpha(0.45f), sortingOrder = 29 });
        director.line2 = new SceneObject("Line 2", world).AddComponent(new LineRenderer { width = 0.035f, colour = Colour.White.WithAlpha(0.45f), sortingOrder = 29 });

        var photoCamera = new SceneObject("Photo Camera", reticle);
        photoCamera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var photoTarget = new RenderTarget(256, 256, 32, "Photo");
        // The view matches the reticle: a half height of 1.5 on a square target covers the same 3
        // by 3 units as the line square, so change both together. The mask leaves out layer 5, the
        // layer AddRoute gives the route, so the route is not in photos.
        director.photoCamera = photoCamera.AddComponent(new Camera2D { halfHeight = 1.5f, target = photoTarget, cullingMask = ~(1 << 5), depth = -1 });
        // Switched off so that it does not draw along with the other cameras; the director holds
        // it for taking a photo.
        director.photoCamera.Enabled = false;

        // The fallback when there is no live camera: the live view then shows the photo's target.
        var liveTarget = photoTarget;
        if (liveCamera)
        {
            var sonarCamera = new SceneObject("Live Camera");
            // A root object of its own rather than a child of the main camera, so it keeps its
            // place when the main camera moves. Its half height of 9 shows more of the sea than
            // the main view's 7.
            sonarCamera.Transform.Position = centre + new Vector3(-2f, 0f, 0f);
            liveTarget = new RenderTarget(320, 180, 24, "Live view");
            sonarCamera.AddComponent(new Camera2D { halfHeight = 9f, target = liveTarget, depth = -2, background = Colour.FromHex("#040A18") });
            scene.Add(sonarCamera);
        }

        // Has to come before the director is attached below, since it fills the director's widget
        // fields, and after the live target has been chosen.
        BuildInterface(scene, director, liveTarget);

        var speaker = new SceneObject("Speaker");
        director.speaker = speaker.AddComponent(new AudioSource { volume = 0.8f });
        speaker.AddComponent(director);
        scene.Add(speaker);
    }

    private static void BuildInterface(Scene scene, ShowcaseDirector director, RenderTarget liveTarget)
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        // Anchors are fractions of the parent with y upwards, and the pivot is at the same corner.
        // Insets therefore point inwards: from the top left x is positive and y negative, from the
        // top right both are negative.
        var topLeft = new Vector2(0f, 1f);
        var panel = UiBuilder.Box(canvas, "Info panel", topLeft, new Vector2(24f, -24f), new Vector2(380f, 160f), Palette.Panel);
        var title = UiBuilder.Label(panel.SceneObject, "Title", topLeft, new Vector2(16f, -12f), new Vector2(348f, 48f), "Fathom", 36f);
        title.colourGradient = GradientPresets.Gold;
        var info = UiBuilder.Label(panel.SceneObject, "Info", topLeft, new Vector2(16f, -62f), new Vector2(348f, 60f),
            "Coral Shallows<line-height=100%>\n<size=70%><line-height=100%>Frame the brightest fish on the reef before the light fades below.", 24f);
        info.FitHeight();
        // Replaces the provisional height of 160 with one that follows the text: 62 above the info
        // label, the label itself, and 16 below. A label 60 high gives a panel of 138.
        panel.Rect.SetHeight(62f + info.PreferredHeight + 16f);

        var topRight = Vector2.One;
        var photoFrame = UiBuilder.Box(canvas, "Photo frame", topRight, new Vector2(-24f, -24f), new Vector2(232f, 282f), Colour.FromHex("#F4F8FB"), 6f);
        // The photo leaves a border of 8 on both sides (8 + 216 + 8 = 232), and the quality line
        // starts at 228, 4 below the photo's lower edge at 224.
        director.photo = UiBuilder.Node(photoFrame.SceneObject, "Photo", topLeft, new Vector2(8f, -8f), new Vector2(216f, 216f)).AddComponent(new UiImage { colour = Colour.FromHex("#0B2340") });
        var quality = UiBuilder.Label(photoFrame.SceneObject, "Quality", topLeft, new Vector2(8f, -228f), new Vector2(216f, 48f), "Great shot  ★★★", 26f, TextAlignment.Center);
        quality.colourGradient = GradientPresets.Violet;

        var bottom = new Vector2(0.5f, 0f);
        var button = UiBuilder.Button(canvas, "Photo button", bottom, new Vector2(0f, 28f), new Vector2(240f, 64f), "Take photo");
        // Binds to this very director although it is not in the scene yet; the same instance is
        // attached later, so taps reach it.
        button.Tapped += director.TakePhoto;
        director.button = button;

        // Anchored at the bottom centre like the button, whose right edge is at 120. The dial
        // spans 142 to 198, leaving a gap of 22, and both are centred at height 60.
        var dial = UiBuilder.Node(canvas, "Cool-down", bottom, new Vector2(170f, 32f), new Vector2(56f, 56f));
        dial.AddComponent(new UiImage { sprite = Sprite.Create(ShowcaseArt.Dial()), colour = Colour.White.WithAlpha(0.25f) });
        // The same dial drawn again at full strength over the faint one, with a radial fill, so
        // the part not filled still shows as a pale ring beneath.
        director.coolDown = UiBuilder.Node(dial, "Sweep", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f))
            .AddComponent(new UiImage { sprite = Sprite.Create(ShowcaseArt.Dial()), fillMethod = FillMethod.Radial, FillAmount = 0.6f });

        var bottomLeft = Vector2.Zero;
        var gauges = UiBuilder.Box(canvas, "Gauges", bottomLeft, new Vector2(24f, 24f), new Vector2(320f, 112f), Palette.Panel);
        UiBuilder.Label(gauges.SceneObject, "Progress label", topLeft, new Vector2(16f, -10f), new Vector2(288f, 24f), "Progress", 16f).colour = Palette.SecondaryText;
        director.progress = UiBuilder.Node(gauges.SceneObject, "Progress", topLeft, new Vector2(16f, -40f), new Vector2(288f, 14f)).AddComponent(new Slider { showHandle = true });
        UiBuilder.Label(gauges.SceneObject, "Oxygen label", topLeft, new Vector2(16f, -60f), new Vector2(288f, 24f), "Oxygen", 16f).colour = Palette.SecondaryText;
        UiBuilder.Box(gauges.SceneObject, "Oxygen track", topLeft, new Vector2(16f, -88f), new Vector2(288f, 12f), Colour.FromHex("#04101E"), 0f);
        // Lies exactly over the track, and must be made after it to be drawn on top. The
        // horizontal fill shortens the bar without resizing it, baring the track behind; keep the
        // two rectangles equal.
        director.oxygen = UiBuilder.Box(gauges.SceneObject, "Oxygen", topLeft, new Vector2(16f, -88f), new Vector2(288f, 12f), Colour.FromHex("#5CF2E6"), 0f);
        director.oxygen.fillMethod = FillMethod.Horizontal;
        // Shares the rectangle of the progress label but is aligned right, so the two read as one
        // row.
        director.depth = UiBuilder.Label(gauges.SceneObject, "Depth", topLeft, new Vector2(16f, -10f), new Vector2(288f, 24f), "15 m", 16f, TextAlignment.TopRight);

        var bottomRight = new Vector2(1f, 0f);
        var live = UiBuilder.Box(canvas, "Live frame", bottomRight, new Vector2(-24f, 24f), new Vector2(336f, 214f), Palette.Panel);
        UiBuilder.Label(live.SceneObject, "Live label", topLeft, new Vector2(8f, -4f), new Vector2(320f, 24f), "Live camera", 16f).colour = Palette.SecondaryText;
        // The view has the live target's size, 320 by 180, so that picture is shown without
        // stretching. Change the target, this node and the frame around it (8 + 320 + 8 = 336)
        // together.
        UiBuilder.Node(live.SceneObject, "Live view", topLeft, new Vector2(8f, -28f), new Vector2(320f, 180f)).AddComponent(new RawImage { renderTarget = liveTarget });

        var notice = UiBuilder.Node(canvas, "Notice", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(420f, 56f));
        // Starts invisible and lets touches through. The group's alpha covers the image and text
        // below it, so the director can fade the whole notice with one value.
        director.notice = notice.AddComponent(new AlphaGroup { alpha = 0f, blocksTouches = false });
        notice.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f, touchTarget = false });
        var noticeText = new SceneObject("Text", notice);
        noticeText.AddComponent(new LayoutRect().Stretch());
        noticeText.AddComponent(new TextLabel { text = "Photo saved to the gallery", fontSize = 24f, alignment = TextAlignment.Center, colourGradient = GradientPresets.Glow });
    }

    /// <summary>
    /// The size is set explicitly, so it decides the rock's extent in world units whatever the
    /// picture's own size. The far rocks use order -60 and the near ones -40, which keeps the near
    /// ones in front.
    /// </summary>
    private static void AddRock(SceneObject parent, string name, Colour colour, Vector3 at, Vector2 size, int order, int seed)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent(new SpriteRenderer { sprite = Sprite.Create(ShowcaseArt.Rock(colour, seed)), size = size, sortingOrder = order });
    }

    /// <summary>The route: a wavy strip of repeating dots, built as a mesh.</summary>
    private static void AddRoute(SceneObject parent)
    {
        // The number of cross-sections along the strip. Each gives two vertices, and each
        // neighbouring pair gives one quad of two triangles: 96 vertices and 47 × 6 = 282 indices.
        const int n = 48;
        const float halfWidth = 0.25f;
        var vertices = new Vector3[n * 2];
        var normals = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        var triangles = new int[(n - 1) * 6];
        var distance = 0f;
        var previous = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            // Dividing by n - 1 makes both ends exact: i = 0 gives -14 and i = 47 gives 14.
            var x = -14f + 28f * i / (n - 1);
            var p = new Vector2(x, -16.8f + MathF.Sin(x * 0.35f) * 1.4f);
            // The direction comes from a point slightly further along the curve rather than from
            // the next sample, so the last sample has one too. The step in x is never zero, so the
            // vector can be normalised.
            var ahead = new Vector2(x + 0.01f, -16.8f + MathF.Sin((x + 0.01f) * 0.35f) * 1.4f);
            var tangent = Vector2.Normalize(ahead - p);
            // The tangent turned a quarter left, half a strip wide. As the route runs towards +x,
            // p + side is the upper edge and p - side the lower.
            var side = new Vector2(-tangent.Y, tangent.X) * halfWidth;
            // The first sample has no predecessor; without this check the distance from the origin
            // would be added and shift the dots along the strip.
            if (i > 0)
            {
                distance += Vector2.Distance(previous, p);
            }
            previous = p;
            vertices[2 * i] = new Vector3(p - side, 0f);
            vertices[2 * i + 1] = new Vector3(p + side, 0f);
            normals[2 * i] = normals[2 * i + 1] = -Vector3.UnitZ;
            // Texture length follows the distance along the curve, not x, so dots stay evenly
            // spaced on slopes. The strip is 0.5 wide, so the texture repeats every 0.5 units: a
            // distance of 3 gives u = 6.
            uv[2 * i] = new Vector2(distance / (halfWidth * 2f), 0f);
            uv[2 * i + 1] = new Vector2(distance / (halfWidth * 2f), 1f);
            // The last cross-section has nothing to join to; going on would write past the end of
            // the index array.
            if (i < n - 1)
            {
                var t = i * 6;
                // Even vertices are the lower edge and odd ones the upper. For i = 1 the triangles
                // are 2, 4, 3 and 3, 4, 5, both wound the same way; keep that if the order
                // changes.
                triangles[t] = 2 * i;
                triangles[t + 1] = 2 * i + 2;
                triangles[t + 2] = 2 * i + 1;
                triangles[t + 3] = 2 * i + 1;
                triangles[t + 4] = 2 * i + 2;
                triangles[t + 5] = 2 * i + 3;
            }
        }
        var mesh = new Mesh { Name = "Route", Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        var holder = new SceneObject("Route", parent);
        holder.AddComponent(new MeshFilter { mesh = mesh });
        // Repeat wrapping is needed because u runs far beyond 1. Layer 5 is what the photo
        // camera's mask excludes, so changing it here alone would bring the route into photos.
        holder.AddComponent(new MeshRenderer { materials = [new Material { texture = ShowcaseArt.RouteDots(), wrapMode = WrapMode.Repeat }], sortingOrder = -10, layer = 5 });
    }

    /// <summary>
    /// Returns the renderer so that Build can list it with the director. The sprite is always half
    /// as high as it is long.
    /// </summary>
    private static SpriteRenderer AddFish(SceneObject parent, string name, Colour colour, Vector3 at, float length)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var renderer = o.AddComponent(new SpriteRenderer { sprite = Sprite.Create(ShowcaseArt.Fish(name, colour)), size = new Vector2(length, length * 0.5f) });
        var body = new SceneObject("Body", o);
        var tail = new SceneObject("Tail", o);
        // Bones are found by their place in this array, so the order matters: the tail moves the
        // first slot and the body fills the other two. Both are children of the fish and travel
        // with it.
        o.AddComponent(new SkinnedSprite { bones = [tail, body, body] });
        return renderer;
    }
}
