/*
 * Turns one level's data into the live objects of a playable scene. Paths are built first, because
 * the submarine, the scenery and the forks all refer to their curves; then come the camera rig,
 * the submarine with its reticle, the surroundings and fish, the interface and, if asked for, the
 * autoplay driver. The rig and the submarine depend on each other: the submarine takes the rig's
 * animator when it is built, and the rig is given the submarine to follow afterwards. The curves
 * and the fish root go back to the caller, which keeps them for reloading the level while it runs.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Sound;
using Fathom.Game.Atmosphere;
using Fathom.Game.Autoplay;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.App.Scenes;

/// <summary>Builds the objects of an expedition scene from a level: paths, submarine, camera rig and interface.</summary>
public static class ExpeditionScene
{
    /// <summary>
    /// The rig's animation tracks and the FindChild calls in Build look the camera up by this name,
    /// so they must all keep using the constant.
    /// </summary>
    public const string CAMERA_OBJECT = "Main Camera";
    public const int PATH_SORTING_ORDER = -10;
    /// <summary>
    /// The submarine's other parts count down from this value: hull 20, propeller 19, propeller
    /// bubbles 18. That keeps all three above the specks at 3 and the path lines at -10.
    /// </summary>
    public const int SUBMARINE_SORTING_ORDER = 20;
    public const int SPECK_SORTING_ORDER = 3;

    /// <summary>Builds the scene; returns the path curves by name so a reload can reshape them.</summary>
    public static Dictionary<string, PathCurve> Build(Scene scene, LevelData level, bool autoplay) => Build(scene, level, autoplay, out _);

    /// <summary>Builds the scene; also gives the root of its fish, which a reload replaces.</summary>
    public static Dictionary<string, PathCurve> Build(Scene scene, LevelData level, bool autoplay, out SceneObject? seaLife)
    {
        ArtWarmUp.PaintAll();
        var curves = BuildPaths(scene, level);
        // The start path must be among the level's paths; an unknown name throws here, before any
        // rig or submarine exists.
        var start = curves[level.startPath];
        // Without an explicit start position, the submarine begins at distance 0 along the start
        // path.
        var submarineAt = level.submarineStart != null ? LevelReader.ToVector(level.submarineStart) : start.PositionAtDistance(0f);

        var rig = BuildCameraRig(scene, submarineAt, out var rigAnimator);
        var submarine = BuildSubmarine(scene, level, start, submarineAt, rigAnimator, out var reticle);
        AtmosphereBuilder.Build(scene, level, submarine, reticle);
        // The rig was built without a target because the submarine did not exist yet.
        rig.GetComponent<CameraFollow>()!.target = submarine.Transform;
        var solids = ReefScenery.Build(scene, curves.Values, rig.FindChild(CAMERA_OBJECT)!.Transform);
        PlacedScenery.Build(scene, level.scenery, solids);
        FarSwimmer.Build(scene, level.farSwimmers, rig.FindChild(CAMERA_OBJECT)!.Transform);
        seaLife = SealifeLevels.Build(scene, level);
        var ui = ExpeditionUi.Build(scene);
        ReticleBuilder.BuildNotice(ui);
        AbilityUi.Build(submarine, ui, autoplay);
        UnlockNoticeUi.Build(scene);
        if (autoplay)
        {
            scene.Add(new SceneObject("Autoplay")).AddComponent(new AutoplayDriver());
        }
        // These are the very components attached to the scene's path objects, so reshaping one
        // changes the path in place.
        return curves;
    }

    private static Dictionary<string, PathCurve> BuildPaths(Scene scene, LevelData level)
    {
        // Names match by exact case. If two paths share a name, the later curve takes the entry,
        // though both objects still join the scene.
        var curves = new Dictionary<string, PathCurve>(StringComparer.Ordinal);
        // Runs parallel to level.paths, one object per path in the same order, so the second loop
        // can pair them by index.
        var objects = new List<SceneObject>();
        foreach (var data in level.paths)
        {
            var o = new SceneObject(data.name);
            var curve = o.AddComponent(new PathCurve { vertexSpacing = data.vertexSpacing });
            curve.SetAnchors(LevelReader.Anchors(data), data.closed);
            curves[data.name] = curve;
            objects.Add(o);
        }
        // Attachments refer to paths by name, so they come once every curve exists.
        for (var i = 0; i < level.paths.Count; i++)
        {
            var o = objects[i];
            foreach (var attachment in level.paths[i].attachments)
            {
                Attach(scene, o, curves, attachment);
            }
            // The path joins the scene only after its attachments are in place.
            scene.Add(o);
        }
        return curves;
    }

    private static void Attach(Scene scene, SceneObject path, Dictionary<string, PathCurve> curves, AttachmentData attachment)
    {
        // An attachment of a type without a case here adds nothing.
        switch (attachment)
        {
            case ForkData fork:
                var options = new PathOptions { title = fork.title, info = fork.info, cameraAnimation = fork.cameraAnimation };
                foreach (var choice in fork.choices)
                {
                    // Choices keep the level's order, and each must name an existing path or the
                    // lookup throws.
                    options.pathOptions.Add(new PathOptions.PathOption { name = choice.name, info = choice.info, path = curves[choice.path] });
                }
                path.AddComponent(options);
                break;
            case MergeData merge:
                path.AddComponent(new PathMerge { mergeOntoPath = curves[merge.onto] });
                break;
            case MusicData music:
                path.AddComponent(new PathMusic { music = MusicPieces.Get(music.clip) });
                break;
            case LineData line:
                // The holder belongs to the level, with its renderer off until the submarine starts the path.
                var holder = scene.Add(new SceneObject(PathLineDisplay.HOLDER_NAME + " " + path.Name));
                holder.AddComponent(new MeshFilter());
                var renderer = holder.AddComponent(new MeshRenderer { sortingOrder = PATH_SORTING_ORDER, layer = PhotographyScene.GUIDE_LAYER });
                // With visibleAtStart set, the line shows from the beginning instead of waiting
                // for the submarine.
                renderer.Enabled = line.visibleAtStart;
                path.AddComponent(new PathLineDisplay
                {
                    pathCurve = path.GetComponent<PathCurve>(),
                    lineWidth = line.lineWidth,
                    thickness = line.thickness,
                    flattenSurface = line.flattenSurface,
                    lineMaterial = PathStripArt.Material,
                    meshHolder = holder,
                    meshRenderer = renderer,
                });
                break;
        }
    }

    private static SceneObject BuildCameraRig(Scene scene, Vector3 at, out Animator animator)
    {
        var rig = new SceneObject("Camera Rig");
        // Only X and Y of the start are used; the rig stays at Z 0 even if the submarine's start
        // has another depth.
        rig.Transform.LocalPosition = at with { Z = 0f };
        // The camera is a child of the rig, so the fork animation can shift it while CameraFollow
        // works on the rig itself.
        var cameraObject = new SceneObject(CAMERA_OBJECT, rig) { Tag = Camera2D.MainCameraTag };
        var view = cameraObject.AddComponent(new Camera2D { halfHeight = 7f, background = DepthBackdrop.At(at.Y) });
        var water = DepthBackdrop.BuildSheet(scene).GetComponent<SpriteRenderer>();
        cameraObject.AddComponent(new DepthBackdrop { view = view, water = water });
        // Specks drift in the water all around the view; the beam's light is what picks them out.
        var specks = new SceneObject("Specks", cameraObject);
        // Rate 10 times lifetime 8 settles at about 80 live specks, just under the cap of 90;
        // raising either value much makes the cap cut in.
        specks.AddComponent(new ParticleEmitter
        {
            kind = ParticleKind.Specks,
            rate = 10f,
            lifetime = 8f,
            speed = 0.2f,
            particleSize = 0.07f,
            area = new Vector2(13f, 7.5f),
            maxParticles = 90,
            colour = new Colour(0.85f, 0.95f, 1f, 0.35f),
            sortingOrder = SPECK_SORTING_ORDER,
        });
        // The two states mirror each other: one ends at -2.5, where the other begins, so returning
        // from a finished drop does not jump. Change both keyframes together.
        animator = rig.AddComponent(new Animator());
        // At a fork the view drops a little so the submarine sits above the decision panel.
        animator.AddState(new AnimationState(PathOptions.DEFAULT_CAMERA_ANIMATION,
            new AnimationTrack(CAMERA_OBJECT, AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.6f, -2.5f))));
        animator.AddState(new AnimationState(CameraFollow.DEFAULT_STATE,
            new AnimationTrack(CAMERA_OBJECT, AnimatedProperty.PositionY, new Keyframe(0f, -2.5f), new Keyframe(0.8f, 0f))));
        animator.SetBool(SubmarineMovement.IS_DEFAULT_PARAMETER, true);
        rig.AddComponent(new CameraFollow { rigAnimator = animator });
        scene.Add(rig);
        return rig;
    }

    private static SceneObject BuildSubmarine(Scene scene, LevelData level, PathCurve start, Vector3 at, Animator cameraAnimator, out Reticle reticle)
    {
        var sub = new SceneObject("Submarine") { Tag = SubmarineMovement.PLAYER_TAG };
        sub.Transform.LocalPosition = at;
        // Art and the reticle holder are siblings, so turning or flipping the art leaves the
        // reticle alone.
        var art = new SceneObject("Art", sub);
        var hull = new SceneObject("Hull", art);
        hull.AddComponent(new SpriteRenderer { sprite = SubmarineArt.Hull, sortingOrder = SUBMARINE_SORTING_ORDER, blocksConeLight = true });
        var propeller = new SceneObject("Propeller", art);
        propeller.Transform.LocalPosition = new Vector3(-1.3f, 0f, 0f);
        propeller.AddComponent(new SpriteRenderer { sprite = SubmarineArt.Propeller, sortingOrder = SUBMARINE_SORTING_ORDER - 1 });
        // The default state must match the name of the state added below.
        var spin = propeller.AddComponent(new Animator { defaultState = "Spin" });
        // Seen from the side, a turning propeller narrows and widens.
        spin.AddState(new AnimationState("Spin",
            new AnimationTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.12f, 0.15f), new Keyframe(0.24f, 1f)))
        { Loop = true });
        // Bubbles rise from the propeller; they are left behind in the water, and photos see them.
        var bubbles = new SceneObject("Propeller Bubbles", propeller);
        // Rate 5 times lifetime 2.2 gives about 11 live bubbles, well within the cap of 24.
        bubbles.AddComponent(new ParticleEmitter
        {
            kind = ParticleKind.Bubbles,
            rate = 5f,
            lifetime = 2.2f,
            speed = 0.9f,
            particleSize = 0.16f,
            area = new Vector2(0.12f, 0.2f),
            maxParticles = 24,
            colour = new Colour(0.9f, 0.97f, 1f, 0.55f),
            sortingOrder = SUBMARINE_SORTING_ORDER - 2,
            layer = PhotographyScene.BEAM_LAYER,
        });
        var reticleHolder = new SceneObject("Reticle Holder", sub);
        reticle = ReticleBuilder.Build(scene, reticleHolder);
        // Added last, since it needs the art, the reticle holder and the rig's animator to exist
        // already.
        sub.AddComponent(new SubmarineMovement
        {
            artHolder = art.Transform,
            startPath = start,
            cameraAnimator = cameraAnimator,
            reticleHolder = reticleHolder,
            speed = level.speed,
        });
        scene.Add(sub);
        return sub;
    }
}
