using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.Game.Expedition;

/// <summary>
/// Draws its path as a flat strip so the player sees where the submarine will go. The strip is
/// rebuilt whenever the path changes shape (the level loading, a level file reloaded); at run time
/// the submarine only switches its renderer on. The holder lives at the world origin, not under
/// the path, because the strip's positions are world positions.
/// </summary>
public sealed class PathLineDisplay : PathSceneTool
{
    public const string HOLDER_NAME = "Line Mesh Holder";
    private const int SUB_MESH_COUNT = 3;

    /// <summary>Half the strip's width, world units; its sign is ignored.</summary>
    public float lineWidth = 0.125f;

    /// <summary>Depth of the strip below its surface, world units.</summary>
    public float thickness = 0.15f;

    /// <summary>For a free 3D curve: lay the strip flat along the curve's up axis.</summary>
    public bool flattenSurface;

    [Required]
    public Material? lineMaterial;

    /// <summary>Carries the strip's filter and renderer; the level may provide it, otherwise the first update makes it.</summary>
    public SceneObject? meshHolder;

    public MeshRenderer? meshRenderer;

    private MeshFilter? meshFilter;
    private Mesh? mesh;

    public PathLineDisplay() => autoUpdate = true;

    public MeshRenderer? GetMeshRenderer() => meshRenderer;

    internal Mesh? Mesh => mesh;

    public override void PathUpdated()
    {
        if (pathCurve == null || !pathCurve.HasShape)
        {
            return;
        }
        AssignMeshComponents();
        AssignMaterials();
        CreateRoadMesh();
    }

    private void AssignMeshComponents()
    {
        if (meshHolder == null)
        {
            meshHolder = new SceneObject(HOLDER_NAME);
            if (SceneObject.InScene)
            {
                Engine.AddRoot(meshHolder);
            }
        }
        var t = meshHolder.Transform;
        t.Position = Vector3.Zero;
        t.Rotation = 0f;
        t.LocalScale = Vector3.One;
        meshFilter = meshHolder.GetComponent<MeshFilter>() ?? meshHolder.AddComponent(new MeshFilter());
        meshRenderer = meshHolder.GetComponent<MeshRenderer>() ?? meshHolder.AddComponent(new MeshRenderer());
        mesh ??= new Mesh { Name = SceneObject.Name + " line" };
        meshFilter.mesh = mesh;
    }

    private void AssignMaterials()
    {
        if (lineMaterial != null)
        {
            meshRenderer!.materials.Clear();
            meshRenderer.materials.Add(lineMaterial);
        }
    }

    private void CreateRoadMesh()
    {
        PathStrip.Build(pathCurve!, lineWidth, thickness, flattenSurface, out var vertices, out var normals, out var uvs, out var triangles);
        var m = mesh!;
        m.Clear();
        m.Vertices = vertices;
        m.Uv = uvs;
        m.Normals = normals;
        m.SubMeshCount = SUB_MESH_COUNT;
        m.SetTriangles(triangles, 0);
        m.RecalculateBounds();
    }
}
