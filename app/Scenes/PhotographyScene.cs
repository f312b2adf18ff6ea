using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Sound;
using Fathom.Game.Analytics;
using Fathom.Game.Autoplay;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Logging;
using Fathom.Platform.Physics;

namespace Fathom.App.Scenes;

/// <summary>
/// Adds photography to an expedition scene: the level's subjects, the photo camera with its square
/// render target, the reticle box, the camera manager, its interface and the gallery, and the
/// analytics manager. <see cref="LevelCheck"/> checks the level's subjects before it is built.
/// </summary>
public static class PhotographyScene
{
    /// <summary>Renderer layer of the reticle, which the photo camera does not draw.</summary>
    public const int RETICLE_LAYER = 5;

    /// <summary>Renderer layer of the submarine, which the photo camera does not draw either: it looks out of it.</summary>
    public const int SUBMARINE_LAYER = 4;

    /// <summary>Renderer layer of the lamp's visible beam: part of the submarine, yet in photos, as on screen.</summary>
    public const int BEAM_LAYER = 6;

    /// <summary>Renderer layer of what guides the player over the sea, such as the route's line and the shutter's flash: a camera does not see it, so photos leave it out.</summary>
    public const int GUIDE_LAYER = 7;

    /// <summary>Pixel size of a photo: the photo camera's square render target.</summary>
    public const int PHOTO_PIXELS = 512;

    /// <summary>The child of a fish subject that carries its picture.</summary>
    public const string FISH_BODY = "Body";

    /// <summary>Side of the fixed photo box around the screen centre, in world units.</summary>
    public const float RETICLE_SIZE = 3.5f;

    /// <summary>Builds the photography objects into <paramref name="scene"/>, after the expedition's own.</summary>
    public static CameraManager? Build(Scene scene, string file, LevelData level, bool autoplay, List<SceneObject>? subjectObjects = null)
    {
        var reading = LevelPlacements.Subjects(file, level);
        var loaded = LevelPlacements.Photography;
        var subjects = reading.Subjects;
        if (loaded == null || subjects == null)
        {
            foreach (var p in reading.Problems)
            {
                Log.Error(p.ToString());
            }
            return null;
        }
        scene.Add(new SceneObject("Analytics")).AddComponent(new AnalyticsManager());
        foreach (var s in subjects)
        {
            var o = scene.Add(Subject(s, loaded));
            subjectObjects?.Add(o);
        }

        var mainCamera = FindMainCamera();
        MoveSubmarineToItsLayer();
        // The photo box is the player's reticle, built with the submarine.
        var reticleRenderer = FindInScene<Reticle>()?.GetComponent<SpriteRenderer>();
        if (reticleRenderer != null)
        {
            ShutterFlashBuilder.Add(reticleRenderer);
        }

        var photoCameraObject = scene.Add(new SceneObject("Photo Camera"));
        var photoCamera = photoCameraObject.AddComponent(new Camera2D
        {
            target = new RenderTarget(PHOTO_PIXELS, PHOTO_PIXELS, name: "Photo"),
            halfHeight = RETICLE_SIZE / 2f,
            cullingMask = ~((1 << RETICLE_LAYER) | (1 << SUBMARINE_LAYER) | (1 << GUIDE_LAYER)),
            background = mainCamera?.background ?? Colour.FromHex("#1B5E8C"),
            depth = -10,
        });
        photoCamera.Enabled = false;

        var ui = PhotographyUi.Build(scene, loaded.Bands, out var gallery);
        var managerObject = scene.Add(new SceneObject("Camera Manager"));
        var click = managerObject.AddComponent(new AudioSource { clip = PhotoSounds.Shutter });
        var qualitySound = new SceneObject("Quality Sound", managerObject).AddComponent(new AudioSource());
        var manager = managerObject.AddComponent(new CameraManager
        {
            galleryManager = gallery,
            reticleRenderer = reticleRenderer,
            reticleCamera = photoCamera,
            clickSound = click,
            qualityAudioSource = qualitySound,
            abilityText = ui.AbilityText,
            photoDisplayAnimator = ui.DisplayAnimator,
            resultImage = ui.ResultImage,
            resultText = ui.ResultText,
            resultQualityText = ui.ResultQualityText,
            resultScoreText = ui.ResultScoreText,
            resultCommentsText = ui.ResultCommentsText,
            photoQualitySettings = loaded.Bands,
            commentGoodColour = GradientPresets.Teal,
            commentPerfectColour = GradientPresets.Gold,
        });
        ui.ResultBadge.photo = () => manager.PreviousPhoto;
        ui.ContinueButton.Tapped += manager.HidePhoto;
        ui.CameraButton.Tapped += () =>
        {
            // At a fork the reticle is put away and a photo takes nothing; the button says so instead of staying silent.
            if (reticleRenderer != null && !reticleRenderer.SceneObject.ActiveInScene)
            {
                Notice.At(Strings.Get("dive.chooseWayFirst"), ScreenCentre(ui.CameraButton) + new Vector2(-150f, 90f), Palette.Text);
            }
            else if (manager.CanTakePhoto())
            {
                manager.TakePhoto();
            }
        };
        // Full, the button cannot be pressed; a tap on it gets the reticle's answer, above the
        // "Gallery full" plate that stands over the button rather than on it.
        ui.CameraButton.TappedWhileLocked += at => Notice.At(Strings.Get(Reticle.STORAGE_FULL_KEY), at + new Vector2(-150f, 150f), new Colour(1f, 0f, 0f, 1f));
        managerObject.AddComponent(new BestPhotoFanfare { gallery = gallery, fanfare = managerObject.AddComponent(new AudioSource { clip = InterfaceSounds.NewBest }) });
        if (autoplay)
        {
            managerObject.AddComponent(new PhotoAutoplay { cameraManager = manager, galleryManager = gallery });
        }
        return manager;
    }

