using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Animation;

namespace Fathom.Game.Expedition;

/// <summary>
/// Keeps the camera rig on the submarine with a little lag. When the submarine tells the rig's
/// animator it is back in its default state ("IsDefault" true again after a fork), the rig plays
/// its default state so whatever the fork state moved returns.
/// </summary>
public sealed class CameraFollow : Component
{
    public const string DEFAULT_STATE = "CameraDefault";

    [Required]
    public Transform? target;

    [Required]
    public Animator? rigAnimator;

    /// <summary>How quickly the rig closes the gap, per second; higher follows more tightly.</summary>
    public float followRate = 3f;

    private bool wasDefault = true;

    protected override void OnStart()
    {
        target ??= Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)?.Transform;
        if (target != null)
        {
            var p = target.Position;
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
    }

    protected override void OnUpdate()
    {
        if (target != null)
        {
            var here = Transform.Position;
            var aim = target.Position;
            // Frame-rate independent easing towards the target.
            var k = 1f - MathF.Exp(-followRate * Time.DeltaTime);
            Transform.Position = new Vector3(here.X + (aim.X - here.X) * k, here.Y + (aim.Y - here.Y) * k, here.Z);
        }
        if (rigAnimator != null)
        {
            var isDefault = rigAnimator.GetBool(SubmarineMovement.IS_DEFAULT_PARAMETER);
            if (isDefault && !wasDefault && rigAnimator.HasState(DEFAULT_STATE))
            {
                rigAnimator.Play(DEFAULT_STATE);
            }
            wasDefault = isDefault;
        }
    }
}
