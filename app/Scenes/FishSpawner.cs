using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Atmosphere;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Physics;

namespace Fathom.App.Scenes;

/// <summary>
/// Puts a level's schools into the scene: each fish a painted body that swings its tail, a subject
/// for the camera with a collider, an animator with a state per personality, and its steering.
/// </summary>
[ProcessCache]
public static class FishSpawner
{
    public const int FISH_SORTING_ORDER = 5;
    public const string TAIL_OBJECT = "Tail";
    public const string PULSE_STATE = "Pulse";

    /// <summary>Bones along a fish that bends its tail, and the columns its picture is cut into.</summary>
    public const int TAIL_BONES = 6;
    public const int TAIL_COLUMNS = 12;

    /// <summary>Schools of at least this many fish are a crowd, whose tails take turns to bend.</summary>
    public const int CROWD = 200;

    private static readonly Colour GlowColour = Colour.FromHex("#5CF2E6");

    private static readonly Dictionary<(string? Part, float Depth), AnimationState[]> swimStates = [];

    /// <summary>The bones' names, made once rather than for every fish of a school of thousands.</summary>
    private static readonly string[] BoneNames = Enumerable.Range(0, TAIL_BONES).Select(static i => "Bone " + i).ToArray();

    /// <summary>Builds every fish of the schools under one "Sea Life" root; returns that root.</summary>
    public static SceneObject Build(Scene scene, SealifeContent content, IReadOnlyList<SchoolData> schools)
    {
        var root = new SceneObject("Sea Life");
        for (var i = 0; i < schools.Count; i++)
        {
            var school = schools[i];
            var species = content.Species[school.species];
            var personalities = content.PersonalitiesOf(school);
            // The layout is part of the level: it stays the same whatever seed the run has.
            var layout = new Random(7919 * (i + 1));
            var centre = new Vector3(school.at[0], school.at[1], 0f);
            for (var n = 0; n < school.count; n++)
            {
                var offset = new Vector3(((float)layout.NextDouble() - 0.5f) * school.spread[0], ((float)layout.NextDouble() - 0.5f) * school.spread[1], 0f);
                var fish = Fish(species, personalities, school, centre + offset, n);
                fish.SetParent(root);
            }
        }
        scene.Add(root);
        return root;
    }

    /// <summary>One fish of a school, the <paramref name="index"/>th of it.</summary>
    public static SceneObject Fish(FishKind species, Personality[] personalities, SchoolData school, Vector3 at, int index = 0)
    {
        var sprites = FishArt.Get(species.art);
        var length = species.length;
        var o = new SceneObject(species.name);
        o.Transform.LocalPosition = at;
        o.AddComponent(new Photographable
        {
            category = Photographable.Category.Fish,
            displayName = species.name,
            description = species.description,
            scoreMultiplier = species.scoreMultiplier,
        });
        o.AddComponent(new BoxCollider2D { size = new Vector2(length * 0.95f, length * species.height) });

        var body = new SceneObject("Body", o);
        if (species.tail is { } motion && species.pulse <= 0f)
        {
            body.AddComponent(new SpriteRenderer { sprite = sprites.Whole, size = sprites.Whole.Size * length, sortingOrder = FISH_SORTING_ORDER + 1 });
            AddTailWave(body, motion, length, school.count >= CROWD ? index : -1);
            AddSwimAnimator(o, null, 0f);
        }
        else
        {
            var tail = new SceneObject(TAIL_OBJECT, o);
            tail.Transform.LocalPosition = new Vector3(-length * FishArt.TAIL_JOINT, 0f, 0f);
            tail.AddComponent(new SpriteRenderer { sprite = sprites.Tail, size = new Vector2(length * FishArt.TAIL_LENGTH, length * FishArt.TAIL_LENGTH), sortingOrder = FISH_SORTING_ORDER });
            body.AddComponent(new SpriteRenderer { sprite = sprites.Body, size = new Vector2(length, length), sortingOrder = FISH_SORTING_ORDER + 1 });
            AddSwimAnimator(o, TAIL_OBJECT, 1f);
        }
        if (species.pulse > 0f)
        {
            AddPulse(body, species.pulse);
        }
        if (species.glows)
        {
            var glow = new SceneObject("Glow", o);
            // Wide and soft, so a school lights the water round it and the deep is seen by its fish.
            glow.AddComponent(new Light2D { colour = GlowColour, intensity = 0.6f, innerAngle = 360f, outerAngle = 360f, innerRadius = length * 0.3f, outerRadius = length * 2.8f });
        }

        o.AddComponent(new FishBehaviour
        {
            possiblePersonalities = personalities,
            spriteFacesRight = true,
            speedMultiplier = school.speedMultiplier,
            activeDistanceSquared = school.activeDistance * school.activeDistance,
        });
        return o;
    }

