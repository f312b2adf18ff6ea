using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.Game.Photography;

/// <summary>The square frame the player drags, pinches and taps to take photos.</summary>
public sealed class Reticle : Component
{
    public float minSize = 1.5f;
    public float maxSize = 4.0f;
    public float minRadius = 2.0f;
    public float maxRadius = 20.0f;
    public LineRenderer? line1;
    public LineRenderer? line2;
    public Light2D? submarineSpotLight;
}
