using Fathom.App.Sound;

namespace Fathom.App.Tests.Sound;

public sealed class LoopBuilderTests
{
    private static float[] Piece(bool parallel, int batch = int.MaxValue)
    {
        // Two seconds, with notes that run past the end and wrap, one of them more than once.
        var b = new LoopBuilder(2f, parallel) { Batch = batch };
        b.Pad(0.5f, 1.5f, [48, 52, 55], 0.5f, attack: 0.3f, release: 0.8f);
        b.Drone(33, 0.2f, swells: 2);
        b.Pluck(1.8f, 72, 0.3f, decay: 1.2f);
        b.Bell(1.5f, 81, 0.2f, ring: 1f);
        b.Pad(0f, 0.5f, [60], 0.4f);
        return b.Build("test", 0.3f).Samples;
    }

    [Fact]
    public void NotesRenderedSideBySideMixToTheSameSamplesAsNotesRenderedInTurn()
    {
        var inTurn = Piece(parallel: false);
        var sideBySide = Piece(parallel: true);
        Assert.Equal(88200, inTurn.Length);
        Assert.True(inTurn.AsSpan().SequenceEqual(sideBySide));
        Assert.Equal(0.3f, inTurn.Max(MathF.Abs), 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NotesRenderedAFewAtATimeMixToTheSameSamplesAsAllAtOnce(bool parallel)
    {
        // A batch smaller than any note: each is rendered and added in before the next.
        var allAtOnce = Piece(parallel);
        var fewAtATime = Piece(parallel, batch: 1000);
        Assert.True(allAtOnce.AsSpan().SequenceEqual(fewAtATime));
    }
}
