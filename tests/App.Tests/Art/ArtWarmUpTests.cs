/*
 * Paints the fish and subject pictures in parallel, then again one at a time, and compares the
 * bytes, so state shared between painters would show up as differing pixels.
 */
using Fathom.App.Art;

namespace Fathom.App.Tests.Art;

public sealed class ArtWarmUpTests
{
    [Fact]
    public void ArtPaintedOnManyThreadsAtOnceIsTheSamePixelsAsArtPaintedAlone()
    {
        var fish = FishArt.Names.ToArray();
        var subjects = SubjectArt.Names.ToArray();
        var together = new byte[fish.Length + subjects.Length][];
        // Each task writes its own slot, so the array needs no lock; indexes from fish.Length on
        // select subjects.
        Parallel.For(0, together.Length, i => together[i] = i < fish.Length
            ? [.. FishArt.Paint(fish[i]).Body.Texture.Pixels, .. FishArt.Paint(fish[i]).Tail.Texture.Pixels]
            : SubjectArt.Paint(subjects[i - fish.Length]).Texture.Pixels);
        for (var i = 0; i < together.Length; i++)
        {
            byte[] alone = i < fish.Length
                ? [.. FishArt.Paint(fish[i]).Body.Texture.Pixels, .. FishArt.Paint(fish[i]).Tail.Texture.Pixels]
                : SubjectArt.Paint(subjects[i - fish.Length]).Texture.Pixels;
            Assert.True(alone.AsSpan().SequenceEqual(together[i]), $"picture {i} differs when painted beside the others");
            // Two blank pictures would also match, so some byte must be non-zero.
            Assert.Contains(alone, b => b != 0);
        }
        ArtWarmUp.PaintAll();
        Assert.Equal(FishArt.Paint(fish[0]).Body.Texture.Pixels, FishArt.Get(fish[0]).Body.Texture.Pixels);
    }
}
