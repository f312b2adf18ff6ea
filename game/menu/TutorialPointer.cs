using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Ui;

namespace Fathom.Game.Menu;

/// <summary>
/// Points at what the tutorial's current stage is about: the ring of that stage, if it has one,
/// pulses around its button; every other ring is hidden. The stage comes from the tutorial
/// animator's "State", so the pointer follows the tutorial without knowing its rules.
/// </summary>
public sealed class TutorialPointer : Component
{
    /// <summary>Pulses per second, and how far the ring grows at the top of a pulse.</summary>
    public const float PULSE_RATE = 1.2f;
    public const float PULSE_GROWTH = 0.14f;

    [Required]
    public Animator? stateAnimator;

    /// <summary>Ring of each stage by index, null where a stage points at nothing.</summary>
    public readonly List<UiImage?> rings = [];

    protected override void OnUpdate()
    {
        var stage = stateAnimator?.GetInteger(TutorialManager.STATE_PARAMETER) ?? -1;
        // Real time, so the ring keeps pulsing while the world is paused under a photo or the gallery.
        var phase = (float)(Time.RealTimeSinceStart * PULSE_RATE % 1.0);
        // With less motion asked for, the ring stands still at its resting size.
        var wave = Animator.ReducedMotion ? 0f : 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        for (var i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            if (ring == null)
            {
                continue;
            }
            var shown = i == stage;
            if (ring.SceneObject.ActiveSelf != shown)
            {
                ring.SceneObject.SetActive(shown);
            }
            if (shown)
            {
                ring.Rect.scale = new Vector2(1f + PULSE_GROWTH * wave);
                ring.colour = ring.colour.WithAlpha(1f - 0.45f * wave);
            }
        }
    }
}
