/*
 * Builds a scene in which the reticle can be driven by scripted fingers and whole frames. The
 * constructor installs the headless backend, adds the main camera and the widgets, takes the
 * submarine from the camera rig or makes a bare one, and attaches the reticle last, once its lines
 * and spotlight exist. It then runs one frame, so tests start with a scene that has already been
 * updated. Tests change the touch source or a transform, step, and read the result back through
 * the properties.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Photography;

/// <summary>
/// The reticle under a submarine with its two lines and spotlight, the photo camera and gallery
/// of <see cref="CameraRig"/>, a main camera of half-height 7 on a 1280 × 720 screen, a button-sized
/// widget in the lower-left corner, and a floating-text holder.
/// </summary>
internal sealed class ReticleRig
{
    /// <summary>
    /// Real seconds per frame: ten frames make the one second that limits a tap.
    /// </summary>
    public const float Dt = 0.1f;

    /// <summary>World units per screen pixel: 7 / 360.</summary>
    public const float UnitsPerPixel = 7f / 360f;

    public static readonly Vector2 Centre = new(640f, 360f);
    /// <summary>
    /// The middle of the 120 × 120 button, whose corner is the screen's origin.
    /// </summary>
    public static readonly Vector2 OnWidget = new(60f, 60f);

    /// <summary>
    /// The tune callback runs before the reticle joins its scene object, so its settings are in
    /// place for the first frame. Without a camera, Camera and Renderer stay null and reading
    /// PhotosTaken throws.
    /// </summary>
    public ReticleRig(Action<Reticle>? tune = null, bool withCamera = true)
    {
        Backend = new HeadlessBackend().Install();
        var main = new SceneObject("MainCamera") { Tag = Camera2D.MainCameraTag };
        main.AddComponent(new Camera2D { halfHeight = 7f });
        Engine.AddRoot(main);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var button = new SceneObject("Button", canvas);
        button.AddComponent(new LayoutRect().Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f)));
        button.AddComponent(new UiImage());
        var holder = new SceneObject("FloatyHolder", canvas);
        FloatyHolder = holder.AddComponent(new LayoutRect().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)));
        // Neither the holder nor its label takes touches, so a shown message does not turn the
        // next tap into one on a widget.
        holder.AddComponent(new AlphaGroup { blocksTouches = false });
        FloatyLabel = new SceneObject("FloatyLabel", holder).AddComponent(new TextLabel { touchTarget = false });
        holder.SetActive(false);
        canvas.AddComponent(new FloatyText { floatyHolder = FloatyHolder, floatyText = FloatyLabel });
        Engine.AddRoot(canvas);

        if (withCamera)
        {
            Camera = new CameraRig();
            Submarine = Camera.Submarine!.SceneObject;
            Renderer = Camera.Reticle;
        }
        else
        {
            Submarine = new SceneObject("Submarine") { Tag = "Player" };
            Submarine.AddComponent(new Fathom.Game.Expedition.SubmarineMovement());
            Engine.AddRoot(Submarine);
            Renderer = null;
        }
        var reticleHolder = new SceneObject("ReticleHolder", Submarine);
        // The lines use local coordinates. Point 0 is fixed here, half a unit to either side of
        // the submarine; point 1 is left for the reticle to set.
        Line1 = new SceneObject("Line1", Submarine).AddComponent(new LineRenderer { useWorldSpace = false });
        Line1.SetPosition(0, new Vector3(-0.5f, 0f, 0f));
        Line2 = new SceneObject("Line2", Submarine).AddComponent(new LineRenderer { useWorldSpace = false });
        Line2.SetPosition(0, new Vector3(0.5f, 0f, 0f));
        Spotlight = new SceneObject("Spotlight", Submarine).AddComponent(new Light2D());
        // Reuses the camera rig's reticle object, which has the sprite renderer; the replacement
        // deliberately has none.
        var reticleObject = Renderer?.SceneObject ?? new SceneObject("Reticle");
        reticleObject.SetParent(reticleHolder);
        // Five units to the right, the start that the drag tests add their movement to.
        reticleObject.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var reticle = new Reticle { line1 = Line1, line2 = Line2, submarineSpotLight = Spotlight };
        tune?.Invoke(reticle);
        Reticle = reticleObject.AddComponent(reticle);
        Step();
    }

    public HeadlessBackend Backend { get; }

    public CameraRig? Camera { get; }

    public SceneObject Submarine { get; }

    public SpriteRenderer? Renderer { get; }

    public Reticle Reticle { get; }

    public LineRenderer Line1 { get; }

    public LineRenderer Line2 { get; }

    public Light2D Spotlight { get; }

    public LayoutRect FloatyHolder { get; }

    public TextLabel FloatyLabel { get; }

    public ScriptedTouchSource Touches => Backend.Touches;

    public Vector3 At => Reticle.Transform.LocalPosition;

    public int PhotosTaken => Camera!.Gallery.Manager.PhotoCount;

    public static void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>One finger: down, then to each point a frame apart, then up.</summary>
    public void Stroke(Vector2 down, params Vector2[] path)
    {
        // Input is changed before the step, so that frame already sees it. With no path, the
        // finger is down for a single frame.
        Touches.Press(0, down);
        Step();
        foreach (var p in path)
        {
            Touches.Move(0, p);
            Step();
        }
        Touches.Release(0);
        Step();
    }
}
