using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>Where touches come from: a touch screen, the mouse, or a test script.</summary>
public interface ITouchSource
{
    /// <summary>Adds the fingers down now (and any cancelled this frame) to the list.</summary>
    void Poll(List<TouchContact> contacts);

    /// <summary>Where the pointer is, for hover and for a release; null to follow the fingers.</summary>
    Vector2? PointerPosition { get; }
}
