namespace Fathom.Platform.Ui;

/// <summary>
/// Fades its object's alpha group in each time the object is shown, on real time, so it also
/// fades while the world is stopped.
/// </summary>
public sealed class FadeIn : Component
{
    [Required]
    public AlphaGroup? group;

    public float seconds = 0.3f;

    protected internal override void OnActivate()
    {
        if (group != null)
        {
            group.alpha = 0f;
        }
    }

    protected internal override void OnUpdate()
    {
        if (group != null && group.alpha < 1f)
        {
            // Ease-out: quick at first, settling at full.
            var linear = Math.Min(1f, Linear(group.alpha) + Time.UnscaledDeltaTime / seconds);
            group.alpha = 1f - (1f - linear) * (1f - linear);
        }
    }

    /// <summary>The linear progress that gives this eased alpha.</summary>
    private static float Linear(float alpha) => 1f - MathF.Sqrt(Math.Max(0f, 1f - alpha));
}
