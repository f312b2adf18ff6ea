using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.Game.Research;

/// <summary>
/// The small board of the dive: the requests it is tracking, each with its progress, ticked the
/// moment a photo meets it, with a sound and a line above that says so for a few seconds. A photo
/// that missed a request by one condition has that line say which. On a dive of the day whose
/// condition doubles a personality, it doubles the score of a photo that shows it before anyone
/// sees the score.
/// </summary>
public sealed class ResearchTracker : Component
{
    public const float NOTICE_TIME = 3f;

    /// <summary>How far the board fades while the photo frame is under it, so it hides nothing being framed.</summary>
    public const float UNDER_FRAME_ALPHA = 0.2f;
    public const string TICK = "✓";
    public const string OPEN = "•";

    [Required]
    public TextLabel? header;

    /// <summary>One label a request, top down; requests beyond them are not shown.</summary>
    public List<TextLabel> lines = [];

    public AudioSource? metSound;

    /// <summary>The board's panel, faded by <see cref="fade"/> while the photo frame overlaps it.</summary>
    public UiImage? panel;

    public AlphaGroup? fade;

    /// <summary>The bands, to tell a photo's band; without them every photo is of the lowest band.</summary>
    public PhotoQualitySettings? bands;

    public Colour openColour = Colour.White;
    public Colour metColour = Colour.White;
    public Colour noticeColour = Colour.White;
    public Colour missColour = Colour.White;

    /// <summary>What the header says when it tells nothing new.</summary>
    public string title = Strings.Get("research.title");

    /// <summary>Metres per world unit and the height of the surface, as the depth meter counts them.</summary>
    public float yOffset = -20f;
    public float yScale = 3f;

    private readonly List<ResearchRequest> met = [];
    private readonly List<string> nearMisses = [];
    private CameraManager.OnPhotoTaken? handler;
    private SubmarineMovement? submarine;
    private SubmarineAbilities? abilities;
    private CameraManager? camera;
    private float noticeLeft;

    /// <summary>The text the header shows now: a notice while one lasts, else the title.</summary>
    public string HeaderText => header?.text ?? "";

    protected override void OnActivate()
    {
        handler ??= PhotoTaken;
        CameraManager.onPhotoTaken += handler;
    }

    protected override void OnDeactivate() => CameraManager.onPhotoTaken -= handler;

    protected override void OnStart()
    {
        var player = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG);
        submarine = player?.GetComponent<SubmarineMovement>();
        abilities = player?.GetComponent<SubmarineAbilities>();
        camera = Engine.FindObjectOfType<CameraManager>();
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (fade != null)
        {
            fade.alpha = FrameUnder() ? UNDER_FRAME_ALPHA : 1f;
        }
        if (noticeLeft <= 0f)
        {
            return;
        }
        noticeLeft -= Time.DeltaTime;
        if (noticeLeft <= 0f && header != null)
        {
            header.text = title;
            header.colour = openColour;
        }
    }

    /// <summary>Whether the photo frame, as drawn on the screen, overlaps the board's panel.</summary>
    public bool FrameUnder()
    {
        if (panel?.Canvas is not { } canvas || camera == null || Camera2D.Main is not { } view || !camera.TryGetPhotoBox(out var centre, out var size))
        {
            return false;
        }
        var a = view.WorldToScreen(new Vector3(centre - size * 0.5f, 0f));
        var b = view.WorldToScreen(new Vector3(centre + size * 0.5f, 0f));
        var rect = panel.Rect.Rect;
        var min = canvas.CanvasToScreen(rect.Min);
        var max = canvas.CanvasToScreen(rect.Max);
        return MathF.Max(a.X, b.X) > min.X && MathF.Min(a.X, b.X) < max.X && MathF.Max(a.Y, b.Y) > min.Y && MathF.Min(a.Y, b.Y) < max.Y;
    }

    /// <summary>What research can ask of <paramref name="photo"/>, taken where the submarine is now.</summary>
    public PhotoFacts FactsOf(Photo photo, bool night)
    {
        var band = 0;
        if (bands != null)
        {
            band = Math.Max(0, Array.IndexOf(bands.photoQualitites, bands.GetPhotoQuality(photo)));
        }
        var depth = submarine == null ? 0f : -(submarine.Transform.Position.Y + yOffset) * yScale;
        var ability = abilities == null || abilities.AtWork == Upgrade.Ability.None ? null : abilities.AtWork.ToString();
        return new PhotoFacts(photo.framed, photo.personalities, photo.score, band, depth, submarine?.CurrentPath?.SceneObject.Name, photo.species, ability, night);
    }

    private void PhotoTaken(Photo photo)
    {
        if (ResearchDive.Daily is { condition: DailyCondition.PersonalityDouble, personality: { } doubled } && photo.personalities.Contains(doubled))
        {
            photo.score *= 2;
            photo.comments.Add(new Photo.Comment(doubled + PhotoTexts.DOUBLED_TODAY, null));
        }
        var session = ResearchDive.Session;
        if (session == null)
        {
            return;
        }
        met.Clear();
        nearMisses.Clear();
        session.Observe(FactsOf(photo, session.Night), met, nearMisses);
        if (met.Count > 0)
        {
            metSound?.Play();
            Notice(Strings.Format("research.metNotice", Strings.Content(met[0].text), Strings.Number(met[0].points)), noticeColour);
        }
        else if (nearMisses.Count > 0)
        {
            Notice(nearMisses[0], missColour);
        }
        Refresh();
    }

    private void Notice(string text, Colour colour)
    {
        if (header == null)
        {
            return;
        }
        header.text = text;
        header.colour = colour;
        noticeLeft = NOTICE_TIME;
    }

    /// <summary>Writes each tracked request with its progress; a dive without research hides the board.</summary>
    public void Refresh()
    {
        var session = ResearchDive.Session;
        if (session == null || session.Requests.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (i >= session.Requests.Count)
            {
                line.text = "";
                continue;
            }
            var request = session.Requests[i];
            var done = session.IsMet(request);
            line.text = (done ? TICK : OPEN) + " " + Strings.Content(request.text) + (request.count > 1 ? "  " + Strings.Format("shop.progress", Strings.Number(session.Progress(request)), Strings.Number(request.count)) : "");
            line.colour = done ? metColour : openColour;
        }
    }
}
