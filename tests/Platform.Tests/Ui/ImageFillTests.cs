/*
 * Checks which points of a partly filled image count as shown, and that the fill amount stays
 * within 0 to 1. Each case sets up a fresh UiImage and queries it directly, with no canvas or
 * scene.
 */
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Ui;

public sealed class ImageFillTests
{
    // (method, fromEnd, amount, u, v, shown)
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.3f, 0.2f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, false, 0.3f, 0.4f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, true, 0.3f, 0.8f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, true, 0.3f, 0.6f, 0.5f, false)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 0.5f, 0.4f, true)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 0.5f, 0.6f, false)]
    [InlineData(FillMethod.Horizontal, false, 0f, 0f, 0.5f, false)]
    // Radial: starts at the top and sweeps clockwise.
    [InlineData(FillMethod.Radial, false, 0.25f, 0.9f, 0.6f, true)]
    [InlineData(FillMethod.Radial, false, 0.25f, 0.6f, 0.1f, false)]
    [InlineData(FillMethod.Radial, false, 0.25f, 0.1f, 0.6f, false)]
    [InlineData(FillMethod.Radial, true, 0.25f, 0.1f, 0.6f, true)]
    [InlineData(FillMethod.Radial, false, 1f, 0.4f, 0.9f, true)]
    [InlineData(FillMethod.None, false, 0f, 0.5f, 0.5f, true)]
    public void FillAmountCutsTheImage(FillMethod method, bool fromEnd, float amount, float u, float v, bool shown)
    {
        // Radial angles run clockwise from straight up around the centre: at 0.25 the sweep covers
        // 90 degrees, so (0.9, 0.6), at about 76 degrees, shows, while (0.6, 0.1), at about 166,
        // does not.
        var image = new UiImage { fillMethod = method, fillFromEnd = fromEnd, FillAmount = amount };
        Assert.Equal(shown, image.IsFilledAt(u, v));
    }

    /// <summary>
    /// NaN needs its own case because it passes through an ordinary clamp unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected) =>
        Assert.Equal(expected, new UiImage { FillAmount = set }.FillAmount);
}
