using System.Numerics;
using Fathom.App.Art;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The end screen's darkroom: the photos chosen so far, one at a time, large as they will be kept.
/// A finger dragged over the picture moves the crop, a pinch (the wheel) makes it closer or wider,
/// never smaller than half the photo, and the look buttons tint it. What is set stays with the
/// photo and is kept with it; its score is the photo's, whatever the darkroom does.
/// </summary>
public sealed class DarkroomPanel : Component
{
    /// <summary>How much closer or wider one tap of those buttons goes.</summary>
    public const float ZOOM_STEP = 0.1f;

    /// <summary>How far one tap of a move button takes the crop, as a part of its own side.</summary>
    public const float MOVE_STEP = 0.25f;

    [Required]
    public EndScreenManager? manager;

    [Required]
    public SceneObject? panel;

    /// <summary>Opens the darkroom; shown only while photos are being chosen and one is.</summary>
    [Required]
    public Button? openButton;

    [Required]
    public UiImage? picture;

    [Required]
    public UiImage? whole;

    /// <summary>The crop's outline over <see cref="whole"/>.</summary>
    [Required]
    public LayoutRect? cropFrame;

    [Required]
    public TextLabel? caption;

    /// <summary>One a look, in the order of <see cref="Development.Look"/>.</summary>
    public Button[] lookButtons = [];

    /// <summary>Moves the crop up, left, right and down a step.</summary>
    public Button[] moveButtons = [];

    [Required]
    public Button? closerButton;

    [Required]
    public Button? widerButton;

    [Required]
    public Button? wholeButton;

    [Required]
    public Button? previousButton;

    [Required]
    public Button? nextButton;

    [Required]
    public Button? doneButton;

    private readonly List<Photo> chosen = [];
    private int index;
    private Texture? preview;
    private Texture? previewOf;
    private Photo? captioned;
    private int fingerId = -1;
    private float pinchSpread = -1f;
    private Func<bool>? back;
    private Func<bool>? backBefore;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The photo on the table, if the darkroom is open.</summary>
    public Photo? Current => IsOpen && index < chosen.Count ? chosen[index] : null;

    protected override void OnCreate()
    {
        panel?.SetActive(false);
        Hook(openButton, Open);
        Hook(closerButton, () => Zoom(1f - ZOOM_STEP));
        Hook(widerButton, () => Zoom(1f + ZOOM_STEP));
        Hook(wholeButton, WholePhoto);
        Hook(previousButton, () => Turn(-1));
        Hook(nextButton, () => Turn(1));
        Hook(doneButton, Close);
        // The picture follows the finger, so the crop moves the other way: "up" shows what lies above.
        Vector2[] steps = [new(0f, -MOVE_STEP), new(-MOVE_STEP, 0f), new(MOVE_STEP, 0f), new(0f, MOVE_STEP)];
        for (var i = 0; i < moveButtons.Length && i < steps.Length; i++)
        {
            var step = steps[i];
            Hook(moveButtons[i], () => Pan(step.X, step.Y));
        }
        for (var i = 0; i < lookButtons.Length; i++)
        {
            var look = (Development.Look)i;
            Hook(lookButtons[i], () => SetLook(look));
        }
    }

    private static void Hook(Button? button, Action action)
    {
        if (button != null)
        {
            button.Tapped += action;
        }
    }

    public void Open()
    {
        if (manager == null || panel == null)
        {
            return;
        }
        chosen.Clear();
        manager.CopyChosen(chosen);
        if (chosen.Count == 0)
        {
            return;
        }
        index = Math.Clamp(index, 0, chosen.Count - 1);
        captioned = null;
        panel.SetActive(true);
        // Esc leaves the darkroom first; the key goes back to whoever held it on the way out.
        backBefore = BackButton.Handler;
        BackButton.Handler = back ??= Back;
        Show();
        FocusNavigator.Focus(doneButton);
    }

    public void Close()
    {
        panel?.SetActive(false);
        EndTouches();
        if (BackButton.Handler == back)
        {
            BackButton.Handler = backBefore;
        }
        FocusNavigator.Focus(openButton);
    }

    private bool Back()
    {
        Close();
        return true;
    }

    private void Turn(int step)
    {
        if (chosen.Count == 0)
        {
            return;
        }
        index = (index + step + chosen.Count) % chosen.Count;
        captioned = null;
        Show();
    }

    /// <summary>The development of the photo on the table, made when it has none yet.</summary>
    private Development? Editing() => Current is { } photo ? photo.development ??= new Development() : null;

    /// <summary>Keeps the development within the photo and shows the result.</summary>
    private void Settle(Development d)
    {
        d.Keep(out var x, out var y, out var size, out var look);
        (d.x, d.y, d.size, d.look) = (x, y, size, look);
        Show();
    }

