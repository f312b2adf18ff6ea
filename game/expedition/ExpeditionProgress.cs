/*
 * Measures the level's horizontal extent once at start, from the end points of the shaped paths in
 * the scene, then turns the submarine's X into a slider fraction each frame.
 */
using Fathom.Platform;
using Fathom.Platform.Paths;
using Fathom.Platform.Ui;

namespace Fathom.Game.Expedition;

/// <summary>Fills a slider as the submarine crosses the level from its leftmost to its rightmost path end.</summary>
public sealed class ExpeditionProgress : Component
{
    [Required]
    public Slider? progressSlider;

    private SceneObject? player;
    /// <summary>
    /// The infinities let the first curve replace both bounds. With no shaped curve the span stays
    /// negative and the slider shows 0.
    /// </summary>
    private float startX = float.PositiveInfinity;
    private float endX = float.NegativeInfinity;

    internal float StartX => startX;

    internal float EndX => endX;

    protected override void OnStart()
    {
        player = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG);
        ComputeStartAndEnd();
    }

    protected override void OnUpdate()
    {
        if (player == null || progressSlider == null)
        {
            return;
        }
        var span = endX - startX;
        // With bounds -10 and 30, an X of 0 gives 10 / 40 = 0.25.
        progressSlider.Value = span > 0f ? Math.Clamp((player.Transform.Position.X - startX) / span, 0f, 1f) : 0f;
    }

    private void ComputeStartAndEnd()
    {
        var curves = new List<PathCurve>();
        Engine.FindObjectsOfType(curves);
        foreach (var curve in curves)
        {
            if (!curve.HasShape)
            {
                continue;
            }
            var s = curve.PositionAtFraction(0f);
            var e = curve.PositionAtFraction(1f);
            // Both ends feed both bounds because a path may run right to left.
            startX = MathF.Min(startX, MathF.Min(s.X, e.X));
            endX = MathF.Max(endX, MathF.Max(s.X, e.X));
        }
    }
}
