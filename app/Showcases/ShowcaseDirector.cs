using System.Collections;
using System.Numerics;
using Fathom.App.Sound;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.App.Showcases;

/// <summary>Moves the showcase along: fish swim and wag, gauges run, and photos are taken on a timer or a tap.</summary>
public sealed class ShowcaseDirector : Component
{
    public readonly List<SpriteRenderer> fish = [];
    [Required]
    public SceneObject? submarine;
    [Required]
    public SceneObject? reticle;
    [Required]
    public Light2D? spotlight;
    [Required]
    public LineRenderer? line1;
    [Required]
    public LineRenderer? line2;
    [Required]
    public Camera2D? photoCamera;
    [Required]
    public UiImage? photo;
    [Required]
    public UiImage? coolDown;
    [Required]
    public UiImage? oxygen;
    [Required]
    public Slider? progress;
    [Required]
    public TextLabel? depth;
    [Required]
    public AlphaGroup? notice;
    [Required]
    public Button? button;
    [Required]
    public AudioSource? speaker;

    private readonly string[] depthTexts = new string[200];
    private Sprite? picture;
    private AudioClip? shutter;
    private AudioClip? select;
    private bool capturing;
    private float noticeTime = -1f;
    private float sinceCapture;

    protected override void OnCreate()
    {
        if (photoCamera?.target is { } target)
        {
            picture = MakePicture(target);
        }
        if (picture != null && photo != null)
        {
            // The empty frame shows the picture in its own colour until the first photo, so the
            // picture is on the GPU before the run is measured and looks as the plain frame did.
            picture.Texture.Fill(photo.colour);
            picture.Texture.Apply();
            photo.sprite = picture;
            photo.colour = Colour.White;
        }
        shutter = Sounds.Shutter();
        select = Sounds.Select();
        for (var i = 0; i < depthTexts.Length; i++)
        {
            depthTexts[i] = $"{i} m";
        }
    }

    /// <summary>Seconds between photos the showcase takes by itself.</summary>
    public float photoEvery = 5f;

    protected override void OnStart()
    {
        // Laid out now, the notice costs nothing the first time a photo shows it.
        _ = notice?.GetComponentInChildren<TextLabel>()?.Layout;
        StartRoutine(AutoCapture(), "auto");
    }

    /// <summary>Photos on a timer; the waits are made once, so the timer allocates nothing as it runs.</summary>
    private IEnumerator AutoCapture()
    {
        var pause = Wait.Seconds(photoEvery);
        var pausedFor = photoEvery;
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (!capturing && BeginCapture())
            {
                yield return Wait.EndOfFrame;
                FinishCapture();
            }
            if (pausedFor != photoEvery)
            {
                pause = Wait.Seconds(photoEvery);
                pausedFor = photoEvery;
            }
            yield return pause;
        }
    }

    /// <summary>The photo button: a blip, then a photo at the end of this frame.</summary>
    public void TakePhoto()
    {
        speaker?.PlayOneShot(select, 0.8f);
        if (!capturing)
        {
            StartRoutine(Capture(), "capture");
        }
    }

    protected override void OnUpdate()
    {
        var t = (float)Time.GameTime;
        for (var i = 0; i < fish.Count; i++)
        {
            var f = fish[i];
            var phase = t * (0.35f + 0.07f * i) + i * 1.7f;
            var p = f.Transform.Position;
            var vx = MathF.Cos(phase);
            f.Transform.Position = new Vector3(-0.5f + i * 2.4f + MathF.Sin(phase) * 1.6f, p.Y + MathF.Sin(t * 1.3f + i) * 0.004f, p.Z);
            f.flipX = vx < 0f;
            var skin = f.GetComponent<SkinnedSprite>();
            if (skin != null && skin.bones.Count > 0)
            {
                skin.bones[0].Transform.LocalRotation = MathF.Sin(t * 7f + i) * 18f;
            }
        }
        if (submarine != null)
        {
            var p = submarine.Transform.Position;
            submarine.Transform.Position = p with { Y = -15.5f + MathF.Sin(t * 0.8f) * 0.25f };
        }
        if (reticle != null && line1 != null && line2 != null && spotlight != null)
        {
            var c = reticle.Transform.Position;
            reticle.Transform.Position = c with { X = 1.6f + MathF.Sin(t * 0.3f) * 0.8f };
            var from = spotlight.Transform.Position;
            line1.SetPosition(0, from);
            line1.SetPosition(1, reticle.Transform.Position + new Vector3(-1.5f, 1.5f, 0f));
            line2.SetPosition(0, from);
            line2.SetPosition(1, reticle.Transform.Position + new Vector3(-1.5f, -1.5f, 0f));
        }
        if (progress != null)
        {
            progress.Value = 0.5f + 0.5f * MathF.Sin(t * 0.2f);
        }
        if (oxygen != null)
        {
            oxygen.FillAmount = 0.65f + 0.3f * MathF.Sin(t * 0.5f);
        }
        if (depth != null)
        {
            depth.text = depthTexts[Math.Clamp((int)(15f + 4f * MathF.Sin(t * 0.4f)), 0, depthTexts.Length - 1)];
        }
        sinceCapture += Time.DeltaTime;
        if (coolDown != null)
        {
            coolDown.FillAmount = Math.Min(1f, sinceCapture / 3f);
        }
        if (button != null)
        {
            button.interactable = sinceCapture >= 0.5f;
        }
        if (notice != null && noticeTime >= 0f)
        {
            noticeTime += Time.DeltaTime;
            notice.alpha = noticeTime < 0.25f ? noticeTime / 0.25f : noticeTime < 2f ? 1f : Math.Max(0f, 1f - (noticeTime - 2f) / 0.3f);
        }
    }

    private IEnumerator Capture()
    {
        if (BeginCapture())
        {
            yield return Wait.EndOfFrame;
            FinishCapture();
        }
    }

    /// <summary>Turns the photo camera on for this frame; false when there is nothing to take photos with.</summary>
    private bool BeginCapture()
    {
        if (photoCamera == null || photo == null)
        {
            return false;
        }
        capturing = true;
        photoCamera.Enabled = true;
        return true;
    }

    private void FinishCapture()
    {
        // Every photo is read into the one picture, so taking photos costs no memory.
        var target = photoCamera!.target!;
        picture ??= MakePicture(target);
        target.ReadBackInto(picture.Texture);
        photo!.sprite = picture;
        photo.colour = Colour.White;
        photoCamera.Enabled = false;
        speaker?.PlayOneShot(shutter, 1f);
        sinceCapture = 0f;
        noticeTime = 0f;
        capturing = false;
    }

    private static Sprite MakePicture(RenderTarget target) => Sprite.Create(new Texture(target.Width, target.Height, target.Name + " read-back"), 100f);
}
