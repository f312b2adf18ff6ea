using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Lights;
using Fathom.Platform.Logging;
using Fathom.Platform.Noise;

namespace Fathom.Game.Photography;

/// <summary>
/// The square frame the player moves over the sea: one finger drags it, two pinch it, a short tap
/// takes a photo of what lies inside. Two lines run from the submarine to its corners and the
/// spotlight is fitted into the wedge between them. Deep down it drifts unless stabilised.
/// Positions are relative to the reticle's parent, the submarine's reticle holder.
/// </summary>
public sealed class Reticle : Component
{
    /// <summary>Squared pixels a finger may move before the touch is a drag and no longer a tap.</summary>
    public const float PHOTO_TAP_THRESHOLD = 1.0f;

    /// <summary>Seconds of real time within which a release still counts as a tap.</summary>
    public const float PHOTO_MAX_TAP_TIME = 1.0f;

    /// <summary>The corners the lines meet lie this far inside the frame.</summary>
    public const float LINE_CORNER_INSET = 0.025f;

    public const float OUTER_CONE_EXTRA = 10f;

    /// <summary>Largest drift speed, world units per second, reached at the intense depth.</summary>
    public const float DRIFT_SPEED = 2f;

    /// <summary>Noise rows of the drift's amplitude and angle, far apart so the two never move together.</summary>
    public const float DRIFT_AMPLITUDE_ROW = 274852f;
    public const float DRIFT_ANGLE_ROW = -5648f;

    public const string STORAGE_FULL_KEY = "photo.storageFull";

    public float minSize = 1.5f;
    public float maxSize = 4.0f;
    public float minRadius = 2.0f;
    public float maxRadius = 20.0f;
    [Required]
    public LineRenderer? line1;
    [Required]
    public LineRenderer? line2;
    [Required]
    public Light2D? submarineSpotLight;
    public float destabilizationBeginY = -70f;
    public float destabilizationIntenseY = -110f;
    [Required]
    public Gradient? discoColours;
    public float initialDistance;
    public float currentDistance;
    public Vector2 initialSize;

    private SpriteRenderer? spriteRenderer;
    public Vector2 dragOrigin;
    public Vector3 dragStartPos;
    public bool previouslyTwoFingers;
    public bool canTakePhoto;
    public float tapTime;
    public bool depthStabilized;
    public bool discoMode;
    private Transform? playerTransform;
    private CameraManager? cameraManager;

    private static readonly Colour storageFullColour = new(1f, 0f, 0f, 1f);

    /// <summary>Width and height of the frame: the drawn size of its sprite.</summary>
    public Vector2 Size => spriteRenderer?.DrawnSize ?? Vector2.Zero;

