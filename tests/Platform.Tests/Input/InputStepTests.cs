/*
 * Drives the back key through whole headless frames and checks who gets it. A press is offered to
 * BackButton.Handler, and QuitRequested is set when the handler returns false or when there is
 * none. Keys are changed on the backend before Frame(), because the step reads them during the
 * frame. The last test skips frames and checks how a handler is given up.
 */
using Fathom.Platform.Input;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Input;

/// <summary>The back key through the frame's input step, as a backend runs it.</summary>
public sealed class InputStepTests : HeadlessTest
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void BackGoesToTheHandlerThroughTheFrameAndOnlyAnUnhandledPressQuits(Key back)
    {
        Frame();
        Assert.False(InputStep.QuitRequested);
        var screens = 1;
        var asked = 0;
        BackButton.Handler = () =>
        {
            asked++;
            // The first press compares 1 > 0 and is handled; the second compares 0 > 0, returns
            // false and so asks to quit.
            return screens-- > 0;
        };
        // Held down over several frames, the key goes back once.
        Backend.Keys.Press(back);
        Frame();
        Assert.True(BackButton.PressedThisFrame);
        Frame();
        Frame();
        Assert.False(BackButton.PressedThisFrame);
        Assert.Equal(1, asked);
        Assert.False(InputStep.QuitRequested);
        Backend.Keys.Release(back);
        Frame();

        Backend.Keys.Tap(back);
        Frame();
        Assert.Equal(2, asked);
        Assert.True(InputStep.QuitRequested, "nowhere left to go back to: the host quits");
    }

    [Fact]
    public void BackWithNoScreenToTakeItQuits()
    {
        Backend.Keys.Tap(Key.Escape);
        Frame();
        Assert.True(InputStep.QuitRequested);
    }

    [Fact]
    public void AScreenGoingAwayReleasesTheBackKeyOnlyIfItStillHoldsIt()
    {
        Func<bool> leaving = () => true;
        Func<bool> arriving = () => true;
        BackButton.Handler = arriving;
        BackButton.Release(leaving);
        Assert.Same(arriving, BackButton.Handler);
        BackButton.Release(arriving);
        Assert.Null(BackButton.Handler);
    }
}
