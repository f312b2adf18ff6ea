using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Lights;
using Fathom.Platform.Logging;

namespace Fathom.Game.Sealife;

/// <summary>
/// Steers a fish by its personality: flocking with nearby fish, wandering, a pull home, and flight
/// from the submarine and sideways out of its spotlight. It turns away from the level's sand, rock
/// and wrecks before it reaches them, and slows while the photo frame is over it, so in a crowd the
/// frame can settle on a fish. Only fish near the submarine do any work;
/// the rest, and every fish while the game is paused, keep their place and velocity. A fish out of
/// reach also rests its animators, so a sea of thousands costs next to nothing until the submarine
/// comes near; they pick up where they stopped when it does.
/// </summary>
public sealed class FishBehaviour : Component, IPersonalitySource
{
    /// <summary>Beyond this distance from the light the beam is ignored.</summary>
    public const float SPOTLIGHT_REACH = 12f;

    /// <summary>Distance over which the beam's push grows from nothing to full (full from 8 units).</summary>
    public const float SPOTLIGHT_FADE = 4f;

    /// <summary>Degrees beyond the outer half-angle at which a fish still feels the beam.</summary>
    public const float SPOTLIGHT_MARGIN = 15f;

    public const float SPOTLIGHT_GAIN = 10f;

    /// <summary>How near a solid (world units) a fish starts to turn away from it.</summary>
    public const float SOLID_LOOKAHEAD = 1f;

    /// <summary>How far from a solid's surface a fish that reached it is set back.</summary>
    public const float SOLID_CLEARANCE = 0.2f;

    /// <summary>Strength of the turn away from a solid, per unit of nearness, per second.</summary>
    public const float SOLID_GAIN = 6f;

    /// <summary>
    /// Share of its usual speed a fish keeps while the photo frame is over it: it pauses to look
    /// back, so in a school of thousands the frame can settle on one fish or a group.
    /// </summary>
    public const float FRAMED_SPEED = 0.25f;

    public Personality[] possiblePersonalities = [];
    public bool spriteFacesRight;
    public float speedMultiplier = 1.0f;
    public float activeDistanceSquared = 200.0f;

    private Vector3 velocity;
    private Photographable? photographable;
    private Personality? personality;
    private Animator? animator;
    private Animator[] animators = [];
    private bool resting;
    private SceneObject? submarine;
    private Light2D? spotlight;
    private SeaSolids? solids;
    private Reticle? frame;
    private float wanderAngle;
    private Vector3 origin;
    private float initialScale;
    private SteeringForces forces;

    /// <summary>Gathers a fish's animators as it is made; fish are made one at a time.</summary>
    private static readonly List<Animator> found = [];

    private static long lookedUpFrame = -1;
    private static SceneObject? lookedUpSubmarine;
    private static Light2D? lookedUpSpotlight;
    private static SeaSolids? lookedUpSolids;
    private static Reticle? lookedUpReticle;

    static FishBehaviour() => ProcessState.Register(static () =>
    {
        lookedUpFrame = -1;
        lookedUpSubmarine = null;
        lookedUpSpotlight = null;
        lookedUpSolids = null;
        lookedUpReticle = null;
    });

    /// <summary>Place of this fish in the school's list of gathering <see cref="schoolFrame"/>.</summary>
    internal int schoolIndex = -1;
    internal long schoolFrame = -1;

    public Vector3 Velocity => velocity;

    /// <summary>Whether the fish is out of the submarine's reach, its animators stopped.</summary>
    public bool Resting => resting;

    /// <summary>The pushes of the last step this fish took; all zero until it has taken one.</summary>
    public SteeringForces LastForces => forces;

    public Photographable? Photographable => photographable;

    public Personality? Personality => personality;

    protected override void OnCreate()
    {
        photographable = GetComponent<Photographable>();
        if (photographable == null)
        {
            Log.Warning("FishBehaviour could not find photographable.");
        }
        animator = GetComponentInChildren<Animator>();
        if (animator == null)
        {
            Log.Warning("FishBehaviour could not find animator.");
        }
        SceneObject.GetComponentsInChildren(found);
        animators = [.. found];
        found.Clear();
        if (possiblePersonalities.Length == 0)
        {
            Log.Error("FishBehaviour has no personalities defined!");
        }
        else
        {
            personality = possiblePersonalities[RandomSource.Range(0, possiblePersonalities.Length)];
            animator?.Play(personality.animatorStateName);
        }
        wanderAngle = RandomSource.Range(0f, 360f);
        origin = Transform.Position;
        initialScale = MathF.Abs(Transform.LocalScale.X);
    }

