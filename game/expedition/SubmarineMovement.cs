using System.Numerics;
using Fathom.Game.Analytics;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Logging;
using Fathom.Platform.Paths;

namespace Fathom.Game.Expedition;

/// <summary>
/// Moves the submarine along its current path at <see cref="speed"/> and tilts its artwork to the
/// path's slope. A newly started path is first glided onto in a straight line (except the first
/// one, which is snapped onto). At the end of a path it stops and shows the fork, joins the merge
/// path, waits at the merge, or ends the expedition.
/// </summary>
public sealed class SubmarineMovement : Component
{
    public const string PLAYER_TAG = "Player";
    public const string IS_DEFAULT_PARAMETER = "IsDefault";

    /// <summary>Turn rate of the heading, in fractions of the remaining turn per second.</summary>
    private const float TURN_RATE = 5f;

    /// <summary>Squared distance below which a glide has arrived on the path (0.1 units).</summary>
    private const float ON_PATH_DISTANCE_SQ = 0.01f;

    public delegate void OnStopDelegate(PathOptions pathOptions);

    public delegate void OnPathChange(PathCurve path);

    public delegate void OnWaitAtMerge();

    public event OnStopDelegate? onStop;

    public event OnPathChange? onPathChange;

    public event OnWaitAtMerge? onWaitAtMerge;

    /// <summary>Carries the artwork; only it turns with the heading, never the submarine itself.</summary>
    [Required]
    public Transform? artHolder;

    [Required]
    public PathCurve? startPath;

    [Required]
    public Animator? cameraAnimator;

    [Required]
    public SceneObject? reticleHolder;

    /// <summary>World units per second; abilities change it while the expedition runs.</summary>
    public float speed = 1f;

    /// <summary>While true the submarine neither moves nor turns (a photo result is on screen).</summary>
    public bool paused;

    internal PathCurve? currentPath;
    internal float distance;
    internal bool isStopped;
    internal bool onPath;
    internal float angle;
    internal bool waitAtMerge;

    public PathCurve? CurrentPath => currentPath;

    public float Distance => distance;

    public bool IsStopped => isStopped;

    public bool OnPath => onPath;

    public float Angle => angle;

    public bool WaitAtMerge => waitAtMerge;

    protected override void OnCreate()
    {
        if (UpgradeManager.IsEffectActive(Upgrade.Effect.Hydrodynamic))
        {
            speed *= 2f;
        }
    }

    protected override void OnStart()
    {
        // The first path is snapped onto, wherever the submarine stood.
        StartPath(startPath);
        onPath = true;
    }

    public void SetWaitAtMerge(bool waitAtMerge) => this.waitAtMerge = waitAtMerge;

    public void ProceedIfWaiting()
    {
        if (!waitAtMerge || !isStopped || currentPath == null)
        {
            return;
        }
        var merge = currentPath.GetComponent<PathMerge>();
        if (merge != null)
        {
            StartPath(merge.mergeOntoPath);
        }
    }

    public void StartPath(PathCurve? newPath)
    {
        distance = 0f;
        isStopped = false;
        cameraAnimator?.SetBool(IS_DEFAULT_PARAMETER, true);
        currentPath = newPath;
        reticleHolder?.SetActive(true);
        onPath = false;
        if (newPath != null)
        {
            onPathChange?.Invoke(newPath);
            DisplayPathLine(newPath);
            var merge = newPath.GetComponent<PathMerge>();
            if (merge?.mergeOntoPath != null && !waitAtMerge)
            {
                DisplayPathLine(merge.mergeOntoPath);
            }
        }
        AnalyticsManager.Get()?.LogAnalytic(AnalyticsEvent.StartAnExpedition);
    }

    protected override void OnUpdate()
    {
        var path = currentPath;
        if (isStopped || path == null || paused)
        {
            return;
        }
        var dt = Time.DeltaTime;
        float target;
        if (onPath)
        {
            distance += speed * dt;
            Position = path.PositionAtDistance(distance);
            target = Heading(path, distance);
            if (path.Length < distance)
            {
                isStopped = true;
                StopPath();
            }
        }
        else
        {
            var here = Position;
            distance = path.NearestDistance(here);
            var aim = path.PositionAtDistance(distance);
            target = Heading(path, distance);
            var next = MoveTowards(here, aim, speed * dt);
            Position = next;
            if ((aim - next).LengthSquared() < ON_PATH_DISTANCE_SQ)
            {
                onPath = true;
            }
        }
        angle = AngleLerp(angle, target, TURN_RATE * dt);
        if (artHolder != null)
        {
            artHolder.Rotation = angle;
        }
    }

    /// <summary>The curve's heading at d: positive when the path rises, the same whichever way it runs.</summary>
    internal static float Heading(PathCurve path, float d)
    {
        var y = Math.Clamp(path.DirectionAtDistance(d).Y, -1f, 1f);
        return MathF.Asin(y) * (180f / MathF.PI);
    }

    /// <summary>Moves from a towards b by at most t, turning the shorter way round.</summary>
    internal static float AngleLerp(float a, float b, float t)
    {
        var k = Math.Clamp(t, 0f, 1f);
        var d = b - a;
        d -= 360f * MathF.Floor(d / 360f);
        if (d > 180f)
        {
            d -= 360f;
        }
        return a + d * k;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var lenSq = delta.LengthSquared();
        if (lenSq <= maxStep * maxStep || lenSq == 0f)
        {
            return to;
        }
        return from + delta * (maxStep / MathF.Sqrt(lenSq));
    }

    private void StopPath()
    {
        reticleHolder?.SetActive(false);
        cameraAnimator?.SetBool(IS_DEFAULT_PARAMETER, false);
        var path = currentPath!;
        var fork = path.GetComponent<PathOptions>();
        if (fork != null)
        {
            cameraAnimator?.Play(fork.cameraAnimation);
            onStop?.Invoke(fork);
            return;
        }
        var merge = path.GetComponent<PathMerge>();
        if (merge != null)
        {
            if (!waitAtMerge)
            {
                StartPath(merge.mergeOntoPath);
            }
            else
            {
                reticleHolder?.SetActive(true);
                onWaitAtMerge?.Invoke();
            }
            return;
        }
        Log.Info("End of path reached.");
        Engine.FindObjectOfType<IEndScreen>()?.Display();
    }

    private static void DisplayPathLine(PathCurve displayPath)
    {
        var display = displayPath.GetComponent<PathLineDisplay>();
        var renderer = display?.GetMeshRenderer();
        if (renderer == null)
        {
            Log.Warning("oh no it not there");
            return;
        }
        renderer.Enabled = true;
    }
}
