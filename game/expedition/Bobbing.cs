using System.Numerics;
using Fathom.Platform;

namespace Fathom.Game.Expedition;

/// <summary>Lets an object float gently up and down around where it started.</summary>
public sealed class Bobbing : Component
{
    public float amplitude = 0.1f;
    public float period = 3f;

    private Vector3 origin;
    private float phase;

    protected override void OnStart() => origin = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        phase += Time.DeltaTime;
        var offset = amplitude * MathF.Sin(phase * MathF.Tau / MathF.Max(period, 0.01f));
        Transform.LocalPosition = origin + new Vector3(0f, offset, 0f);
    }
}