    private void SetLook(Development.Look look)
    {
        if (Editing() is { } d)
        {
            d.look = look;
            Settle(d);
        }
    }

    private void WholePhoto()
    {
        if (Editing() is { } d)
        {
            (d.x, d.y, d.size) = (0f, 0f, 1f);
            Settle(d);
        }
    }

    /// <summary>Makes the crop <paramref name="factor"/> times its side about its centre.</summary>
    private void Zoom(float factor)
    {
        if (Editing() is not { } d)
        {
            return;
        }
        var centre = new Vector2(d.x + d.size * 0.5f, d.y + d.size * 0.5f);
        d.size = Math.Clamp(d.size * factor, Development.MIN_SIZE, 1f);
        d.x = centre.X - d.size * 0.5f;
        d.y = centre.Y - d.size * 0.5f;
        Settle(d);
    }

    /// <summary>Moves the crop by a distance in parts of the photo's side; y runs down the photo.</summary>
    private void Pan(float dx, float dy)
    {
        if (Editing() is { } d)
        {
            d.x += dx * d.size;
            d.y += dy * d.size;
            Settle(d);
        }
    }

    private void Show()
    {
        if (Current is not { } photo)
        {
            return;
        }
        var d = photo.development ?? new Development();
        // The caption changes with the photo, not with every move of a finger over it.
        if (caption != null && captioned != photo)
        {
            captioned = photo;
            caption.text = Strings.Format("darkroom.caption", Strings.Number(index + 1), Strings.Number(chosen.Count), PhotoTexts.Shown(photo.name));
        }
        var source = photo.sprite?.Texture;
        if (source != null && picture != null)
        {
            if (preview == null || previewOf != source)
            {
                preview = new Texture(source.Width, source.Height, "Darkroom preview");
                previewOf = source;
                picture.sprite = Sprite.Create(preview, preview.Width);
            }
            Darkroom.DevelopInto(source, d, preview);
        }
        if (whole != null)
        {
            whole.sprite = photo.sprite;
        }
        if (cropFrame != null && whole != null)
        {
            var side = whole.Rect.size.X;
            cropFrame.anchoredPosition = new Vector2(d.x * side, -d.y * side);
            cropFrame.size = new Vector2(d.size * side, d.size * side);
        }
        for (var i = 0; i < lookButtons.Length; i++)
        {
            if (lookButtons[i].TargetImage is { } image)
            {
                image.colour = i == (int)d.look ? Palette.Primary : Palette.Secondary;
            }
            if (UiBuilder.Caption(lookButtons[i]) is { } text)
            {
                text.colour = i == (int)d.look ? Palette.Ink : Palette.Text;
            }
        }
    }

    protected override void OnUpdate()
    {
        var choosing = manager != null && manager.IsChoosing && !IsOpen && manager.ChosenCount > 0;
        if (openButton != null && openButton.SceneObject.ActiveSelf != choosing)
        {
            openButton.SceneObject.SetActive(choosing);
        }
        if (IsOpen)
        {
            ReadTouches();
        }
    }

    /// <summary>A finger over the picture pans the crop; two together (the wheel's pinch) zoom it.</summary>
    private void ReadTouches()
    {
        if (picture == null || Current == null)
        {
            return;
        }
        var canvas = picture.SceneObject.GetComponentInParent<Canvas>();
        var area = picture.Rect.Rect;
        var side = MathF.Max(1f, area.Width);
        var down = CanvasTouches.Held(canvas, out var a, out var b);
        var touches = TouchInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = canvas == null ? t.Position : canvas.ScreenToCanvas(t.Position);
            if (t.Synthetic)
            {
                continue;
            }
            if (t.Phase == TouchPhase.Began && fingerId < 0 && area.Contains(p))
            {
                fingerId = t.FingerId;
            }
            else if (t.FingerId == fingerId)
            {
                if (t.IsFinished)
                {
                    fingerId = -1;
                }
                else if (t.DeltaPosition != Vector2.Zero && down == 1)
                {
                    // The picture follows the finger, so the crop moves the other way; y runs down the photo.
                    var delta = canvas == null ? t.DeltaPosition : canvas.ScreenToCanvas(t.DeltaPosition);
                    Pan(-delta.X / side, delta.Y / side);
                }
            }
        }
        if (down == 2 && area.Contains((a + b) * 0.5f))
        {
            var spread = Vector2.Distance(a, b);
            if (pinchSpread > 0f && spread > 0f && MathF.Abs(spread - pinchSpread) > 0.01f)
            {
                // Fingers spread apart come closer in.
                Zoom(pinchSpread / spread);
            }
            pinchSpread = spread;
        }
        else
        {
            pinchSpread = -1f;
        }
    }

    private void EndTouches()
    {
        fingerId = -1;
        pinchSpread = -1f;
    }
}