    protected override void OnStart()
    {
        // A school starts in one frame: the first fish looks the submarine up, the rest reuse it.
        if (lookedUpFrame != Time.FrameCount || !SceneObject.Exists(lookedUpSubmarine))
        {
            lookedUpSubmarine = Engine.FindWithTag("Player");
            var reticle = lookedUpSubmarine?.GetComponentInChildren<Reticle>(includeInactive: true);
            lookedUpSpotlight = reticle?.submarineSpotLight;
            lookedUpReticle = reticle;
            lookedUpSolids = Engine.FindObjectOfType<SeaSolids>();
            lookedUpFrame = Time.FrameCount;
        }
        submarine = lookedUpSubmarine;
        spotlight = lookedUpSpotlight;
        solids = lookedUpSolids;
        frame = lookedUpReticle;
        if (solids != null)
        {
            // A school is placed as a box round its centre; a fish whose place fell in rock or sand starts just outside it.
            var at = Transform.Position;
            var outside = solids.PushOut(new Vector2(at.X, at.Y), SOLID_CLEARANCE);
            if (outside != new Vector2(at.X, at.Y))
            {
                Transform.Position = new Vector3(outside, at.Z);
                origin = Transform.Position;
            }
        }
    }

    protected override void OnActivate() => FishSchool.MarkDirty();