    protected override void OnStart()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer == null)
        {
            Log.Warning("Reticle could not find sprite renderer.");
        }
        cameraManager = Engine.FindObjectOfType<CameraManager>();
        if (cameraManager == null)
        {
            Log.Error("Reticle could not find a CameraManager in the scene!");
        }
        depthStabilized = UpgradeManager.IsEffectActive(Upgrade.Effect.DepthStabilizer);
        discoMode = UpgradeManager.IsEffectActive(Upgrade.Effect.Disco);
        playerTransform = GetComponentInParent<SubmarineMovement>(includeInactive: true)?.Transform;
    }

    protected override void OnUpdate()
    {
        var touches = TouchInput.TouchCount;
        // The world stops only under something in front of it (the pause panel, a question, the
        // gallery), which takes every touch: the frame neither follows nor shoots, and a finger
        // still down when the world runs again starts a fresh drag and takes no photo.
        if (Time.TimeScale <= 0f)
        {
            canTakePhoto = false;
            previouslyTwoFingers = touches > 0;
            if (touches == 0)
            {
                canTakePhoto = true;
            }
            UpdateLines();
            UpdateSpotlight();
            return;
        }
        if (touches == 2)
        {
            Pinch(TouchInput.GetTouch(0), TouchInput.GetTouch(1));
        }
        else if (touches == 1)
        {
            Drag(TouchInput.GetTouch(0));
        }
        Drift();
        Clamp();
        if (touches >= 2)
        {
            previouslyTwoFingers = true;
            canTakePhoto = false;
        }
        else
        {
            previouslyTwoFingers = false;
        }
        if (touches == 0)
        {
            canTakePhoto = true;
        }
        Tap();
        UpdateLines();
        UpdateSpotlight();
        if (discoMode && submarineSpotLight != null && discoColours != null)
        {
            submarineSpotLight.colour = discoColours.Evaluate((float)(Time.GameTime % 1.0));
        }
    }

    private void Pinch(Touch a, Touch b)
    {
        if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began)
        {
            initialDistance = Vector2.Distance(a.Position, b.Position);
            initialSize = Size;
            return;
        }
        currentDistance = Vector2.Distance(a.Position, b.Position);
        // A pinch that began with both fingers on one pixel has no scale to follow.
        if (a.IsOverWidget || b.IsOverWidget || spriteRenderer == null || !(initialDistance > 0f))
        {
            return;
        }
        var factor = currentDistance / initialDistance;
        spriteRenderer.size = new Vector2(
            ClampValue(initialSize.X * factor, minSize, maxSize),
            ClampValue(initialSize.Y * factor, minSize, maxSize));
    }

    private void Drag(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began || previouslyTwoFingers)
        {
            dragOrigin = touch.Position;
            dragStartPos = Transform.LocalPosition;
            tapTime = (float)Time.RealTimeSinceStart;
        }
        var delta = touch.Position - dragOrigin;
        if (delta.LengthSquared() > PHOTO_TAP_THRESHOLD)
        {
            var camera = Camera2D.Main;
            if (camera != null)
            {
                var s = camera.halfHeight / (Screen.Height * 0.5f);
                Transform.LocalPosition = new Vector3(dragStartPos.X + delta.X * s, dragStartPos.Y + delta.Y * s, dragStartPos.Z);
            }
            canTakePhoto = false;
        }
        if (touch.IsOverWidget)
        {
            canTakePhoto = false;
        }
    }

    private void Drift()
    {
        if (depthStabilized || playerTransform == null)
        {
            return;
        }
        var f = InverseLerp(destabilizationBeginY, destabilizationIntenseY, playerTransform.Position.Y);
        if (!(f > 0f))
        {
            return;
        }
        var t = Time.GameTime;
        var amplitude = DRIFT_SPEED * f * (float)PerlinNoise.Sample(t * 0.5, DRIFT_AMPLITUDE_ROW);
        var angle = (float)PerlinNoise.Sample(t, DRIFT_ANGLE_ROW) * 360f * (MathF.PI / 180f);
        var step = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (amplitude * Time.DeltaTime);
        Transform.LocalPosition += step;
        dragStartPos += step;
    }

    private void Clamp() => Transform.LocalPosition = ClampPosition(Transform.LocalPosition, Size.X);

    /// <summary>
    /// Where a frame of <paramref name="width"/> may sit relative to the submarine: within its
    /// ring of radii and wholly inside a view centred on the submarine. Autoplay aims with it too.
    /// </summary>
    public Vector3 ClampPosition(Vector3 p, float width)
    {
        var h = width * 0.5f;
        var length = p.Length();
        // At the parent's origin there is no direction to push along, so the reticle stays put.
        if (length > 0.00001f)
        {
            p = p / length * ClampValue(length, minRadius + h, maxRadius - h);
        }
        var camera = Camera2D.Main;
        if (camera != null)
        {
            var halfH = camera.halfHeight;
            var halfW = halfH * camera.Aspect;
            p.X = ClampValue(p.X, h - halfW, halfW - h);
            p.Y = ClampValue(p.Y, h - halfH, halfH - h);
        }
        return p;
    }

    private void Tap()
    {
        if (!TouchInput.PointerReleasedThisFrame || !canTakePhoto || !(Time.RealTimeSinceStart <= tapTime + PHOTO_MAX_TAP_TIME) || cameraManager == null)
        {
            return;
        }
        if (cameraManager.CanTakePhoto())
        {
            cameraManager.TakePhoto();
            return;
        }
        var pointer = TouchInput.PointerPosition;
        FloatyText.Display(Strings.Get(STORAGE_FULL_KEY), new Vector2(pointer.X / Screen.Width, pointer.Y / Screen.Height), storageFullColour);
    }

    private void UpdateLines()
    {
        var h = Size.X * 0.5f;
        var k = h - LINE_CORNER_INSET;
        var r = Transform.LocalPosition;
        if (line1 != null)
        {
            SetLineEnd(line1, r, Corner1(r, PointInParent(line1, 0), h, k));
        }
        if (line2 != null)
        {
            SetLineEnd(line2, r, Corner2(r, PointInParent(line2, 0), h, k));
        }
    }

    /// <summary>The corner <c>line1</c> meets, by where the reticle lies from the line's fixed end.</summary>
    public static Vector2 Corner1(Vector3 r, Vector3 o, float h, float k)
    {
        if (r.X < o.X + h && r.Y > o.Y + h)
        {
            return new Vector2(-k, -k);
        }
        if (r.X < o.X - h && r.Y < o.Y + h)
        {
            return new Vector2(k, -k);
        }
        if (r.X > o.X - h && r.Y < o.Y - h)
        {
            return new Vector2(k, k);
        }
        return new Vector2(-k, k);
    }

    /// <summary>The corner <c>line2</c> meets.</summary>
    public static Vector2 Corner2(Vector3 r, Vector3 o, float h, float k)
    {
        if (r.X > o.X + h && r.Y < o.Y + h)
        {
            return new Vector2(-k, -k);
        }
        if (r.X > o.X - h && r.Y > o.Y + h)
        {
            return new Vector2(k, -k);
        }
        if (r.X < o.X - h && r.Y > o.Y - h)
        {
            return new Vector2(k, k);
        }
        return new Vector2(-k, k);
    }

    private void UpdateSpotlight()
    {
        if (submarineSpotLight == null || line1 == null || line2 == null || line1.PositionCount < 2 || line2.PositionCount < 2)
        {
            return;
        }
        var d1 = line1.WorldPoint(1) - line1.WorldPoint(0);
        var d2 = line2.WorldPoint(1) - line2.WorldPoint(0);
        var inner = UnsignedAngle(d1, d2);
        submarineSpotLight.innerAngle = inner;
        submarineSpotLight.outerAngle = inner + OUTER_CONE_EXTRA;
        submarineSpotLight.Transform.Rotation = -SpotlightHeading(d1, d2);
    }

    /// <summary>The heading (degrees clockwise of up) of the middle of the wedge between two lines.</summary>
    public static float SpotlightHeading(Vector2 d1, Vector2 d2)
    {
        var a1 = SignedAngle(d1, Vector2.UnitY);
        var a2 = SignedAngle(d2, Vector2.UnitY);
        return LerpAngle(a1, a2, 0.5f);
    }

    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var denominator = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15)
        {
            return 0f;
        }
        var cos = Math.Clamp(Vector2.Dot(a, b) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 180.0 / Math.PI);
    }

    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = UnsignedAngle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>From a towards b along the shorter arc of the circle.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        var delta = (b - a) % 360f;
        if (delta < 0f)
        {
            delta += 360f;
        }
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return a + delta * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Clamp that tolerates an empty range (min above max gives min), as a frame larger than its bounds needs.</summary>
    private static float ClampValue(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }
        return value > max ? max : value;
    }

    private static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    private Vector3 PointInParent(LineRenderer line, int index)
    {
        var local = line.GetPosition(index);
        var world = line.useWorldSpace ? local : line.Transform.TransformPoint(local);
        var parent = SceneObject.Parent;
        return parent == null ? world : parent.Transform.InverseTransformPoint(world);
    }

    private void SetLineEnd(LineRenderer line, Vector3 r, Vector2 corner)
    {
        if (line.PositionCount < 2)
        {
            return;
        }
        var end = new Vector3(r.X + corner.X, r.Y + corner.Y, r.Z);
        var parent = SceneObject.Parent;
        var world = parent == null ? end : parent.Transform.TransformPoint(end);
        line.SetPosition(1, line.useWorldSpace ? world : line.Transform.InverseTransformPoint(world));
    }
}
