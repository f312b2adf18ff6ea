/*
 * Times each update and draws a diagnostic view over the scene when it is switched on. OnUpdate
 * first stores the time since the previous update in a ring of frame times, then handles the F3
 * toggle, then calls either Draw for the whole view or DrawRefusal alone. The drawing methods look
 * their objects up again on each call, so they follow whatever scene is running. World positions
 * pass through Flat, which drops the depth, while the graph, the key and the refusal are laid out
 * in screen units.
 */
using System.Diagnostics;
using System.Numerics;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Paths;
using Fathom.Platform.Physics;

namespace Fathom.App.Debug;

/// <summary>
/// F3 shows what decides a photo and a fish's course over the running scene: the paths with their
/// anchors and handles, every photographable's collider and name, the reticle's box, each fish's
/// velocity and last pushes, the frame times of the last <see cref="GRAPH_FRAMES"/> frames, and the
/// error of a level file the watcher refused. It draws through <see cref="DebugDraw"/> and keeps its
/// lists, so a shown overlay allocates nothing from frame to frame.
/// </summary>
public sealed class DebugOverlay : Component
{
    public const string NAME = "Debug Overlay";
    /// <summary>
    /// Both the length of the ring and the width of the graph, since each frame takes one screen
    /// unit. The graph's title spells the number out and has to change with it.
    /// </summary>
    public const int GRAPH_FRAMES = 240;

    /// <summary>The graph's top, in milliseconds.</summary>
    public const float GRAPH_MILLISECONDS = 50f;

    private const float GraphHeight = 100f;
    private const float FontSize = 18f;

    public static readonly Colour PathColour = Colour.FromHex("#FFD54A");
    public static readonly Colour HandleColour = Colour.FromHex("#FF8A65");
    public static readonly Colour ColliderColour = Colour.FromHex("#7CFC9A");
    public static readonly Colour ReticleColour = Colour.FromHex("#FF4FD8");
    public static readonly Colour VelocityColour = Colour.White;

    /// <summary>The pushes in the order of <see cref="SteeringForces"/>, each with its colour and label.</summary>
    public static readonly (string Name, Colour Colour)[] ForceKeys =
    [
        ("alignment", Colour.FromHex("#4FC3F7")),
        ("cohesion", Colour.FromHex("#81C784")),
        ("separation", Colour.FromHex("#E57373")),
        ("wander", Colour.FromHex("#BA68C8")),
        ("home", Colour.FromHex("#FFB74D")),
        ("flee", Colour.FromHex("#FF1744")),
    ];

    private static readonly Colour Panel = Colour.FromHex("#0B1E33").WithAlpha(0.85f);
    private static readonly Colour Text = Colour.FromHex("#F2F7FA");
    private static readonly Colour Faint = Colour.FromHex("#8FB3C9");
    private static readonly Colour Refusal = Colour.FromHex("#5C1020").WithAlpha(0.92f);
    /// <summary>
    /// Labels made once, so that showing the latest frame time builds no string.
    /// </summary>
    private static readonly string[] Milliseconds = BuildMilliseconds();

    /// <summary>
    /// A ring: the newest time overwrites the oldest. Slots not yet written hold 0 and show as bars
    /// without height.
    /// </summary>
    private readonly float[] frameMilliseconds = new float[GRAPH_FRAMES];
    private readonly List<PathCurve> paths = [];
    private readonly List<Photographable> subjects = [];
    private readonly List<FishBehaviour> fish = [];
    private readonly Vector2[] outline = new Vector2[24];
    /// <summary>
    /// The slot to write next, which is also the oldest one once the ring is full.
    /// </summary>
    private int frameIndex;
    /// <summary>
    /// Zero until the first update has run.
    /// </summary>
    private long lastTimestamp;

    /// <summary>Whether the overlay is shown; F3 turns it on and off.</summary>
    public bool shown;

    public static SceneObject Build()
    {
        var root = new SceneObject(NAME);
        root.AddComponent(new DebugOverlay());
        return root;
    }

    /// <summary>The frame time of the frame <paramref name="back"/> frames ago (0 is the last), in milliseconds.</summary>
    public float FrameMilliseconds(int back) => frameMilliseconds[(frameIndex - 1 - back + 2 * GRAPH_FRAMES) % GRAPH_FRAMES];

    protected override void OnUpdate()
    {
        var now = Stopwatch.GetTimestamp();
        // The first update has nothing to measure from, so it only sets the timestamp. Times are
        // recorded while the view is hidden too, so the graph already has its history when F3
        // brings it up.
        if (lastTimestamp != 0)
        {
            frameMilliseconds[frameIndex] = (float)Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
            frameIndex = (frameIndex + 1) % GRAPH_FRAMES;
        }
        lastTimestamp = now;
        // The toggle comes before the drawing, so the view appears or goes in the same update as
        // the key press.
        if (Keyboard.WasPressed(Key.F3))
        {
            Keyboard.Consume(Key.F3);
            shown = !shown;
        }
        if (shown)
        {
            Draw();
        }
        else
        {
            // A refused save of the level file is told whether the view is up or not.
            DrawRefusal();
        }
    }

