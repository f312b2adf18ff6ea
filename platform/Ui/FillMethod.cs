namespace Fathom.Platform.Ui;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn; the fill amount is ignored.</summary>
    None,

    /// <summary>From the left edge (or the right with <see cref="UiImage.fillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top with <see cref="UiImage.fillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top, clockwise (anticlockwise with <see cref="UiImage.fillFromEnd"/>).</summary>
    Radial,
}
