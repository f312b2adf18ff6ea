using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Bends the <see cref="SpriteRenderer"/> on its object with bones that share the sprite from its
/// left edge to its right: each bone's local z rotation (anticlockwise positive) turns the part of
/// the sprite beyond it, seen from the sprite's pivot (a fish's tail, leaving its head). The component's <see cref="Component.Enabled"/> flag is the
/// deformation switch: while it is off the deformation is not computed and the sprite is drawn flat.
/// </summary>
public sealed class SkinnedSprite : Component
{
    private Vector2[] vertices = [];
    private SpriteRenderer? renderer;
    private Vector2[] turns = [];
    private float[] squeezes = [];

    /// <summary>Bones in order from the sprite's left edge to its right; each covers an equal share.</summary>
    public List<SceneObject> bones = [];

    /// <summary>Columns the sprite is cut into for bending.</summary>
    public int segments = 8;

    /// <summary>
    /// Whether the skin bends to its bones by itself every frame; off, whatever moves the bones
    /// calls <see cref="Deform"/> when it has (so bones that keep still for a frame cost nothing).
    /// </summary>
    public bool deformEachFrame = true;

    /// <summary>Frames in which the deformation was computed; a cheap way to see the switch work.</summary>
    public long DeformationCount { get; private set; }

    /// <summary>
    /// The bent grid in drawn-quad space (0..1 of the drawn size from the lower-left, before flips):
    /// for each column c in 0..segments, vertex 2c at the bottom and 2c + 1 at the top.
    /// Empty until the first deformation.
    /// </summary>
    public ReadOnlySpan<Vector2> Vertices => vertices;

    /// <summary>Whether a renderer should draw the bent grid rather than a flat quad.</summary>
    public bool IsDeforming => IsActiveAndEnabled && bones.Count > 0 && vertices.Length == (segments + 1) * 2;

    protected internal override void OnUpdate()
    {
        if (deformEachFrame || vertices.Length == 0)
        {
            Deform();
        }
    }

    /// <summary>Recomputes the bent grid from the bones' current rotations.</summary>
    public void Deform()
    {
        var columns = Math.Max(1, segments);
        if (vertices.Length != (columns + 1) * 2)
        {
            vertices = new Vector2[(columns + 1) * 2];
        }
        if (renderer == null || renderer.IsDestroyed)
        {
            renderer = SceneObject.GetComponent<SpriteRenderer>();
        }
        var size = renderer?.DrawnSize ?? Vector2.One;
        var aspect = size.Y <= 0f ? 1f : size.X / size.Y;
        var pivotU = renderer?.sprite?.Pivot.X ?? 0.5f;
        var pivotColumn = Math.Clamp((int)MathF.Round(pivotU * columns), 0, columns);
        // The spine is walked outwards from the pivot in units of the sprite's height, so a bone
        // turns only the part of the sprite beyond it (the tail, not the head) at any size.
        var step = aspect / columns;
        var columnsPerBone = bones.Count == 0 ? 1f : columns / (float)bones.Count;
        // Each bone's share of a turn for one of its columns, as a unit rotation, worked out once.
        if (turns.Length != bones.Count)
        {
            turns = new Vector2[bones.Count];
            squeezes = new float[bones.Count];
        }
        for (var b = 0; b < bones.Count; b++)
        {
            var bone = bones[b];
            var rotation = bone == null ? 0f : bone.Transform.LocalRotation;
            // A straight bone (a head, or a body at rest) needs no sine.
            var (sin, cos) = rotation == 0f ? (0f, 1f) : MathF.SinCos(rotation * (MathF.PI / 180f) / columnsPerBone);
            turns[b] = new Vector2(cos, sin);
            squeezes[b] = bone == null ? 1f : bone.Transform.LocalScale.Y;
        }
        var spine = new Vector2(pivotColumn * step, 0.5f);
        var direction = Vector2.UnitX;
        Place(pivotColumn, spine, direction, aspect, Squeeze(pivotColumn / (float)columns));
        for (var c = pivotColumn + 1; c <= columns; c++)
        {
            direction = Turn(direction, (c - 0.5f) / columns);
            spine += direction * step;
            Place(c, spine, direction, aspect, Squeeze(c / (float)columns));
        }
        spine = new Vector2(pivotColumn * step, 0.5f);
        direction = Vector2.UnitX;
        for (var c = pivotColumn - 1; c >= 0; c--)
        {
            direction = Turn(direction, (c + 0.5f) / columns);
            spine -= direction * step;
            Place(c, spine, direction, aspect, Squeeze(c / (float)columns));
        }
        DeformationCount++;
    }

    /// <summary>
    /// A point of the bent grid (see <see cref="Vertices"/>) in world space, where the renderer
    /// draws it: flips mirror the grid about the pivot as they mirror the flat quad.
    /// </summary>
    public Vector2 ToWorld(Vector2 grid, SpriteRenderer s, in Matrix3x2 world)
    {
        var size = s.DrawnSize;
        var pivot = s.Pivot;
        var x = s.flipX ? 1f - grid.X : grid.X;
        var y = s.flipY ? 1f - grid.Y : grid.Y;
        return Vector2.Transform(new Vector2((x - pivot.X) * size.X, (y - pivot.Y) * size.Y), world);
    }

    /// <summary>The bent grid in world space, in the order of <see cref="Vertices"/>; the span must hold them all.</summary>
    public void GetWorldVertices(Span<Vector2> world)
    {
        var s = renderer ?? SceneObject.GetComponent<SpriteRenderer>();
        if (s == null)
        {
            return;
        }
        var m = QuadCorners.WorldMatrix(s.Transform);
        for (var i = 0; i < vertices.Length; i++)
        {
            world[i] = ToWorld(vertices[i], s, m);
        }
    }

    /// <summary>A direction turned on by the bone covering a point u (0..1 across the sprite), for one column.</summary>
    private Vector2 Turn(Vector2 direction, float u)
    {
        if (bones.Count == 0)
        {
            return direction;
        }
        var t = turns[Math.Clamp((int)(u * bones.Count), 0, bones.Count - 1)];
        return new Vector2(direction.X * t.X - direction.Y * t.Y, direction.X * t.Y + direction.Y * t.X);
    }

    /// <summary>How thick the skin is at a point u (0..1 across the sprite): the covering bone's local y scale.</summary>
    private float Squeeze(float u) => bones.Count == 0 ? 1f : squeezes[Math.Clamp((int)(u * bones.Count), 0, bones.Count - 1)];

    private void Place(int column, Vector2 spine, Vector2 direction, float aspect, float thickness)
    {
        var normal = new Vector2(-direction.Y, direction.X) * (0.5f * thickness);
        var bottom = spine - normal;
        var top = spine + normal;
        vertices[2 * column] = new Vector2(bottom.X / aspect, bottom.Y);
        vertices[2 * column + 1] = new Vector2(top.X / aspect, top.Y);
    }
}
