/*
 * Checks the noise by its properties rather than by stored values: range, value at whole
 * coordinates, repeatability, smoothness and odd input. PerlinNoise.Sample is called directly,
 * with no set-up.
 */
using Fathom.Platform.Noise;

namespace Fathom.Platform.Tests.Noise;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void StaysInsideZeroToOneAndUsesMostOfIt()
    {
        // Starting at the wrong ends lets the first samples replace both values.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 200; i++)
        {
            for (var j = 0; j < 200; j++)
            {
                var n = PerlinNoise.Sample(i * 0.173f - 17f, j * 0.191f + 274852f);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }
        // Values "in about [0, 1]": a noise squeezed round 0.5 would make the drift feeble.
        Assert.True(min < 0.2f, $"lowest value {min}");
        Assert.True(max > 0.8f, $"highest value {max}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -5648f)]
    [InlineData(-12f, 274852f)]
    public void IsHalfOnTheLattice(float x, float y) => Assert.Equal(0.5f, PerlinNoise.Sample(x, y), 6);

    [Fact]
    public void GivesTheSameValueForTheSamePoint()
    {
        var a = PerlinNoise.Sample(12.345f, -5648f);
        var b = PerlinNoise.Sample(12.345f, -5648f);
        Assert.Equal(a, b);
        Assert.NotEqual(a, PerlinNoise.Sample(12.845f, -5648f));
    }

    [Fact]
    public void IsSmoothAcrossCellBorders()
    {
        // A small step never jumps, also where x crosses an integer or the lattice wraps at 256.
        var step = 0.001f;
        for (var x = 250f; x < 262f; x += step * 37f)
        {
            var here = PerlinNoise.Sample(x, 0.37f);
            var next = PerlinNoise.Sample(x + step, 0.37f);
            // A change of 0.01 over a step of 0.001 allows a slope of 10, far more than smooth
            // noise needs but far less than a break between cells would give.
            Assert.True(MathF.Abs(next - here) < 0.01f, $"jump of {next - here} at x = {x}");
        }
    }

    [Fact]
    public void NonFiniteInputGivesTheMiddle()
    {
        // Compared without a tolerance: the answer is exactly 0.5, so a bad coordinate cannot
        // spread NaN to the caller.
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1.2f));
        Assert.Equal(0.5f, PerlinNoise.Sample(1.2f, float.PositiveInfinity));
    }
}
