using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Ui;

namespace Fathom.Game.Gallery;

/// <summary>
/// One comment bubble of the scoring panel. Once shown it waits its delay, then fades in over its
/// display time while its text shrinks from 1.5 times to its normal size. It runs on real time,
/// because the world is stopped while the end screen is up.
/// </summary>
public sealed class PhotoCommentPanel : Component
{
    private const float START_TEXT_SCALE = 1.5f;

    [Required]
    public TextLabel? commentText;

    [Required]
    public AlphaGroup? commentGroup;

    /// <summary>The panel's own rectangle, taken at creation.</summary>
    public LayoutRect rectTransform = null!;

    private float displayTime = 0.25f;
    private float delayTime;
    private bool setup;
    private float timer;

    /// <summary>How far the fade has come, 0 to 1 (for the scoring panel's layout and tests).</summary>
    internal float Fraction => displayTime == 0f ? 0f : Math.Clamp((timer - delayTime) / displayTime, 0f, 1f);

    protected override void OnCreate()
    {
        if (commentGroup != null)
        {
            commentGroup.alpha = 0f;
        }
        rectTransform = SceneObject.GetComponent<LayoutRect>() ?? SceneObject.AddComponent(new LayoutRect());
    }

    public void Display(Photo.Comment comment, float displayTime, float delayTime)
    {
        if (commentText != null)
        {
            commentText.text = PhotoTexts.Shown(comment.text);
            commentText.colourGradient = comment.colourGradient as Gradient;
        }
        this.displayTime = displayTime;
        this.delayTime = delayTime;
        setup = true;
    }

    protected override void OnUpdate()
    {
        if (!setup)
        {
            return;
        }
        timer += Time.UnscaledDeltaTime;
        var f = Fraction;
        if (commentGroup != null)
        {
            commentGroup.alpha = f;
        }
        if (commentText != null)
        {
            var s = Animator.ReducedMotion ? 1f : START_TEXT_SCALE + (1f - START_TEXT_SCALE) * f;
            commentText.Rect.scale = new Vector2(s, s);
        }
    }
}
