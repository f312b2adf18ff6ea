using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, sub-mesh i with material i (the
/// last material when there are fewer).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public List<Material> materials = [];

    public Mesh? Mesh => SceneObject.GetComponent<MeshFilter>()?.mesh;

    /// <summary>The material for a sub-mesh, or null when the list is empty.</summary>
    public Material? MaterialFor(int subMesh) =>
        materials.Count == 0 ? null : materials[Math.Min(subMesh, materials.Count - 1)];

    public override Bounds2 Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null)
            {
                var p = Transform.Position;
                return new Bounds2(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            var b = mesh.Bounds;
            Span<Vector2> c = stackalloc Vector2[4];
            QuadCorners.Transform(Transform, b.Min.X, b.Min.Y, b.Max.X, b.Max.Y, c);
            return Bounds2.FromPoints(c);
        }
    }
}
