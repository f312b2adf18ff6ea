using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Sealife;

/// <summary>
/// Swings a fish's tail by bending the bones of its skinned picture behind the body's middle: a
/// wave runs down them to the tip of the tail, turning each joint further than the one before.
/// The faster the fish moves for its size (as its place changes, whatever moves it), the quicker and
/// wider the beat; a fish hanging still only ripples. The head's bones are never touched. Nothing
/// is worked out while the fish is out of sight (the skin keeps its last bend, which no camera
/// draws), and a paused game holds the pose.
/// </summary>
public sealed class TailWave : Component
{
    /// <summary>Beats a second of a fish that hangs still.</summary>
    public const float IDLE_BEAT = 0.7f;

    /// <summary>The quickest beat, however fast the fish swims.</summary>
    public const float MAX_BEAT = 6f;

    /// <summary>Share of the full swing a fish hanging still keeps.</summary>
    public const float IDLE_SWING = 0.25f;

    /// <summary>Lengths of its body a second at which a fish swings its tail fully.</summary>
    public const float FULL_STRIDE = 2f;

    /// <summary>How quickly (per second) the beat follows a change of speed, so a burst does not snap the tail.</summary>
    private const float SpeedFollow = 4f;

    private const float Tau = MathF.PI * 2f;

    /// <summary>The bones behind the body's middle, from the one nearest the head to the tail's tip.</summary>
    public List<SceneObject> bones = [];

    public TailMotion motion = new();

    /// <summary>The fish's length in world units; speeds are taken in lengths a second.</summary>
    public float length = 1f;

    /// <summary>
    /// Frames from one bend of the tail to the next: 1 bends it every frame; a crowd of small fish
    /// may take 2, each fish on its own frame of the pair, which halves the work and still reads as swimming.
    /// </summary>
    public int interval = 1;

    /// <summary>Which frame of the interval this fish bends on.</summary>
    public int slot;

    private SkinnedSprite? skin;
    private SpriteRenderer? renderer;
    private float phase;
    private float lengths;
    private Vector3 last;
    private bool measured;
    private float waited;

    /// <summary>The speed the beat follows, in lengths of the fish a second.</summary>
    public float Lengths => lengths;

    protected override void OnCreate()
    {
        skin = GetComponent<SkinnedSprite>();
        renderer = GetComponent<SpriteRenderer>();
        // Fish of a school start their beats apart; taken from the place, so no random draw moves.
        var p = Transform.Position;
        var h = MathF.Sin(p.X * 12.9898f + p.Y * 78.233f) * 43758.547f;
        phase = (h - MathF.Floor(h)) * Tau;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || skin is { Enabled: false })
        {
            return;
        }
        waited += dt;
        if (interval > 1 && (Time.FrameCount + slot) % interval != 0)
        {
            return;
        }
        var here = Transform.Position;
        // A fish is never further from its middle than its length, bent or not.
        if (renderer != null && !renderer.IsNearView(new Vector2(here.X, here.Y), length))
        {
            // Out of sight the tail keeps its last bend and the place is not followed: seen
            // again, the fish measures its speed afresh.
            measured = false;
            waited = 0f;
            return;
        }
        dt = waited;
        waited = 0f;
        if (measured && length > 0f)
        {
            var speed = MathF.Min((here - last).Length() / dt / length, FULL_STRIDE * 4f);
            lengths += (speed - lengths) * MathF.Min(1f, SpeedFollow * dt);
        }
        last = here;
        measured = true;
        phase += Tau * MathF.Min(IDLE_BEAT + motion.beat * lengths, MAX_BEAT) * dt;
        if (phase > Tau)
        {
            phase -= Tau * MathF.Floor(phase / Tau);
        }
        var stride = MathF.Min(lengths / FULL_STRIDE, 1f);
        var swing = motion.swing * (IDLE_SWING + (1f - IDLE_SWING) * stride);
        var count = bones.Count;
        for (var i = 0; i < count; i++)
        {
            var along = (i + 1f) / count;
            bones[i].Transform.LocalRotation = swing * along * along * MathF.Sin(phase - Tau * motion.waves * along);
        }
        if (skin is { deformEachFrame: false })
        {
            skin.Deform();
        }
    }
}
