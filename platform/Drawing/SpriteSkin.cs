using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Bends the <see cref="SpriteRenderer"/> on its object along a chain of bones laid from the
/// sprite's left edge to its right edge: each bone's local z rotation turns the part of the sprite
/// beyond it (a fish's body and tail). The component's <see cref="Component.Enabled"/> flag is the
/// deformation switch: while it is off the deformation is not computed and the sprite is drawn flat.
/// </summary>
public sealed class SpriteSkin : Component
{
    private Vector2[] vertices = [];

    /// <summary>Bones from the sprite's left edge to its right; their local rotations bend the sprite.</summary>
    public List<SceneObject> bones = [];

    /// <summary>Columns the sprite is cut into for bending.</summary>
    public int segments = 8;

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

    protected internal override void OnUpdate() => Deform();

    /// <summary>Recomputes the bent grid from the bones' current rotations.</summary>
    public void Deform()
    {
        var columns = Math.Max(1, segments);
        if (vertices.Length != (columns + 1) * 2)
        {
            vertices = new Vector2[(columns + 1) * 2];
        }
        var renderer = SceneObject.GetComponent<SpriteRenderer>();
        var size = renderer?.DrawnSize ?? Vector2.One;
        var aspect = size.Y <= 0f ? 1f : size.X / size.Y;
        // Walk along the spine in units of the sprite's height, so bends keep their shape at any size.
        var spine = new Vector2(0f, 0.5f);
        var angle = 0f;
        var step = aspect / columns;
        for (var c = 0; c <= columns; c++)
        {
            var u = c / (float)columns;
            var boneIndex = bones.Count == 0 ? -1 : Math.Min(bones.Count - 1, (int)(u * bones.Count));
            var bend = boneIndex < 0 || bones[boneIndex] == null ? 0f : bones[boneIndex].Transform.LocalRotation;
            if (c > 0)
            {
                angle += bend / Math.Max(1, columns / Math.Max(1, bones.Count)) * (MathF.PI / 180f);
                spine += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * step;
            }
            var normal = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * 0.5f;
            var bottom = spine - normal;
            var top = spine + normal;
            vertices[2 * c] = new Vector2(bottom.X / aspect, bottom.Y);
            vertices[2 * c + 1] = new Vector2(top.X / aspect, top.Y);
        }
        DeformationCount++;
    }
}