    private static Vector2 ScreenCentre(Fathom.Platform.Ui.Widget widget)
    {
        var canvas = widget.Canvas;
        var centre = widget.Rect.Rect.Center;
        return canvas == null ? centre : canvas.CanvasToScreen(centre);
    }

    private static void MoveSubmarineToItsLayer()
    {
        var renderers = new List<Renderer>();
        foreach (var root in Engine.Roots)
        {
            if (root.Tag == SubmarineMovement.PLAYER_TAG)
            {
                root.GetComponentsInChildren(renderers, includeInactive: true);
            }
        }
        foreach (var r in renderers)
        {
            // The reticle and the beam already have layers of their own.
            if (r.layer == 0)
            {
                r.layer = SUBMARINE_LAYER;
            }
        }
    }

    private static Camera2D? FindMainCamera()
    {
        foreach (var root in Engine.Roots)
        {
            var cameras = new List<Camera2D>();
            root.GetComponentsInChildren(cameras, includeInactive: true);
            foreach (var c in cameras)
            {
                if (c.SceneObject.Tag == Camera2D.MainCameraTag)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>A component anywhere in the scene being built, whose objects are not active yet.</summary>
    private static T? FindInScene<T>() where T : class
    {
        foreach (var root in Engine.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Replaces the running scene's subjects with the level's; the level passed its check.</summary>
    public static void Rebuild(Scene scene, string file, LevelData level, List<SceneObject> subjectObjects)
    {
        var loaded = LevelPlacements.Photography;
        var subjects = LevelPlacements.SubjectsOf(file, level);
        if (loaded == null || subjects == null)
        {
            return;
        }
        foreach (var old in subjectObjects)
        {
            SceneObject.Destroy(old);
        }
        subjectObjects.Clear();
        foreach (var s in subjects)
        {
            subjectObjects.Add(scene.Add(Subject(s, loaded)));
        }
    }

    private static SceneObject Subject(SubjectData s, PhotographyContent content)
    {
        var o = new SceneObject(s.name);
        o.Transform.LocalPosition = new Vector3(s.at[0], s.at[1], 0f);
        var size = new Vector2(s.size[0], s.size[1]);
        var isFish = s.category == Photographable.Category.Fish;
        // A fish's picture sways on a child of its own; the fish's object turns to face its way.
        var picture = isFish ? new SceneObject(FISH_BODY, o) : o;
        picture.AddComponent(new SpriteRenderer
        {
            sprite = SubjectArt.Get(s.art),
            size = size,
            flipX = s.flip,
            sortingOrder = s.category == Photographable.Category.Environment ? -5 : 5,
        });
        if (SubjectGlow.Of(s.art) is { } glow)
        {
            // On the picture's object, so a fish's lure swims and turns with it.
            var lamp = new SceneObject("Glow", picture);
            var at = (glow.At - new Vector2(0.5f)) * size;
            lamp.Transform.LocalPosition = new Vector3(s.flip ? -at.X : at.X, at.Y, 0f);
            lamp.AddComponent(new Light2D { colour = glow.Colour, intensity = glow.Intensity, innerAngle = 360f, outerAngle = 360f, innerRadius = size.Y * 0.1f, outerRadius = size.Y * glow.Reach });
        }
        switch (s.collider)
        {
            case "circle":
                o.AddComponent(new CircleCollider2D { radius = MathF.Min(size.X, size.Y) / 2f });
                break;
            case "polygon":
                var outline = SubjectArt.Outline(s.art);
                var points = new Vector2[outline.Length];
                for (var i = 0; i < points.Length; i++)
                {
                    var p = (outline[i] - new Vector2(0.5f)) * size;
                    points[i] = s.flip ? p with { X = -p.X } : p;
                }
                o.AddComponent(new PolygonCollider2D { Points = points });
                break;
            default:
                o.AddComponent(new BoxCollider2D { size = size });
                break;
        }
        o.AddComponent(new Photographable
        {
            category = s.category,
            displayName = s.name,
            description = s.description,
            scoreMultiplier = s.scoreMultiplier,
        });
        if (isFish)
        {
            var names = s.personalities!;
            var personalities = new Personality[names.Count];
            for (var i = 0; i < personalities.Length; i++)
            {
                personalities[i] = content.Personalities[names[i]];
            }
            FishSpawner.AddSwimAnimator(o, FISH_BODY, 0.2f);
            // The pictures face right; a flipped one starts out facing left.
            o.AddComponent(new FishBehaviour { possiblePersonalities = personalities, spriteFacesRight = !s.flip });
        }
        return o;
    }
}
