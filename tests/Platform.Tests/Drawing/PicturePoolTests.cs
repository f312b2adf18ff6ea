/*
 * Checks that a picture pool reuses what it is given back and stays within its capacity. One test
 * drives the pool by taking and returning, the other makes the pictures ahead with Fill; both read
 * Count for pictures kept and Lent for those out.
 */
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Tests.Drawing;

public sealed class PicturePoolTests
{
    [Fact]
    public void PicturesGivenBackAreLentAgainAndThePoolKeepsNoMoreThanItsCapacity()
    {
        var pool = new PicturePool(16, 8, "Photo", capacity: 2);
        var a = pool.Take();
        var b = pool.Take();
        Assert.NotSame(a, b);
        Assert.Equal((16, 8), (a.Texture.Width, a.Texture.Height));
        Assert.Equal(new PixelRect(0, 0, 16, 8), a.Region);

        // Full: a third picture is still given, but not kept.
        var extra = pool.Take();
        Assert.False(pool.Owns(extra));
        pool.Return(extra);
        Assert.Equal(2, pool.Count);

        // The second return of the same picture must change nothing: Lent goes 2, 1, stays 1, and
        // the next Take brings it back to 2.
        pool.Return(a);
        pool.Return(a);
        Assert.Same(a, pool.Take());
        Assert.Equal((2, 2), (pool.Count, pool.Lent));
    }

    [Fact]
    public void AFilledPoolLendsThePicturesItMadeAheadAndMakesNoMore()
    {
        var pool = new PicturePool(16, 8, "Photo", capacity: 3);
        pool.Fill();
        Assert.Equal((3, 0), (pool.Count, pool.Lent));
        var taken = new[] { pool.Take(), pool.Take(), pool.Take() };
        Assert.All(taken, p => Assert.True(pool.Owns(p)));
        Assert.Equal(3, taken.Distinct().Count());

        // A larger capacity is filled up to; a full pool is left as it is.
        pool.Capacity = 4;
        // All three pictures are still out, so only the one added is free: Count 4, Lent 3.
        pool.Fill();
        pool.Fill();
        Assert.Equal((4, 3), (pool.Count, pool.Lent));
    }
}
