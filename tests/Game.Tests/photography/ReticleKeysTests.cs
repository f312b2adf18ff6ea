/*
 * Checks that ReticleKeys.Map turns keys and the stick into touches that drag or pinch the photo
 * frame. Each test installs a headless backend with the map, holds an input and runs a short step
 * that puts the fingers down. It then runs a longer step that moves them, and compares the
 * positions before and after.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.Game.Tests.Photography;

/// <summary>The game's keys for the photo frame, read through the platform's pretend fingers.</summary>
public sealed class ReticleKeysTests : ProcessTest
{
    /// <summary>
    /// Gives null when the finger is not down. Finished touches are passed over, so a lifted
    /// finger's last position is not taken for a live one.
    /// </summary>
    private static Vector2? Finger(int id)
    {
        foreach (var t in TouchInput.Touches)
        {
            if (t.FingerId == id && !t.IsFinished)
            {
                return t.Position;
            }
        }
        return null;
    }

    /// <summary>
    /// Needs both pinch fingers down: Value throws if either is missing, which fails the test.
    /// </summary>
    private static float Spread() =>
        Vector2.Distance(Finger(KeyTouchSource.PinchFingerA)!.Value, Finger(KeyTouchSource.PinchFingerB)!.Value);

    [Theory]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.S, 0, -1)]
    public void DirectionKeysDragTheFrameTheirWay(Key key, int x, int y)
    {
        var backend = new HeadlessBackend().Install(ReticleKeys.Map);
        backend.Keys.Press(key);
        Engine.Step(1f / 60f);
        // Read between the two steps, since the finger does not exist before the first and has
        // moved after the second.
        var start = Finger(KeyTouchSource.DragFingerId)!.Value;
        Engine.Step(0.25f);
        var moved = Finger(KeyTouchSource.DragFingerId)!.Value - start;
        // Normalising drops the distance, so the test fixes the direction and not the speed. Any
        // drift along the other axis would fail.
        Assert.Equal(new Vector2(x, y), Vector2.Normalize(moved));
    }

    [Theory]
    [InlineData(Key.E, true)]
    [InlineData(Key.Plus, true)]
    [InlineData(Key.PadRightTrigger, true)]
    [InlineData(Key.Q, false)]
    [InlineData(Key.Minus, false)]
    [InlineData(Key.PadLeftTrigger, false)]
    public void SizeKeysSpreadOrPinchTheFrame(Key key, bool larger)
    {
        var backend = new HeadlessBackend().Install(ReticleKeys.Map);
        backend.Keys.Press(key);
        Engine.Step(1f / 60f);
        var first = Spread();
        Engine.Step(0.25f);
        Assert.Equal(larger, Spread() > first);
    }

    [Fact]
    public void TheStickDragsTheFrame()
    {
        var backend = new HeadlessBackend().Install(ReticleKeys.Map);
        backend.Keys.Stick = new Vector2(0f, -1f);
        Engine.Step(1f / 60f);
        var start = Finger(KeyTouchSource.DragFingerId)!.Value;
        Engine.Step(0.25f);
        Assert.True(Finger(KeyTouchSource.DragFingerId)!.Value.Y < start.Y);
    }
}
