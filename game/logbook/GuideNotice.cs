using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Logbook;

/// <summary>
/// Tells the player, once a dive for each, when a photo holds a species or a personality that the
/// field guide lacks: a small panel that fades in and out on the animator beside it. It rests at
/// the foot of the screen between the pause and gallery buttons, or, when the reticle lies there,
/// at the top between the gauges and the photo result, so it never hides the frame, the result
/// card or a gauge.
/// </summary>
public sealed class GuideNotice : Component
{
    public const string SHOW_STATE = "GuideNotice";

    /// <summary>Where the panel's bottom centre rests, from the canvas's bottom centre, in canvas units: low, and high under the gauges' row.</summary>
    public static readonly Vector2 LowAt = new(0f, 24f);
    public static readonly Vector2 HighAt = new(50f, -196f);

    /// <summary>The logbook as the dive began; what it holds is not new.</summary>
    public SubjectLog? log;

    [Required]
    public LayoutRect? panel;

    [Required]
    public TextLabel? nameText;

    public AudioSource? sound;

    private readonly HashSet<string> noticed = new(StringComparer.Ordinal);
    private Animator? animator;
    private CameraManager? camera;
    private Camera2D? view;
    private CameraManager.OnPhotoTaken? handler;

    /// <summary>Whether the panel rests high now (the reticle lay over its low place).</summary>
    public bool High { get; private set; }

    protected override void OnCreate() => animator = GetComponent<Animator>();

    // Found before any photo: while one is taken the photo's own camera is on, and it would pass for the view.
    protected override void OnStart() => view = Camera2D.Main;

    protected override void OnActivate() => CameraManager.onPhotoTaken += handler ??= OnPhoto;

    protected override void OnDeactivate() => CameraManager.onPhotoTaken -= handler;

    /// <summary>The first subject of the photo that is new to the guide and not yet told this dive, as "Name (Personality)"; null when none is.</summary>
    public string? NewIn(Photo photo)
    {
        foreach (var s in photo.subjects)
        {
            if (string.IsNullOrEmpty(s.name))
            {
                continue;
            }
            var personality = string.IsNullOrEmpty(s.personality) ? null : s.personality;
            if (log != null && log.Has(s.name, personality))
            {
                continue;
            }
            if (noticed.Add(personality == null ? s.name : s.name + "\n" + personality))
            {
                return personality == null ? Strings.Content(s.name) : Strings.Format("guide.notice.name", Strings.Content(s.name), Strings.Content(personality));
            }
        }
        return null;
    }

    private void OnPhoto(Photo photo)
    {
        var name = NewIn(photo);
        if (name == null)
        {
            return;
        }
        if (nameText != null)
        {
            nameText.text = name;
        }
        Place();
        animator?.Play(SHOW_STATE);
        sound?.Play();
    }

    /// <summary>Low, unless the reticle covers more of that place than of the high one.</summary>
    private void Place()
    {
        if (panel == null)
        {
            return;
        }
        var canvas = panel.SceneObject.GetComponentInParent<Canvas>();
        var size = canvas?.Size ?? new Vector2(1280f, 720f);
        var low = At(LowAt, size);
        var high = At(HighAt, size);
        High = false;
        camera ??= Engine.FindObjectOfType<CameraManager>();
        if (canvas != null && camera != null && view != null && camera.TryGetPhotoBox(out var centre, out var box))
        {
            var min = canvas.ScreenToCanvas(view.WorldToScreen(new Vector3(centre - box / 2f, 0f)));
            var max = canvas.ScreenToCanvas(view.WorldToScreen(new Vector3(centre + box / 2f, 0f)));
            var reticle = new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            High = Overlap(reticle, Rect(low)) > Overlap(reticle, Rect(high));
        }
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f, High ? 1f : 0f);
        panel.pivot = new Vector2(0.5f, 0f);
        panel.anchoredPosition = High ? HighAt : LowAt;
    }

    /// <summary>The panel's bottom centre on the canvas for a place.</summary>
    private static Vector2 At(Vector2 place, Vector2 canvas) =>
        new(canvas.X / 2f + place.X, place.Y < 0f ? canvas.Y + place.Y : place.Y);

    private UiRect Rect(Vector2 bottomCentre) => new(bottomCentre.X - panel!.size.X / 2f, bottomCentre.Y, panel.size.X, panel.size.Y);

    private static float Overlap(UiRect a, UiRect b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
