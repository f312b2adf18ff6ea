/*
 * Checks that a gradient blends evenly between its stops whatever order they are given in, that
 * presets are looked up by name, and that hex text turns into colour bytes or is refused with a
 * FormatException.
 */
namespace Fathom.Platform.Tests.Drawing;

public sealed class GradientTests
{
    /// <summary>
    /// The stops are out of order, 0.5 ahead of 0, so the expected values hold only if evaluation
    /// goes by position.
    /// </summary>
    private static readonly Gradient ThreeStops = new(
        "test",
        new GradientStop(0.5f, Colour.White),
        new GradientStop(0f, Colour.Black),
        new GradientStop(1f, Colour.Red));

    /// <summary>
    /// 0.25 lies halfway from black at 0 to white at 0.5, hence 0.5 in each channel. Positions
    /// outside 0 to 1 take the nearest end stop, and NaN takes the first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 1f)]
    [InlineData(0.75f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f, 0f)]
    [InlineData(7f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void EvaluatesBetweenSortedStopsAndClamps(float t, float r, float g, float b)
    {
        var c = ThreeStops.Evaluate(t);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
    }

    [Fact]
    public void SingleStopIsSolidAndPresetsAreFoundByName()
    {
        var solid = Gradient.Solid("one", Colour.Green);
        Assert.Equal(Colour.Green, solid.Evaluate(0.7f));
        Assert.Same(GradientPresets.Gold, GradientPresets.Find("gold"));
        Assert.Null(GradientPresets.Find("no such"));
    }

    [Theory]
    [InlineData("#3FA9D6", 0x3F, 0xA9, 0xD6, 0xFF)]
    [InlineData("0B1E33D9", 0x0B, 0x1E, 0x33, 0xD9)]
    public void HexColoursRoundTripToBytes(string hex, int r, int g, int b, int a)
    {
        var c = Colour.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Fact]
    public void BadHexIsRefusedWithTheText() =>
        Assert.Contains("#12345", Assert.Throws<FormatException>(() => Colour.FromHex("#12345")).Message);
}