    /// <summary>Adds this frame's lines and texts.</summary>
    public void Draw()
    {
        DrawPaths();
        DrawSubjects();
        DrawReticle();
        DrawFish();
        DrawGraph();
        DrawKey();
        DrawRefusal();
    }

    private void DrawPaths()
    {
        // The list is kept between frames; emptying it first means nothing left from the last
        // frame can be drawn.
        paths.Clear();
        Engine.FindObjectsOfType(paths);
        foreach (var path in paths)
        {
            // Starts at 1 because each line joins a vertex to the one before it: four vertices
            // give three lines, and none or one gives no line.
            for (var i = 1; i < path.VertexCount; i++)
            {
                DebugDraw.WorldLine(Flat(path.VertexPosition(i - 1)), Flat(path.VertexPosition(i)), PathColour);
            }
            var anchors = path.Anchors;
            for (var i = 0; i < anchors.Count; i++)
            {
                var a = anchors[i];
                // Anchor positions are local to the path and handles are offsets from their
                // anchor. The two are added before the transform, as an offset transformed alone
                // would be placed from the path's origin instead of the anchor.
                var at = Flat(path.Transform.TransformPoint(a.Position));
                Square(at, 0.18f, PathColour);
                Handle(at, Flat(path.Transform.TransformPoint(a.Position + a.HandleIn)));
                Handle(at, Flat(path.Transform.TransformPoint(a.Position + a.HandleOut)));
            }
        }
    }

    private static void Handle(Vector2 anchor, Vector2 handle)
    {
        // The limit is on the squared distance, so a handle within 0.001 units of its anchor is
        // left out: it would only cover the anchor's square.
        if (Vector2.DistanceSquared(anchor, handle) < 1e-6f)
        {
            return;
        }
        DebugDraw.WorldLine(anchor, handle, HandleColour);
        Square(handle, 0.1f, HandleColour);
    }

    private void DrawSubjects()
    {
        subjects.Clear();
        Engine.FindObjectsOfType(subjects);
        foreach (var subject in subjects)
        {
            var collider = subject.GetComponent<Collider2D>();
            // A subject without a collider gets neither an outline nor a name, as the name is
            // placed by the collider's bounds.
            if (collider == null)
            {
                continue;
            }
            // One buffer serves all the colliders in turn. Only its first n points belong to this
            // one; the rest may be left from another.
            var n = collider.Outline(outline);
            DebugDraw.WorldOutline(outline.AsSpan(0, n), ColliderColour);
            var bounds = collider.Bounds;
            DebugDraw.WorldText(subject.displayName, new Vector2(bounds.Min.X, bounds.Max.Y + 0.45f), FontSize, ColliderColour);
        }
    }

    private static void DrawReticle()
    {
        var reticle = Engine.FindObjectOfType<Reticle>();
        if (reticle == null)
        {
            return;
        }
        var c = Flat(reticle.Transform.Position);
        // Half the size reaches from the centre to each edge. The corners must go round in turn or
        // the outline would cross itself: a 4 by 2 box at the origin gives (-2, -1), (2, -1), (2,
        // 1), (-2, 1).
        var h = reticle.Size * 0.5f;
        Span<Vector2> box = [c + new Vector2(-h.X, -h.Y), c + new Vector2(h.X, -h.Y), c + new Vector2(h.X, h.Y), c + new Vector2(-h.X, h.Y)];
        DebugDraw.WorldOutline(box, ReticleColour);
    }

    private void DrawFish()
    {
        fish.Clear();
        Engine.FindObjectsOfType(fish);
        foreach (var f in fish)
        {
            var at = Flat(f.Transform.Position);
            // Velocity is halved before it is cut, so a speed of 2 gives an arrow 1 unit long, and
            // speeds from 2.4 up all look alike.
            DebugDraw.WorldArrow(at, Short(Flat(f.Velocity) * 0.5f), VelocityColour);
            var forces = f.LastForces;
            // The last argument is an index into ForceKeys. It must match that table's order, or a
            // push is drawn in a colour the key gives to another.
            Force(at, forces.alignment, 0);
            Force(at, forces.cohesion, 1);
            Force(at, forces.separation, 2);
            Force(at, forces.wander, 3);
            Force(at, forces.home, 4);
            Force(at, forces.flee, 5);
        }
    }

    private static void Force(Vector2 at, Vector3 force, int key) => DebugDraw.WorldArrow(at, Short(Flat(force)), ForceKeys[key].Colour);

    /// <summary>Pushes differ a hundredfold; longer ones are cut to a length that still shows their way.</summary>
    private static Vector2 Short(Vector2 v)
    {
        // A push of (3, 4) has length 5 and is drawn as (0.72, 0.96), which is 1.2 long. A zero
        // vector is returned as it is and never reaches the division.
        var length = v.Length();
        return length > 1.2f ? v / length * 1.2f : v;
    }

