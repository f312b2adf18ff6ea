using Fathom.Platform.Drawing;

namespace Fathom.Platform.Tests.Drawing;

/// <summary>The darkroom's crop and looks, applied to a picture whose every pixel is known.</summary>
public sealed class DarkroomTests
{
    /// <summary>8 × 8: each quarter a flat colour, so a crop shows by which colours it keeps.</summary>
    private static Texture Quarters()
    {
        var t = new Texture(8, 8, "quarters");
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var c = (x < 4, y < 4) switch
                {
                    (true, true) => new Colour(1f, 0f, 0f, 1f),
                    (false, true) => new Colour(0f, 1f, 0f, 1f),
                    (true, false) => new Colour(0f, 0f, 1f, 1f),
                    _ => new Colour(1f, 1f, 1f, 1f),
                };
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    [Fact]
    public void AsTakenTheWholeSquareIsCopiedPixelForPixel()
    {
        var source = Quarters();
        var developed = Darkroom.Develop(source, new Development());
        Assert.Equal(source.Pixels, developed.Pixels);
        Assert.True(new Development().IsAsTaken);
    }

    [Theory]
    // A half across the middle of the top: red on its left, green on its right.
    [InlineData(0.25f, 0f, 255, 0, 0, 0, 255, 0)]
    // The same across the bottom: blue on its left, white on its right.
    [InlineData(0.25f, 0.5f, 0, 0, 255, 255, 255, 255)]
    // The top-left half is the red quarter alone, grown to fill the picture.
    [InlineData(0f, 0f, 255, 0, 0, 255, 0, 0)]
    public void AHalfCropFillsThePictureWithWhatItHolds(float x, float y, int r0, int g0, int b0, int r1, int g1, int b1)
    {
        var developed = Darkroom.Develop(Quarters(), new Development { x = x, y = y, size = 0.5f });
        Assert.Equal(8, developed.Width);
        // Well inside the top-left and the bottom-right of the result.
        var a = developed.GetPixel(1, 1);
        var b = developed.GetPixel(6, 6);
        Assert.Equal((r0, g0, b0), (a.R8, a.G8, a.B8));
        Assert.Equal((r1, g1, b1), (b.R8, b.G8, b.B8));
    }

    [Fact]
    public void TheCropNeverShrinksBelowHalfNorLeavesThePicture()
    {
        var d = new Development { x = 0.9f, y = -1f, size = 0.1f }.Clamped();
        Assert.Equal((0.5f, 0.5f, 0f), (d.size, d.x, d.y));
        var wild = new Development { x = float.NaN, size = float.PositiveInfinity, look = (Development.Look)42 }.Clamped();
        Assert.Equal((1f, 0f, Development.Look.AsTaken), (wild.size, wild.x, wild.look));
        // A crop asked smaller than half is developed at half: the same picture as at 0.5.
        var small = Darkroom.Develop(Quarters(), new Development { x = 0.5f, size = 0.2f });
        var half = Darkroom.Develop(Quarters(), new Development { x = 0.5f, size = 0.5f });
        Assert.Equal(half.Pixels, small.Pixels);
    }

    [Theory]
    [InlineData(Development.Look.Warm)]
    [InlineData(Development.Look.DeepBlue)]
    [InlineData(Development.Look.BlackAndWhite)]
    public void EachLookChangesTheColoursItsOwnWayAndKeepsAlpha(Development.Look look)
    {
        var grey = new Texture(2, 2, "grey");
        grey.Fill(new Colour(0.5f, 0.5f, 0.5f, 0.5f));
        var red = new Texture(2, 2, "red");
        red.Fill(new Colour(0.8f, 0.2f, 0.2f, 1f));
        var g = Darkroom.Develop(grey, new Development { look = look }).GetPixel(0, 0);
        var r = Darkroom.Develop(red, new Development { look = look }).GetPixel(1, 1);
        Assert.Equal(128, g.A8);
        Assert.Equal(255, r.A8);
        switch (look)
        {
            case Development.Look.Warm:
                Assert.True(g.R8 > g.B8 + 20, $"warm grey {g}");
                break;
            case Development.Look.DeepBlue:
                Assert.True(g.B8 > g.R8 + 30 && r.B8 > r.R8, $"deep blue grey {g}, red {r}");
                break;
            case Development.Look.BlackAndWhite:
                Assert.True(r.R8 == r.G8 && r.G8 == r.B8, $"black and white red {r}");
                Assert.InRange(r.R8, 60, 120);
                break;
        }
    }
}
