using System.Collections;
using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Ui;

namespace Fathom.Game.Photography;

/// <summary>
/// One short notice at a place on the screen: it pops in over a quarter second of real time (so it
/// also shows while the game is paused), holds for three seconds of game time and disappears. A new
/// notice replaces the one showing. Lives outside its holder, which it shows and hides.
/// </summary>
public sealed class FloatyText : Component
{
    public const string ROUTINE_NAME = "AnimateFloatyText";
    public const float POP_IN_TIME = 0.25f;
    public const float HOLD_TIME = 3f;

    private static FloatyText? _instance;

    /// <summary>Positioned, scaled, faded, shown and hidden as a whole; anchored at its parent's lower-left corner.</summary>
    [Required]
    public LayoutRect? floatyHolder;

    [Required]
    public TextLabel? floatyText;

    private AlphaGroup? floatyGroup;
    private LayoutRect? floatyParent;

    static FloatyText() => ProcessState.Register(static () => _instance = null);

    /// <summary>Shows a notice at a position given as fractions (0..1) of the screen; does nothing without a FloatyText.</summary>
    public static void Display(string text, Vector2 normalizedPos, Colour colour)
    {
        var instance = _instance;
        if (instance == null || instance.IsDestroyed || !SceneObject.Exists(instance.SceneObject))
        {
            return;
        }
        instance.DisplayFloatyText(text, normalizedPos, colour);
    }

    /// <summary>Ease-out from 0 at 0 to 1 at 1; the argument is clamped to [0, 1] first.</summary>
    public static float SmoothLerp(float lerpTime)
    {
        var t = Math.Clamp(lerpTime, 0f, 1f) - 1f;
        return 1f - t * t;
    }

    protected override void OnCreate()
    {
        _instance = this;
        if (floatyHolder == null)
        {
            return;
        }
        floatyGroup = floatyHolder.GetComponent<AlphaGroup>() ?? floatyHolder.SceneObject.AddComponent(new AlphaGroup());
        floatyParent = floatyHolder.SceneObject.Parent?.GetComponent<LayoutRect>();
    }

    private void DisplayFloatyText(string text, Vector2 normalizedPos, Colour colour)
    {
        if (floatyText != null)
        {
            floatyText.text = text;
            floatyText.colour = colour;
        }
        if (floatyHolder == null)
        {
            return;
        }
        var parent = floatyParent != null ? floatyParent.Rect : floatyHolder.ParentRect;
        floatyHolder.anchoredPosition = new Vector2(normalizedPos.X * parent.Width, normalizedPos.Y * parent.Height);
        StopRoutines(ROUTINE_NAME);
        if (SceneObject.ActiveInScene)
        {
            StartRoutine(AnimateFloatyText(), ROUTINE_NAME);
        }
    }

    private IEnumerator AnimateFloatyText()
    {
        var holder = floatyHolder!;
        holder.SceneObject.SetActive(true);
        var timer = POP_IN_TIME;
        do
        {
            timer -= Time.UnscaledDeltaTime;
            var s = Math.Clamp(SmoothLerp(4f * timer), 0f, 1f);
            // Less motion: the text only fades in.
            var pop = Animator.ReducedMotion ? 0f : 0.5f * s;
            holder.scale = new Vector2(1f + pop, 1f + pop);
            if (floatyGroup != null)
            {
                floatyGroup.alpha = Math.Clamp(1f - Math.Clamp(4f * timer, 0f, 1f), 0f, 1f);
            }
            yield return null;
        }
        while (timer > 0f);
        yield return Wait.Seconds(HOLD_TIME);
        holder.SceneObject.SetActive(false);
    }
}
