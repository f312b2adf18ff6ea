/*
 * Builds the smallest scene in which CameraManager can take a photo, and gives the tests its
 * parts. The constructor wires everything in order of need, with the fake analytics service first
 * and CameraManager after the objects it refers to, then steps once so that the components have
 * started. Tests afterwards move the reticle, place subjects and call Shoot.
 */
using System.Numerics;
using Fathom.Game.Analytics;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Analytics;
using Fathom.Game.Tests.Gallery;
using Fathom.Platform;
using Fathom.Platform.Analytics;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Photography;

/// <summary>An expedition scene cut down to what a photo touches: reticle, photo camera, gallery, display, submarine, analytics.</summary>
internal sealed class CameraRig
{
    /// <summary>
    /// Both clips are silent, since tests ask which one is playing and not how it sounds. They are
    /// static, so IsSounding can compare them by reference whichever rig is in use.
    /// </summary>
    public static readonly AudioClip LowClip = AudioClip.Synthesize("low", 0.1f, static _ => 0f);
    public static readonly AudioClip HighClip = AudioClip.Synthesize("high", 0.1f, static _ => 0f);

    public CameraRig(bool withSubmarine = true)
    {
        // Set before the manager is created, so that a manager looking up the current service
        // meets the fake. The property initialiser has already run at this point.
        AnalyticsService.Current = Analytics;
        Engine.AddRoot(new SceneObject("Analytics"));
        // Takes the last root, which is the object added on the line above.
        AnalyticsManager = Engine.Roots[^1].AddComponent(new AnalyticsManager());
        if (withSubmarine)
        {
            var sub = new SceneObject("Submarine") { Tag = SubmarineMovement.PLAYER_TAG };
            Submarine = sub.AddComponent(new SubmarineMovement());
            Engine.AddRoot(sub);
        }
        Gallery = new GalleryRig();
        var reticle = new SceneObject("Reticle");
        // At the origin this covers -1 to 1 on both axes, and the subject positions in the tests
        // are chosen to fit it.
        Reticle = reticle.AddComponent(new SpriteRenderer { size = new Vector2(2f, 2f) });
        Engine.AddRoot(reticle);
        var cam = new SceneObject("PhotoCamera");
        // Placed away from the reticle, so that a test can see the camera move there on arming and
        // keep its depth of -10.
        cam.Transform.LocalPosition = new Vector3(5f, 5f, -10f);
        PhotoCamera = cam.AddComponent(new Camera2D { target = new RenderTarget(64, 64, name: "Photo") });
        // Starts switched off; taking a photo enables it for the frame of the capture.
        PhotoCamera.Enabled = false;
        Engine.AddRoot(cam);

        var ui = new SceneObject("PhotoDisplay");
        Display = ui.AddComponent(new Animator());
        Display.AddState(new AnimationState(CameraManager.DISPLAY_PHOTO_STATE)).AddState(new AnimationState(CameraManager.HIDE_PHOTO_STATE));
        AbilityText = new SceneObject("Ability", ui).AddComponent(new TextLabel());
        var camera = new SceneObject("CameraManager");
        // The initialiser fills in the references before AddComponent receives the object. The two
        // quality bands split at 100: scores from 0 to 99 are Blurry with the low clip, and from
        // 100 on Good with the high one.
        Camera = camera.AddComponent(new CameraManager
        {
            galleryManager = Gallery.Manager,
            reticleRenderer = Reticle,
            reticleCamera = PhotoCamera,
            clickSound = new SceneObject("Click", camera).AddComponent(new AudioSource { clip = AudioClip.Synthesize("click", 0.05f, static _ => 0f) }),
            qualityAudioSource = new SceneObject("Quality", camera).AddComponent(new AudioSource()),
            abilityText = AbilityText,
            photoDisplayAnimator = Display,
            resultImage = new SceneObject("ResultImage", ui).AddComponent(new UiImage()),
            resultText = new SceneObject("ResultText", ui).AddComponent(new TextLabel()),
            resultQualityText = new SceneObject("ResultQuality", ui).AddComponent(new TextLabel()),
            photoQualitySettings = new PhotoQualitySettings
            {
                photoQualitites =
                [
                    new PhotoQualitySettings.PhotoQuality { text = "Blurry", score = 0, gradient = GradientPresets.Dull, audioClip = LowClip },
                    new PhotoQualitySettings.PhotoQuality { text = "Good", score = 100, gradient = GradientPresets.Ocean, audioClip = HighClip },
                ],
            },
            commentGoodColour = GradientPresets.Teal,
            commentPerfectColour = GradientPresets.Gold,
        });
        Engine.AddRoot(ui);
        Engine.AddRoot(camera);
        // Starts run: the gallery builds its pages.
        Engine.Step(0f);
    }

    public FakeAnalyticsService Analytics { get; } = new();

    public AnalyticsManager AnalyticsManager { get; }

    /// <summary>
    /// Null when the rig was built with withSubmarine: false.
    /// </summary>
    public SubmarineMovement? Submarine { get; }

    public GalleryRig Gallery { get; }

    public SpriteRenderer Reticle { get; }

    public Camera2D PhotoCamera { get; }

    public Animator Display { get; }

    public TextLabel AbilityText { get; }

    public CameraManager Camera { get; }

    /// <summary>
    /// Reports the dependencies as available and waits until the manager is ready; tests that count
    /// sent events call this before the first photo. The wait ends with an exception after ten
    /// seconds instead of hanging the run.
    /// </summary>
    public async Task MakeAnalyticsReady()
    {
        Analytics.Complete(DependencyStatus.Available);
        await AnalyticsManager.Readiness!.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
    }

    /// <summary>Taps the shutter and runs the frame, so the capture happens at its end.</summary>
    public Photo Shoot()
    {
        Camera.TakePhoto();
        Engine.Step(0f);
        // Null if no photo was ever taken, despite the non-null return type. Tests that expect a
        // refusal therefore call TakePhoto themselves.
        return Camera.PreviousPhoto!;
    }

    public bool IsSounding(AudioClip clip)
    {
        foreach (var v in AudioMixer.Voices)
        {
            // A voice can still be listed after it has stopped, so the clip alone is not enough.
            if (v.Clip == clip && v.Playing)
            {
                return true;
            }
        }
        return false;
    }
}
