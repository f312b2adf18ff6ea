using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>One finger this frame. Positions are screen pixels from the lower-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool IsOverWidget, bool Synthetic)
{
    /// <summary>Ended or cancelled: the finger is gone after this frame.</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}
