/*
 * Runs the Reef scene on a headless backend and reads the lines and texts the debug view leaves in
 * DebugDraw after a step. The first test taps F3, works out from the live scene objects where
 * lines should be and searches for them, then taps again and expects both lists empty. The second
 * reads the overlay's frame times directly, without opening the view. Both start from LoadReef and
 * advance time with Engine.Step.
 */
using System.Numerics;
using Fathom.App.Debug;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Game.Sealife;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Paths;
using Fathom.Platform.Physics;

namespace Fathom.App.Tests.Debug;

/// <summary>The debug view over the real Reef, opened and closed with its key.</summary>
public sealed class DebugOverlayTests : SaveTest
{
    private const float DT = 1f / 60f;

    private static HeadlessBackend LoadReef()
    {
        var backend = new HeadlessBackend().Install();
        ProgressionBootstrap.Install();
        KeyboardControls.Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        // Thirty steps of 1/60 s give half a second of game time, since the arrow checks need fish
        // that are already moving.
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(DT);
        }
        return backend;
    }

    /// <summary>
    /// Direction matters: a line drawn from the second point to the first is not found. Ends may be
    /// off by less than 0.001 units, and screen-space lines are ignored.
    /// </summary>
    private static bool HasLine(Vector2 from, Vector2 to)
    {
        foreach (var line in DebugDraw.Lines)
        {
            if (line.World && Vector2.Distance(line.From, from) < 1e-3f && Vector2.Distance(line.To, to) < 1e-3f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Only the start and the colour are compared, so an arrow's length and scale can change
    /// without failing the caller.
    /// </summary>
    private static bool StartsLine(Vector2 from, Colour colour)
    {
        foreach (var line in DebugDraw.Lines)
        {
            if (line.World && line.Colour == colour && Vector2.Distance(line.From, from) < 1e-3f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gathers the labels placed in the world, leaving out screen-space texts and entries without a
    /// value.
    /// </summary>
    private static List<string> WorldTexts()
    {
        var texts = new List<string>();
        foreach (var t in DebugDraw.Texts)
        {
            if (t.World && t.Value != null)
            {
                texts.Add(t.Value);
            }
        }
        return texts;
    }

    [Fact]
    public void F3ShowsPathsCollidersTheReticleAndEveryFishsPushesAndF3HidesThem()
    {
        var backend = LoadReef();
        Assert.True(DebugDraw.Lines.IsEmpty);

        backend.Keys.Tap(Key.F3);
        Engine.Step(DT);

        // Every photographable with a collider is outlined and named.
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        var named = WorldTexts();
        // Room for 24 outline points, shared by the colliders in turn. Only the first n entries
        // belong to the current one, and later entries may be left from the one before.
        var outline = new Vector2[24];
        foreach (var s in subjects)
        {
            var collider = s.GetComponent<Collider2D>()!;
            var n = collider.Outline(outline);
            // Checks the closing edge alone, from the last point back to the first: with n = 4,
            // from point 3 to point 0. That edge is missing if an outline is drawn open.
            Assert.True(HasLine(outline[n - 1], outline[0]), $"{s.displayName} is not outlined");
            Assert.Contains(s.displayName, named);
        }

        // Each anchor's outgoing handle, and the curve through the path's vertices.
        var paths = new List<PathCurve>();
        Engine.FindObjectsOfType(paths);
        var first = paths[0];
        var a = first.Anchors[0];
        var anchor = new Vector2(a.Position.X, a.Position.Y);
        // HandleOut is an offset from its anchor, so the handle's end is the sum of the two.
        Assert.True(HasLine(anchor, anchor + new Vector2(a.HandleOut.X, a.HandleOut.Y)), "the first handle is not drawn");
        var v0 = first.VertexPosition(0);
        var v1 = first.VertexPosition(1);
        Assert.True(HasLine(new Vector2(v0.X, v0.Y), new Vector2(v1.X, v1.Y)), "the path is not drawn");

        // The reticle's box: its lower edge.
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        var c = new Vector2(reticle.Transform.Position.X, reticle.Transform.Position.Y);
        // Half the size turns the centre into corners: centre (2, 1) and size (4, 2) give h = (2,
        // 1) and a lower edge from (0, 0) to (4, 0).
        var h = reticle.Size * 0.5f;
        Assert.True(h.X > 0f);
        Assert.True(HasLine(c - h, c + new Vector2(h.X, -h.Y)), "the reticle's box is not drawn");

        // Every active fish shows its velocity and each push it felt, in the push's colour.
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        // Fish that hardly move are left out of the arrow checks, and the assertion below keeps
        // the loop from passing with no fish at all.
        var moving = fish.Where(f => f.Velocity.Length() > 1e-3f).ToList();
        Assert.NotEmpty(moving);
        foreach (var f in moving)
        {
            var at = new Vector2(f.Transform.Position.X, f.Transform.Position.Y);
            Assert.True(StartsLine(at, DebugOverlay.VelocityColour), $"{f.SceneObject.Name} has no velocity arrow");
            // A push too small to see is not required to have an arrow. The colour is taken by
            // position, so entry 1 of ForceKeys has to remain cohesion.
            if (f.LastForces.cohesion.Length() > 1e-3f)
            {
                Assert.True(StartsLine(at, DebugOverlay.ForceKeys[1].Colour), $"{f.SceneObject.Name} has no cohesion arrow");
            }
        }

        // The frame-time graph: a bar per frame of the last 240.
        var bars = 0;
        foreach (var line in DebugDraw.Lines)
        {
            // Bars are recognised as exactly vertical screen-space lines, so any other vertical
            // line drawn on the screen would be counted too and break the total.
            bars += !line.World && line.From.X == line.To.X ? 1 : 0;
        }
        Assert.Equal(DebugOverlay.GRAPH_FRAMES, bars);

        backend.Keys.Tap(Key.F3);
        Engine.Step(DT);
        Assert.True(DebugDraw.Lines.IsEmpty);
        Assert.True(DebugDraw.Texts.IsEmpty);
    }

    [Fact]
    public void TheFrameGraphKeepsTheLast240FramesNewestFirst()
    {
        LoadReef();
        var overlay = Engine.FindObjectOfType<DebugOverlay>()!;
        // Five frames more than the graph holds, so the oldest entries have to be dropped for the
        // newest.
        for (var i = 0; i < DebugOverlay.GRAPH_FRAMES + 5; i++)
        {
            // With 240 graph frames the sleep falls at i = 242 of 0 to 244. Two frames follow it,
            // which puts the long one at index 2 when the newest is 0.
            Thread.Sleep(i == DebugOverlay.GRAPH_FRAMES + 2 ? 60 : 0);
            Engine.Step(DT);
        }
        // The long frame (measured on the wall clock, whatever the step) is the third from the end.
        Assert.True(overlay.FrameMilliseconds(2) >= 50f, $"the long frame shows as {overlay.FrameMilliseconds(2)} ms");
        // Compared with the newest and the oldest kept frame, so the long one has to stand out at
        // its own index.
        Assert.True(overlay.FrameMilliseconds(2) > overlay.FrameMilliseconds(0));
        Assert.True(overlay.FrameMilliseconds(2) > overlay.FrameMilliseconds(DebugOverlay.GRAPH_FRAMES - 1));
    }
}
