namespace Fathom.Platform.Lights;

public enum LightKind
{
    /// <summary>Lights everything evenly; the ambient light of the water.</summary>
    Global,

    /// <summary>A beam from the light's position along its up axis, soft between the inner and outer angle.</summary>
    Cone,
}
