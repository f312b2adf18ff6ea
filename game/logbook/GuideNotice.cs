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
/// field guide lacks: a small panel that fades in and out on the animator beside it. Of a few
/// places (the foot of the screen between the pause and gallery buttons, the left under the
/// research list, the top between the gauges and the photo result) it takes the first that covers
/// least of the frame and of what is shown to read or tap, so it never hides the frame, the
/// result card, a gauge or a tutorial's panel.
/// </summary>
public sealed class GuideNotice : Component
{
    public const string SHOW_STATE = "GuideNotice";

    /// <summary>
    /// Where the panel's bottom centre may rest, in canvas units from the canvas's bottom centre (a
    /// negative height counts down from the top), in order of preference: low; left, beside the
    /// abilities and under the research list; high, under the gauges' row, which a tutorial's
    /// panel takes again as soon as the photo result closes.
    /// </summary>
    public static readonly Vector2[] Places = [new(0f, 24f), new(-312f, -380f), new(50f, -196f)];

    /// <summary>The logbook as the dive began; what it holds is not new.</summary>
    public SubjectLog? log;

    [Required]
    public LayoutRect? panel;

    [Required]
    public TextLabel? nameText;

    public AudioSource? sound;

    /// <summary>Weight of the frame against the rest: a place over the frame is taken only when every place is.</summary>
    private const float FRAME_WEIGHT = 1000f;

    private readonly HashSet<string> noticed = new(StringComparer.Ordinal);
    private Animator? animator;
    private CameraManager? camera;
    private Camera2D? view;
    private CameraManager.OnPhotoTaken? handler;

    /// <summary>The index in <see cref="Places"/> of where the panel rests now.</summary>
    public int Place { get; private set; }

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
        PlacePanel();
        animator?.Play(SHOW_STATE);
        sound?.Play();
    }

    /// <summary>Takes the place that covers least: the frame above all, then anything shown to read or tap.</summary>
    private void PlacePanel()
    {
        if (panel == null)
        {
            return;
        }
        var canvas = panel.SceneObject.GetComponentInParent<Canvas>();
        var size = canvas?.Size ?? new Vector2(1280f, 720f);
        camera ??= Engine.FindObjectOfType<CameraManager>();
        var reticle = default(UiRect);
        if (canvas != null && camera != null && view != null && camera.TryGetPhotoBox(out var centre, out var box))
        {
            var min = canvas.ScreenToCanvas(view.WorldToScreen(new Vector3(centre - box / 2f, 0f)));
            var max = canvas.ScreenToCanvas(view.WorldToScreen(new Vector3(centre + box / 2f, 0f)));
            reticle = new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        var best = float.MaxValue;
        for (var i = 0; i < Places.Length; i++)
        {
            var at = At(Places[i], size);
            var rect = new UiRect(at.X - panel.size.X / 2f, at.Y, panel.size.X, panel.size.Y);
            var cost = FRAME_WEIGHT * Overlap(reticle, rect) + (canvas == null ? 0f : Shown(canvas, rect));
            if (cost < best)
            {
                best = cost;
                Place = i;
            }
        }
        var place = Places[Place];
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f, place.Y < 0f ? 1f : 0f);
        panel.pivot = new Vector2(0.5f, 0f);
        panel.anchoredPosition = place;
    }

    /// <summary>How much of what is shown to read or tap, on other canvases, a rectangle of this canvas lies over.</summary>
    private static float Shown(Canvas own, UiRect rect)
    {
        var covered = 0f;
        var widgets = UiSystem.DrawList;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            var matters = w is Button b ? b.IsInteractable : w is TextLabel l && l.text.Length > 0 && l.GroupedAlpha > 0.05f && l.SceneObject.ActiveInScene;
            var canvas = matters ? w.Canvas : null;
            if (canvas == null || canvas == own)
            {
                continue;
            }
            var r = w.Rect.Rect;
            var min = own.ScreenToCanvas(canvas.CanvasToScreen(r.Min));
            var max = own.ScreenToCanvas(canvas.CanvasToScreen(r.Max));
            covered += Overlap(rect, new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        }
        return covered;
    }

    /// <summary>The panel's bottom centre on the canvas for a place.</summary>
    private static Vector2 At(Vector2 place, Vector2 canvas) =>
        new(canvas.X / 2f + place.X, place.Y < 0f ? canvas.Y + place.Y : place.Y);

    private static float Overlap(UiRect a, UiRect b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
