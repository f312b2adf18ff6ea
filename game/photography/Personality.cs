namespace Fathom.Game.Photography;

/// <summary>
/// The character of a fish: how it is named on photos, how much it is worth, and how it steers.
/// One asset is shared by every fish that draws it, so it is never changed at run time.
/// </summary>
public sealed class Personality
{
    public string displayName = "";
    public string animatorStateName = "Swimming";
    public float scoreMultiplier = 1.0f;
    public float speed = 1.0f;
    public bool rotateToVelocity = true;
    public float neighbourRadius = 5.0f;
    public bool swimsWithOtherSpecies;
    public float alignmentWeight = 0.2f;
    public float cohesionWeight = 0.6f;
    public float separationWeight = 0.5f;
    public float wanderWeight = 0.75f;
    public float originWeight = 4.0f;
    public float wanderCircleDistance = 3.0f;
    public float wanderCircleRadius = 1.0f;
    public float wanderAngleChange = 20.0f;
    public float spotlightFleeWeight;
    public float submarineFleeWeight = 0.5f;
    public float fleeSpeed = 2.0f;
    public float submarineFleeRadius = 5.0f;

    public override string ToString() => displayName;
}
