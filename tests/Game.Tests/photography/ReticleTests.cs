/*
 * Drives the reticle through whole frames and checks what the player would notice: taps, drags and
 * pinches, drift at depth, position limits, the two lines and the beam, disco colours and the
 * full-gallery message. Most tests build a ReticleRig, change touches or a transform, step, and
 * compare the reticle's local position, its renderer's size or the number of photos. Time scale
 * and equipped upgrades are static state outside the rig; upgrades are equipped before the rig is
 * built, so its first frame already runs with them.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Photography;

public sealed class ReticleTests : ProcessTest
{
    /// <summary>
    /// Turns a finger's movement in pixels into the reticle's movement in world units.
    /// </summary>
    private const float S = ReticleRig.UnitsPerPixel;

    /// <summary>
    /// One pixel still counts as staying put; 1.5 is a drag and moves the reticle by 1.5 × 7/360 =
    /// 0.029. With 8 held frames the finger is down for ten frames of 0.1 s (press, 8 holds, last
    /// move), with 11 for thirteen, so the limit lies between them. At double speed the ten frames
    /// are two seconds of game time and still a tap; at half speed the thirteen are 0.65 and still
    /// too long.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true, 1f)]
    [InlineData(1f, 0, true, 1f)]
    [InlineData(1.5f, 0, false, 1f)]
    [InlineData(0f, 8, true, 1f)]
    [InlineData(0f, 11, false, 1f)]
    // The second a tap may last is a second of real time, however fast the game runs.
    [InlineData(0f, 8, true, 2f)]
    [InlineData(0f, 11, false, 0.5f)]
    public void ATapIsAShortReleaseOfAFingerThatStayedPut(float moveBy, int heldFrames, bool photo, float timeScale)
    {
        var rig = new ReticleRig();
        Time.TimeScale = timeScale;
        var path = new List<Vector2>();
        for (var i = 0; i < heldFrames; i++)
        {
            path.Add(ReticleRig.Centre);
        }
        path.Add(ReticleRig.Centre + new Vector2(moveBy, 0f));
        rig.Stroke(ReticleRig.Centre, [.. path]);
        Assert.Equal(photo ? 1 : 0, rig.PhotosTaken);
        // Moving more than the threshold drags the reticle by the camera's units per pixel.
        Assert.Equal(moveBy > 1f ? 5f + moveBy * S : 5f, rig.At.X, 5);
    }

    /// <summary>
    /// The widget under the first touch blocks the photo but not the drag: 100 pixels up still move
    /// the reticle by 100 × 7/360 = 1.94 units.
    /// </summary>
    [Fact]
    public void AFingerThatWentDownOnAWidgetMovesTheReticleButTakesNoPhoto()
    {
        var rig = new ReticleRig();
        rig.Stroke(ReticleRig.OnWidget);
        Assert.Equal(0, rig.PhotosTaken);

        rig.Stroke(ReticleRig.OnWidget, ReticleRig.OnWidget + new Vector2(0f, 100f));
        Assert.Equal(0, rig.PhotosTaken);
        Assert.Equal(100f * S, rig.At.Y, 5);
    }

    [Fact]
    public void PinchScalesFromItsStartWithinTheSizeLimitsAndNeverTakesAPhoto()
    {
        var rig = new ReticleRig();
        var t = rig.Touches;
        t.Press(0, new Vector2(540f, 360f));
        t.Press(1, new Vector2(740f, 360f));
        ReticleRig.Step();
        Assert.Equal(new Vector2(2f, 2f), rig.Renderer!.size);

        (float Left, float Right, float Size)[] cases = [(490f, 790f, 3f), (340f, 940f, 4f), (590f, 690f, 1.5f), (565f, 715f, 1.5f), (530f, 750f, 2.2f)];
        // Size is the starting 2 times the finger distance over the initial 200 pixels, held
        // between 1.5 and 4: 300 gives 3, 600 would give 6 and stops at 4, 100 would give 1 and
        // stops at 1.5. The last case returns to 2.2 straight after the limits, which shows that
        // sizes are worked out from the pinch's start and not from the previous, clamped size.
        foreach (var (left, right, size) in cases)
        {
            t.Move(0, new Vector2(left, 360f));
            t.Move(1, new Vector2(right, 360f));
            ReticleRig.Step();
            Assert.Equal(size, rig.Renderer.size.X, 4);
            Assert.Equal(size, rig.Renderer.size.Y, 4);
        }
        t.ReleaseAll();
        // Extra frames after lifting both fingers, in case the end of a pinch were mistaken for a
        // tap.
        ReticleRig.Step(2);
        Assert.Equal(0, rig.PhotosTaken);
    }

    [Fact]
    public void APinchWithAFingerOnAWidgetDoesNotResize()
    {
        var rig = new ReticleRig();
        var t = rig.Touches;
        t.Press(0, ReticleRig.OnWidget);
        t.Press(1, new Vector2(700f, 360f));
        ReticleRig.Step();
        // The fingers move far apart, which would enlarge the frame if the first one were not on
        // the widget.
        t.Move(1, new Vector2(1000f, 500f));
        ReticleRig.Step();
        Assert.Equal(new Vector2(2f, 2f), rig.Renderer!.size);
    }

    [Fact]
    public void WhenAPinchDropsToOneFingerTheDragGoesOnFromThatFingerWithoutAJump()
    {
        var rig = new ReticleRig();
        var t = rig.Touches;
        t.Press(0, ReticleRig.Centre);
        ReticleRig.Step();
        t.Move(0, ReticleRig.Centre + new Vector2(60f, 0f));
        ReticleRig.Step();
        Assert.Equal(5f + 60f * S, rig.At.X, 5);

        // The second finger comes and goes while the first stays still, so the reticle must stay
        // too. Afterwards the first finger moves from 60 to 80 pixels, and just those 20 may be
        // added; measuring from the second finger or from the first touch would make the reticle
        // jump.
        t.Press(1, new Vector2(1000f, 200f));
        ReticleRig.Step();
        t.Release(1);
        ReticleRig.Step();
        ReticleRig.Step();
        var before = rig.At;
        Assert.Equal(5f + 60f * S, before.X, 5);

        t.Move(0, ReticleRig.Centre + new Vector2(80f, 30f));
        ReticleRig.Step();
        Assert.Equal(before.X + 20f * S, rig.At.X, 5);
        Assert.Equal(before.Y + 30f * S, rig.At.Y, 5);
        t.Release(0);
        ReticleRig.Step();
        Assert.Equal(0, rig.PhotosTaken);
    }

    /// <summary>
    /// The expected top speed is 0 at 70 units down, 1 at 90 and 2 at 110, and it stays 2 at 200.
    /// Speed is measured per real second, so a time scale of 0.5 halves it and 0 stops the drift.
    /// </summary>
    [Theory]
    [InlineData(-70f, false, 0f, 1f)]
    [InlineData(-90f, false, 1f, 1f)]
    [InlineData(-110f, false, 2f, 1f)]
    [InlineData(-200f, false, 2f, 1f)]
    [InlineData(-200f, true, 0f, 1f)]
    // Drift is world motion: it runs on game time, so at half speed it covers half the ground per real second.
    [InlineData(-110f, false, 1f, 0.5f)]
    [InlineData(-110f, false, 0f, 0f)]
    public void DriftsDeepDownUnlessStabilised(float depth, bool stabiliser, float topSpeed, float timeScale)
    {
        if (stabiliser)
        {
            UpgradeManager.EquipUpgrade(new Upgrade { type = Upgrade.Type.Hull, title = "Stabiliser", effects = [Upgrade.Effect.DepthStabilizer] });
        }
        var rig = new ReticleRig();
        rig.Submarine.Transform.Position = new Vector3(0f, depth, 0f);
        Time.TimeScale = timeScale;
        var fastest = 0f;
        var travelled = 0f;
        for (var i = 0; i < 200; i++)
        {
            var before = rig.At;
            ReticleRig.Step();
            // Measured on the local position, so placing the submarine deep down does not count.
            // Path lengths are summed, not the net shift, so drifting out and back would still
            // show up where no drift is allowed.
            var moved = (rig.At - before).Length();
            travelled += moved;
            fastest = MathF.Max(fastest, moved / ReticleRig.Dt);
        }
        if (topSpeed == 0f)
        {
            Assert.Equal(0f, travelled);
            return;
        }
        Assert.True(fastest <= topSpeed + 1e-4f, $"drifted at {fastest} units/s");
        // The lower bound keeps the test from passing with a reticle that hardly moves; it leaves
        // room for a drift that does not reach its top speed.
        Assert.True(fastest > topSpeed * 0.3f, $"drifted at only {fastest} units/s");
    }

    /// <summary>
    /// Positions closer than 3 are pushed outwards along their own direction: (-1, -1) becomes
    /// -3/√2 = -2.12 on both axes. The exact centre has no direction and stays. The screen limit is
    /// the camera's half extent less half the 2-unit reticle: 7 × 16/9 - 1 = 11.44 across and 7 - 1
    /// = 6 up, applied per axis, so (-9, -9) becomes (-9, -6).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f, 0f)]
    [InlineData(-1f, -1f, -2.1213203f, -2.1213203f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 0f, 7f * 16f / 9f - 1f, 0f)]
    [InlineData(0f, 10f, 0f, 6f)]
    [InlineData(-9f, -9f, -9f, -6f)]
    [InlineData(-14f, 0f, -7f * 16f / 9f + 1f, 0f)]
    public void StaysInsideItsRingAndOnScreen(float x, float y, float expectedX, float expectedY)
    {
        var rig = new ReticleRig();
        rig.Reticle.Transform.LocalPosition = new Vector3(x, y, 0f);
        ReticleRig.Step();
        Assert.Equal(expectedX, rig.At.X, 4);
        Assert.Equal(expectedY, rig.At.Y, 4);
    }

    public static TheoryData<float, float, float, float, float, float> CornerCases => new()
    {
        // reticle (x, y) around a line end at the origin with h = 1: line1 corner, line2 corner; every test is strict
        { 0f, 2f, -1f, -1f, 1f, -1f },
        { -2f, 0f, 1f, -1f, 1f, 1f },
        { 0f, -2f, 1f, 1f, -1f, 1f },
        { 2f, 0f, -1f, 1f, -1f, -1f },
        { 1f, 1f, -1f, 1f, -1f, 1f },
        { -1f, 1f, -1f, 1f, -1f, 1f },
        { -1.5f, 0.5f, 1f, -1f, 1f, 1f },
        { 0f, 0f, -1f, 1f, -1f, 1f },
    };

    /// <summary>
    /// Corners are offsets from the reticle's centre, not world points. Because the tests are
    /// strict, a coordinate of exactly 1 does not count as beyond the line's end: (1, 1), (-1, 1)
    /// and the centre reach the same fallback, where both lines meet the upper-left corner.
    /// </summary>
    [Theory]
    [MemberData(nameof(CornerCases))]
    public void EachLineMeetsTheCornerItsTableGives(float x, float y, float x1, float y1, float x2, float y2)
    {
        var r = new Vector3(x, y, 0f);
        Assert.Equal(new Vector2(x1, y1), Reticle.Corner1(r, Vector3.Zero, 1f, 1f));
        Assert.Equal(new Vector2(x2, y2), Reticle.Corner2(r, Vector3.Zero, 1f, 1f));
    }

    [Fact]
    public void TheLinesEndJustInsideTheCornersAndTheBeamFillsTheWedge()
    {
        var rig = new ReticleRig();
        rig.Reticle.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        ReticleRig.Step();
        // Above the submarine: line1 meets the lower-left corner, line2 the lower-right, 0.025 inside.
        Assert.Equal(new Vector3(-0.975f, 4.025f, 0f), rig.Line1.GetPosition(1));
        Assert.Equal(new Vector3(0.975f, 4.025f, 0f), rig.Line2.GetPosition(1));
        var half = MathF.Atan2(0.475f, 4.025f) * 180f / MathF.PI;
        Assert.Equal(2f * half, rig.Spotlight.innerAngle, 3);
        Assert.Equal(2f * half + 10f, rig.Spotlight.outerAngle, 3);
        Assert.Equal(0f, rig.Spotlight.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(-6f, 3f)]
    [InlineData(0f, -5f)]
    [InlineData(0.3f, -5f)]
    public void TheBeamPointsAlongTheMiddleOfTheLines(float x, float y)
    {
        var rig = new ReticleRig();
        rig.Reticle.Transform.LocalPosition = new Vector3(x, y, 0f);
        ReticleRig.Step();
        var d1 = Vector2.Normalize(rig.Line1.WorldPoint(1) - rig.Line1.WorldPoint(0));
        var d2 = Vector2.Normalize(rig.Line2.WorldPoint(1) - rig.Line2.WorldPoint(0));
        // Adding unit vectors gives the middle without any wrap-around. Averaging headings of 173°
        // and -173° would give 0°, the opposite direction.
        var middle = Vector2.Normalize(d1 + d2);
        // Also straight below the submarine, where the two headings lie either side of ±180°.
        Assert.Equal(middle.X, rig.Spotlight.Up.X, 3);
        Assert.Equal(middle.Y, rig.Spotlight.Up.Y, 3);
        Assert.Equal(MathF.Acos(Vector2.Dot(d1, d2)) * 180f / MathF.PI, rig.Spotlight.innerAngle, 2);
    }

    [Fact]
    public void DiscoColoursCycleOncePerSecondOfGameTime()
    {
        UpgradeManager.EquipUpgrade(new Upgrade { type = Upgrade.Type.Camera, title = "Disco Ball", effects = [Upgrade.Effect.Disco] });
        var colours = new Gradient("Disco", Colour.Red, Colour.Green, Colour.Blue);
        var rig = new ReticleRig(r => r.discoColours = colours);
        ReticleRig.Step(3, 0.125f);
        // Compared with the current game time and not a fixed phase, because the rig's first frame
        // has already advanced the clock. Eight further steps of 0.125 make exactly one second, so
        // the colour must come round again.
        Assert.Equal(colours.Evaluate((float)(Time.GameTime % 1.0)), rig.Spotlight.colour);
        var now = rig.Spotlight.colour;
        ReticleRig.Step(8, 0.125f);
        Assert.Equal(now.R, rig.Spotlight.colour.R, 4);
        Assert.Equal(now.G, rig.Spotlight.colour.G, 4);
        // With game time stopped, the colour must hold although frames go on.
        Time.TimeScale = 0f;
        ReticleRig.Step(3, 0.125f);
        Assert.Equal(now.G, rig.Spotlight.colour.G, 4);
    }

    /// <summary>
    /// Setting the colours is not enough: without the upgrade the light stays white.
    /// </summary>
    [Fact]
    public void WithoutDiscoTheSpotlightKeepsItsColour()
    {
        var rig = new ReticleRig(r => r.discoColours = new Gradient("Disco", Colour.Red, Colour.Blue));
        ReticleRig.Step(5);
        Assert.Equal(Colour.White, rig.Spotlight.colour);
    }

    [Fact]
    public void AFullGalleryAnswersATapWithRedTextWhereTheFingerLifted()
    {
        var rig = new ReticleRig();
        // A limit of zero makes the empty gallery count as full, so no photos have to be taken
        // first.
        rig.Camera!.Gallery.Manager.maxPhotoCount = 0;
        rig.Stroke(new Vector2(320f, 540f));
        Assert.Equal(0, rig.PhotosTaken);
        Assert.Equal("Photo Storage Full", rig.FloatyLabel.text);
        Assert.Equal(new Colour(1f, 0f, 0f, 1f), rig.FloatyLabel.colour);
        Assert.True(rig.FloatyHolder.SceneObject.ActiveSelf);
        // The holder is anchored to the lower-left corner, so its anchored position can be
        // compared directly with the touch's screen point.
        Assert.Equal(new Vector2(320f, 540f), rig.FloatyHolder.anchoredPosition);
    }

    [Fact]
    public void OnADesktopTheWheelResizesAndTheMouseDragsAndClicks()
    {
        var rig = new ReticleRig();
        var mouse = new MouseTouchEmulator();
        // Replaces the rig's scripted touches, so rig.Touches and Stroke have no effect from here
        // on. Each Frame call feeds the mouse first and then steps, so the game sees that frame's
        // state.
        TouchInput.Source = mouse;
        void Frame(Vector2 at, bool down = false, float wheel = 0f)
        {
            mouse.Feed(at, down, wheel, ReticleRig.Dt);
            ReticleRig.Step();
        }

        Frame(ReticleRig.Centre, wheel: 2f);
        Frame(ReticleRig.Centre);
        // Two wheel notches scale by 1.1 each: 2 × 1.1² = 2.42.
        Assert.Equal(2f * 1.21f, rig.Renderer!.size.X, 3);
        // Idle frames let the emulated pinch end before the mouse button is used; otherwise the
        // drag could be taken as part of it.
        for (var i = 0; i < 6; i++)
        {
            Frame(ReticleRig.Centre);
        }
        Assert.False(mouse.IsPinching);
        Assert.Equal(0, rig.PhotosTaken);

        Frame(ReticleRig.Centre, down: true);
        Frame(ReticleRig.Centre + new Vector2(0f, -50f), down: true);
        Frame(ReticleRig.Centre + new Vector2(0f, -50f));
        Assert.Equal(-50f * S, rig.At.Y, 4);
        Assert.Equal(0, rig.PhotosTaken);

        // A frame without a finger lets the next touch be a tap again.
        Frame(ReticleRig.Centre);
        Frame(ReticleRig.Centre, down: true);
        Frame(ReticleRig.Centre);
        Assert.Equal(1, rig.PhotosTaken);
    }

    /// <summary>
    /// Building the rig is the whole test, as its constructor already runs a frame. The bare
    /// reticle object lacks a sprite renderer, logged as a warning, and the scene lacks a camera
    /// manager, logged as an error; neither may throw.
    /// </summary>
    [Fact]
    public void MissingPartsAreLogged()
    {
        _ = new ReticleRig(withCamera: false);
        Assert.True(Log.Capture.Contains("Reticle could not find sprite renderer.", LogLevel.Warning));
        Assert.True(Log.Capture.Contains("Reticle could not find a CameraManager in the scene!", LogLevel.Error));
    }
}
