using System.Numerics;

namespace Fathom.Game.Sealife;

/// <summary>
/// What pushed a fish in its last step, each part as it was added to the velocity (weights applied,
/// and multiplied by the step where the steering does so), for showing the steering at work.
/// </summary>
public struct SteeringForces
{
    public Vector3 alignment;
    public Vector3 cohesion;
    public Vector3 separation;
    public Vector3 wander;
    public Vector3 home;
    public Vector3 flee;
}