    /// <summary>
    /// Bones along the whole fish, nose to tail tip, and the wave that bends those behind the
    /// body's middle; the head's bones stay straight. A fish of a crowd (its place in it given,
    /// else -1) bends its tail every other frame.
    /// </summary>
    private static void AddTailWave(SceneObject body, TailMotion motion, float length, int inCrowd)
    {
        var renderer = body.GetComponent<SpriteRenderer>()!;
        var skin = new SkinnedSprite { segments = TAIL_COLUMNS, deformEachFrame = false };
        var wave = new TailWave { motion = motion, length = length, interval = inCrowd < 0 ? 1 : 2, slot = Math.Max(0, inCrowd) % 2 };
        // The grid bends outwards from the column nearest the pivot; only a bone that ends by it
        // lies wholly behind it (one across it would bend the head as well).
        var pivotColumn = (int)MathF.Round(renderer.sprite!.Pivot.X * TAIL_COLUMNS);
        for (var i = 0; i < TAIL_BONES; i++)
        {
            skin.bones.Add(new SceneObject(BoneNames[i], body));
        }
        for (var i = TAIL_BONES - 1; i >= 0; i--)
        {
            if ((i + 1) * TAIL_COLUMNS <= pivotColumn * TAIL_BONES)
            {
                wave.bones.Add(skin.bones[i]);
            }
        }
        // The wave bends the skin itself, when it has moved the bones and only while the fish is seen.
        body.AddComponent(skin);
        body.AddComponent(wave);
    }

    /// <summary>
    /// The animator of a fish: a looping state for each personality's way of swimming, which
    /// narrows the child <paramref name="part"/> with every beat. A <paramref name="depth"/> of 1 is
    /// a tail's full beat; less is a gentler sway, for a body. With no part the states only tell
    /// which way the fish swims (its tail is bent by a <see cref="TailWave"/>).
    /// </summary>
    public static Animator AddSwimAnimator(SceneObject fish, string? part, float depth)
    {
        var animator = fish.AddComponent(new Animator { defaultState = FishTailStates.All[0].State });
        foreach (var state in SwimStates(part, depth))
        {
            animator.AddState(state);
        }
        return animator;
    }

    /// <summary>
    /// States hold no playing state of their own, so every fish that sways the same part as deeply
    /// shares one set: a school of thousands makes them once.
    /// </summary>
    private static AnimationState[] SwimStates(string? part, float depth)
    {
        lock (swimStates)
        {
            if (swimStates.TryGetValue((part, depth), out var known))
            {
                return known;
            }
            var states = new AnimationState[FishTailStates.All.Length];
            for (var i = 0; i < states.Length; i++)
            {
                var (state, beat, narrowest) = FishTailStates.All[i];
                if (part == null)
                {
                    states[i] = new AnimationState(state) { Loop = true };
                    continue;
                }
                var y = 1f - (1f - narrowest) * depth;
                var x = 1f - 0.15f * depth;
                states[i] = new AnimationState(state,
                    new AnimationTrack(part, AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(beat * 0.5f, y), new Keyframe(beat, 1f)),
                    new AnimationTrack(part, AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(beat * 0.5f, x), new Keyframe(beat, 1f)))
                { Loop = true };
            }
            swimStates[(part, depth)] = states;
            return states;
        }
    }

    /// <summary>
    /// Bones across a bell, from its rim on the left to its crown on the right, and a looping beat
    /// that squeezes the rim hardest and opens it a little past rest; the bones bend the body only
    /// while it is seen.
    /// </summary>
    private static void AddPulse(SceneObject body, float beat)
    {
        (string Bone, float Squeezed, float Opened)[] bones = [("Trail", 0.7f, 1.08f), ("Rim", 0.58f, 1.12f), ("Bell", 0.78f, 1.06f), ("Crown", 0.95f, 1.02f)];
        var skin = new SkinnedSprite { segments = 12 };
        var tracks = new AnimationTrack[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var (name, squeezed, opened) = bones[i];
            skin.bones.Add(new SceneObject(name, body));
            tracks[i] = new AnimationTrack(name, AnimatedProperty.ScaleY,
                new Keyframe(0f, 1f), new Keyframe(beat * 0.3f, squeezed), new Keyframe(beat * 0.65f, opened), new Keyframe(beat, 1f));
        }
        body.AddComponent(skin);
        body.AddComponent(new DisableBoneMesh());
        var animator = body.AddComponent(new Animator { defaultState = PULSE_STATE });
        animator.AddState(new AnimationState(PULSE_STATE, tracks) { Loop = true });
    }
}