    protected override void OnDeactivate()
    {
        FishSchool.MarkDirty();
        // Without the steering to wake them, the animators would stay stopped.
        if (resting)
        {
            Rest(false);
        }
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale == 0f || personality == null || !SceneObject.Exists(submarine))
        {
            return;
        }
        // Read once: nothing moves the fish or the submarine until this fish's own step.
        var position = Transform.Position;
        var submarineAt = submarine!.Transform.Position;
        var distanceSquared = (position - submarineAt).LengthSquared();
        var outOfReach = distanceSquared > activeDistanceSquared;
        if (outOfReach != resting)
        {
            Rest(outOfReach);
        }
        if (outOfReach)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var pace = Framed(position) ? FRAMED_SPEED : 1f;
        FlockingBehaviour(personality, position, dt, pace);
        FleeBehaviour(personality, position, submarineAt, dt, pace);
        var next = position + velocity * dt;
        if (solids != null && !solids.IsDestroyed)
        {
            next = KeepOutOfSolids(solids, personality, position, next, dt, pace);
        }
        Transform.Position = next;
        FishSchool.NoteMoved(this);
        animator?.SetFloat("Speed", velocity.Length());
        Face(personality);
    }

    /// <summary>
    /// Turns the fish away from the floor, rock and wrecks as it nears them: the part of its velocity
    /// heading in is taken off and it leans out, harder the nearer it is; a fish that still reaches
    /// a surface is set back outside it. Returns where the fish moves to.
    /// </summary>
    private Vector3 KeepOutOfSolids(SeaSolids solid, Personality p, Vector3 position, Vector3 next, float dt, float pace)
    {
        var depth = solid.Depth(new Vector2(next.X, next.Y), SOLID_LOOKAHEAD, out var outward);
        if (depth <= -SOLID_LOOKAHEAD)
        {
            return next;
        }
        var normal = new Vector3(outward, 0f);
        var into = Vector3.Dot(velocity, normal);
        if (into < 0f)
        {
            velocity -= normal * into;
        }
        velocity += normal * ((depth + SOLID_LOOKAHEAD) * SOLID_GAIN * dt);
        velocity = SteeringMath.ClampLength(velocity, MathF.Max(p.speed, p.fleeSpeed) * speedMultiplier * pace);
        next = position + velocity * dt;
        if (depth > -SOLID_CLEARANCE)
        {
            var outside = solid.PushOut(new Vector2(next.X, next.Y), SOLID_CLEARANCE);
            next = new Vector3(outside, next.Z);
        }
        return next;
    }

    /// <summary>Stops or restarts this fish's animators; a stopped one keeps its state and time.</summary>
    private void Rest(bool rest)
    {
        resting = rest;
        foreach (var a in animators)
        {
            if (!a.IsDestroyed)
            {
                a.Enabled = !rest;
            }
        }
    }

    /// <summary>Whether the photo frame, while it is shown, lies over this fish.</summary>
    private bool Framed(Vector3 position)
    {
        if (frame == null || frame.IsDestroyed || !frame.SceneObject.ActiveInScene)
        {
            return false;
        }
        var centre = frame.Transform.Position;
        var half = frame.Size * 0.5f;
        return MathF.Abs(position.X - centre.X) <= half.X && MathF.Abs(position.Y - centre.Y) <= half.Y;
    }

    private void FlockingBehaviour(Personality p, Vector3 here, float dt, float pace)
    {
        ComputeAlignmentCohesionSeparation(p, here, p.neighbourRadius * p.neighbourRadius, out var alignment, out var cohesion, out var separation);
        var wander = ComputeWander(p, dt);
        var home = origin - here;
        forces.alignment = alignment * p.alignmentWeight;
        forces.cohesion = cohesion * p.cohesionWeight;
        forces.separation = separation * p.separationWeight;
        forces.wander = wander * p.wanderWeight;
        forces.home = home * p.originWeight * dt;
        velocity += forces.alignment + forces.cohesion + forces.separation + forces.wander + forces.home;
        velocity = SteeringMath.ClampLength(velocity, p.speed * speedMultiplier * pace);
    }

    private void ComputeAlignmentCohesionSeparation(Personality p, Vector3 here, float radiusSquared, out Vector3 alignment, out Vector3 cohesion, out Vector3 separation)
    {
        var alignmentSum = Vector3.Zero;
        var cohesionSum = Vector3.Zero;
        var separationSum = Vector3.Zero;
        var n = 0;
        if (FishSchool.Search == FishSchool.NeighbourSearch.AllPairs)
        {
            var species = photographable?.displayName;
            var others = FishSchool.AllFish();
            for (var i = 0; i < others.Count; i++)
            {
                var other = others[i];
                if (other == this)
                {
                    continue;
                }
                var there = other.Transform.Position;
                var d = here - there;
                if (!(d.LengthSquared() < radiusSquared))
                {
                    continue;
                }
                if (!p.swimsWithOtherSpecies && !string.Equals(other.photographable?.displayName, species, StringComparison.Ordinal))
                {
                    continue;
                }
                alignmentSum += other.velocity;
                cohesionSum += there;
                separationSum += d;
                n++;
            }
        }
        else
        {
            n = FishSchool.SumNeighbours(this, here, p.neighbourRadius, p.swimsWithOtherSpecies, out alignmentSum, out cohesionSum, out separationSum);
        }
        if (n == 0)
        {
            alignment = cohesion = separation = Vector3.Zero;
            return;
        }
        alignment = SteeringMath.Unit(alignmentSum / n);
        cohesion = SteeringMath.Unit(cohesionSum / n - here);
        separation = SteeringMath.Unit(separationSum / n);
    }

    private Vector3 ComputeWander(Personality p, float dt)
    {
        var centre = SteeringMath.Unit(velocity) * p.wanderCircleDistance;
        var offset = SteeringMath.Rotate(new Vector3(p.wanderCircleRadius, 0f, 0f), wanderAngle);
        // Drawn after the offset was taken: the change shows from the next frame on.
        wanderAngle += RandomSource.Range(-p.wanderAngleChange, p.wanderAngleChange) * dt;
        return centre + offset;
    }

    private void FleeBehaviour(Personality p, Vector3 position, Vector3 submarineAt, float dt, float pace)
    {
        var flee = Vector3.Zero;
        if (p.spotlightFleeWeight != 0f && spotlight != null && !spotlight.IsDestroyed && spotlight.SceneObject.ActiveSelf)
        {
            flee = SpotlightFlee(p, position);
        }
        if (p.submarineFleeWeight != 0f)
        {
            var away = position - submarineAt;
            var dist = away.Length();
            if (dist < p.submarineFleeRadius)
            {
                flee += SteeringMath.Unit(away) * (p.submarineFleeRadius - dist) * p.submarineFleeWeight;
            }
        }
        forces.flee = flee * dt;
        velocity += forces.flee;
        velocity = SteeringMath.ClampLength(velocity, p.fleeSpeed * speedMultiplier * pace);
    }

    private Vector3 SpotlightFlee(Personality p, Vector3 position)
    {
        var light = spotlight!;
        var lightPosition = light.Transform.Position;
        var up = new Vector3(light.Up, 0f);
        var toFish = position - lightPosition;
        var dist = toFish.Length();
        var angle = SteeringMath.SignedAngle(up, toFish);
        var edge = light.outerAngle / 2f + SPOTLIGHT_MARGIN;
        if (!(dist < SPOTLIGHT_REACH && MathF.Abs(angle) < edge))
        {
            return Vector3.Zero;
        }
        var ahead = position + velocity - lightPosition;
        var side = SteeringMath.SignedAngle(up, ahead);
        var right = new Vector3(light.Right, 0f);
        var inner = light.innerAngle;
        // The outward normal of the beam's inner edge on the side the fish is heading for.
        var dir = side < 0f ? SteeringMath.Rotate(right, -inner / 2f) : SteeringMath.Rotate(-right, inner / 2f);
        var closeness = Math.Clamp((SPOTLIGHT_REACH - dist) / SPOTLIGHT_FADE, 0f, 1f);
        var span = inner / 2f - edge;
        var centrality = span == 0f ? 0f : Math.Clamp((MathF.Abs(angle) - edge) / span, 0f, 1f);
        return dir * closeness * centrality * SPOTLIGHT_GAIN * p.spotlightFleeWeight;
    }

    private void Face(Personality p)
    {
        if (p.rotateToVelocity)
        {
            var reference = spriteFacesRight ? Vector3.UnitX : -Vector3.UnitX;
            var angle = SteeringMath.SignedAngle(reference, velocity);
            Transform.Rotation = angle;
            var s = MathF.Abs(angle) > 90f ? -1f : 1f;
            Transform.LocalScale = new Vector3(initialScale, s * initialScale, initialScale);
            return;
        }
        var facing = spriteFacesRight ? (velocity.X > 0f ? 1f : -1f) : (velocity.X > 0f ? -1f : 1f);
        Transform.LocalScale = new Vector3(facing * initialScale, initialScale, initialScale);
    }
}
