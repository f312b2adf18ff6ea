/*
 * Builds a small sea in code and steps it frame by frame. A test sets the submarine and spotlight
 * properties and queues fish, then calls Load, which registers scene 0, loads it and runs the
 * queued builders; Run advances time afterwards. The properties are read while the scene is being
 * built, so set them before Load. A queued fish does not exist until then, which is why AddFish
 * returns a getter instead of the fish.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Lights;

namespace Fathom.Game.Tests.Sealife;

/// <summary>A small sea for fish tests: a submarine, optionally a spotlight under its reticle, and fish.</summary>
internal sealed class FishWorld
{
    public const float Step = 0.1f;

    /// <summary>
    /// Run in the order added and not cleared afterwards, so building the scene again makes a fresh
    /// set of fish.
    /// </summary>
    private readonly List<Action<Scene>> builders = [];

    public SceneObject Submarine { get; private set; } = null!;

    public Light2D? Spotlight { get; private set; }

    public Vector3 SubmarineAt { get; set; } = new(0f, -100f, 0f);

    public bool WithSpotlight { get; set; }

    public float SpotlightRotation { get; set; }

    public Vector3 SpotlightAt { get; set; }

    /// <summary>A personality that does nothing unless a test turns a force on.</summary>
    public static Personality Inert(Action<Personality>? tune = null)
    {
        var p = new Personality
        {
            displayName = "Inert",
            alignmentWeight = 0f,
            cohesionWeight = 0f,
            separationWeight = 0f,
            wanderWeight = 0f,
            originWeight = 0f,
            submarineFleeWeight = 0f,
            speed = 100f,
            fleeSpeed = 100f,
        };
        // Runs last so that a test's values win over the ones above; fields not set here keep the
        // class's own defaults.
        tune?.Invoke(p);
        return p;
    }

    /// <summary>A personality that only flocks: cohesion 0.6 and separation 0.5 leave 0.1 towards a lone neighbour.</summary>
    public static Personality Flocker(bool swimsWithOtherSpecies = false) => Inert(p =>
    {
        p.cohesionWeight = 0.6f;
        p.separationWeight = 0.5f;
        p.swimsWithOtherSpecies = swimsWithOtherSpecies;
    });

    public Func<FishBehaviour> AddFish(Vector3 at, Personality personality, string species = "Sardine", Action<FishBehaviour>? tune = null, bool withAnimator = true, bool withPhotographable = true, float scaleX = 1f)
    {
        // Shared by the builder and the returned getter. It is null until Load has run the
        // builder, so call the getter after Load.
        FishBehaviour? made = null;
        builders.Add(scene =>
        {
            var o = new SceneObject(species);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
            if (withPhotographable)
            {
                o.AddComponent(new Photographable { displayName = species });
            }
            if (withAnimator)
            {
                o.AddComponent(new Animator().AddState(new AnimationState(personality.animatorStateName)));
            }
            var fish = new FishBehaviour { possiblePersonalities = [personality] };
            // Tuning comes before the fish joins its object, so the component is added with the
            // test's values already in place.
            tune?.Invoke(fish);
            made = o.AddComponent(fish);
            scene.Add(o);
        });
        return () => made!;
    }

    public void Load()
    {
        Engine.RegisterScene(0, "Sea", scene =>
        {
            Submarine = new SceneObject("Submarine") { Tag = "Player" };
            Submarine.Transform.LocalPosition = SubmarineAt;
            if (WithSpotlight)
            {
                // The reticle hangs two levels below the submarine, while the lamp is a root
                // object linked through the Reticle's reference. SpotlightAt is therefore a world
                // position, not an offset from the submarine.
                var holder = new SceneObject("ReticleHolder", Submarine);
                var reticle = new SceneObject("Reticle", holder);
                var lamp = new SceneObject("Spotlight");
                lamp.Transform.LocalPosition = SpotlightAt;
                lamp.Transform.LocalRotation = SpotlightRotation;
                Spotlight = lamp.AddComponent(new Light2D { innerAngle = 30f, outerAngle = 40f });
                reticle.AddComponent(new Reticle { submarineSpotLight = Spotlight });
                scene.Add(lamp);
            }
            scene.Add(Submarine);
            foreach (var b in builders)
            {
                b(scene);
            }
        });
        Engine.LoadSceneNow(0);
    }

    public static void Run(int frames, float dt = Step)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
        }
    }
}
