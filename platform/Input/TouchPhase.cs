namespace Fathom.Platform.Input;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>Down, and it moved since last frame.</summary>
    Moved,

    /// <summary>Down, and it did not move since last frame.</summary>
    Stationary,

    /// <summary>Lifted this frame; reported for this one frame only.</summary>
    Ended,

    /// <summary>Taken away by the system (window lost focus); reported for one frame.</summary>
    Cancelled,
}
