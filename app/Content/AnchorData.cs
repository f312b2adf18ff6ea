namespace Fathom.App.Content;

/// <summary>
/// An anchor at <see cref="at"/> ([x, y] or [x, y, z]) with handle offsets. A missing
/// <see cref="@in"/> mirrors <see cref="@out"/> (a smooth anchor) and a missing out mirrors in;
/// with neither the anchor is a corner.
/// </summary>
public sealed class AnchorData
{
    public required float[] at { get; init; }

    public float[]? @in { get; init; }

    public float[]? @out { get; init; }
}