    private void DrawGraph()
    {
        var left = 16f;
        // Screen y grows downwards, so the top of the graph is the smaller number and a taller bar
        // ends at a smaller y.
        var bottom = Screen.Height - 16f;
        var top = bottom - GraphHeight;
        DebugDraw.ScreenBox(new Vector2(left - 8f, top - 34f), new Vector2(GRAPH_FRAMES + 96f, GraphHeight + 42f), Panel);
        DebugDraw.ScreenText("Frame times, 240 frames", new Vector2(left, top - 28f), FontSize, Text);
        Guide(left, bottom, 1000f / 60f, "16.7 ms");
        Guide(left, bottom, 1000f / 30f, "33.3 ms");
        var latest = 0f;
        // With frameIndex at 5, the first pass asks for 239 frames back: (5 - 1 - 239 + 480) % 240
        // = 5, the oldest slot. The last pass asks for 0 back and gets slot 4. The added 480 keeps
        // the remainder from going negative.
        for (var i = 0; i < GRAPH_FRAMES; i++)
        {
            // Oldest on the left, the last frame on the right.
            var ms = FrameMilliseconds(GRAPH_FRAMES - 1 - i);
            if (i == GRAPH_FRAMES - 1)
            {
                latest = ms;
            }
            // The bar stops at the graph's top: 25 ms gives 50 units, while 50 ms and 80 ms both
            // give 100.
            var h = MathF.Min(ms, GRAPH_MILLISECONDS) / GRAPH_MILLISECONDS * GraphHeight;
            // The middle colour starts at about 18.2 ms, not at the 16.7 ms guide, so a frame of
            // 17 ms still has the good colour. Above 33.3 ms the bar takes the colour of the
            // separation push.
            var colour = ms > 1000f / 30f ? ForceKeys[2].Colour : ms > 1000f / 55f ? HandleColour : ColliderColour;
            DebugDraw.ScreenLine(new Vector2(left + i, bottom), new Vector2(left + i, bottom - h), colour);
        }
        // Rounded to pick a ready-made label: 16.7 shows "17 ms". The clamp sends anything longer
        // than the table to its last entry, "99+ ms".
        DebugDraw.ScreenText(Milliseconds[Math.Clamp((int)MathF.Round(latest), 0, Milliseconds.Length - 1)], new Vector2(left + GRAPH_FRAMES + 8f, top - 28f), FontSize, Text);
    }

    private static void Guide(float left, float bottom, float ms, string label)
    {
        // Uses the same scale as the bars, so they can be read against it: 33.3 ms lies two thirds
        // of the way up.
        var y = bottom - ms / GRAPH_MILLISECONDS * GraphHeight;
        DebugDraw.ScreenLine(new Vector2(left, y), new Vector2(left + GRAPH_FRAMES, y), Faint);
        DebugDraw.ScreenText(label, new Vector2(left + GRAPH_FRAMES + 8f, y - 10f), FontSize, Faint);
    }

    private static void DrawKey()
    {
        var x = Screen.Width - 200f;
        var y = 16f;
        // The 5 counts the fixed lines written below, ahead of the pushes. With six pushes that
        // makes 11 rows of 30 units; another fixed line needs a higher count, or the text runs out
        // of the panel.
        DebugDraw.ScreenBox(new Vector2(x - 12f, y - 8f), new Vector2(196f, 30f * (ForceKeys.Length + 5) + 12f), Panel);
        KeyLine(x, ref y, "F3: debug view", Text);
        KeyLine(x, ref y, "path, anchors", PathColour);
        KeyLine(x, ref y, "handles", HandleColour);
        KeyLine(x, ref y, "colliders", ColliderColour);
        KeyLine(x, ref y, "reticle", ReticleColour);
        foreach (var (name, colour) in ForceKeys)
        {
            KeyLine(x, ref y, name, colour);
        }
    }

    private static void KeyLine(float x, ref float y, string label, Colour colour)
    {
        DebugDraw.ScreenText(label, new Vector2(x, y), FontSize, colour);
        // The caller's y moves on by one row, so the lines stack in the order of the calls.
        y += 30f;
    }

    private static void DrawRefusal()
    {
        // Read again on each call, so the banner stays just as long as the watcher holds a text.
        var refusal = LevelWatcher.Refusal;
        if (refusal == null)
        {
            return;
        }
        // The width leaves room for the key: the banner ends 244 units from the right edge, and
        // the key's panel begins at 212.
        DebugDraw.ScreenBox(new Vector2(16f, 16f), new Vector2(Screen.Width - 260f, 64f), Refusal);
        DebugDraw.ScreenText("Level file refused; the scene runs on as it was:", new Vector2(28f, 22f), FontSize, Text);
        DebugDraw.ScreenText(refusal, new Vector2(28f, 48f), FontSize, Text);
    }

    private static void Square(Vector2 at, float half, Colour colour)
    {
        Span<Vector2> box = [at + new Vector2(-half, -half), at + new Vector2(half, -half), at + new Vector2(half, half), at + new Vector2(-half, half)];
        DebugDraw.WorldOutline(box, colour);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static string[] BuildMilliseconds()
    {
        var table = new string[100];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = i + " ms";
        }
        // The last label stands for everything from 99 ms up, which is why the caller clamps to
        // it.
        table[^1] = "99+ ms";
        return table;
    }
}
