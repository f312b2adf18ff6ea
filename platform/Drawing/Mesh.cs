using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// Triangles in object space: positions, normals and texture coordinates per vertex, and index
/// lists grouped in sub-meshes (each drawn with its own material). Call
/// <see cref="RecalculateBounds"/> after changing positions.
/// </summary>
public sealed class Mesh
{
    private int[][] subMeshes = [[]];
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];

    public string Name { get; set; } = "Mesh";

    /// <summary>Moves whenever the mesh changes; backends rebuild their copy when it does.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value;
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => uv;
        set
        {
            uv = value;
            Version++;
        }
    }

    public Bounds2 Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>Number of index lists; growing keeps existing lists, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            }
            var old = subMeshes;
            subMeshes = new int[value][];
            for (var i = 0; i < value; i++)
            {
                subMeshes[i] = i < old.Length ? old[i] : [];
            }
            Version++;
        }
    }

    /// <summary>Sets a sub-mesh's triangle list (three indices a triangle, each below the vertex count).</summary>
    public void SetTriangles(int[] indices, int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"mesh {Name} has {subMeshes.Length} sub-meshes, not {subMesh + 1}");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {Name}: {indices.Length} indices is not a whole number of triangles", nameof(indices));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"mesh {Name}: index {i} is outside its {vertices.Length} vertices", nameof(indices));
            }
        }
        subMeshes[subMesh] = indices;
        Version++;
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Removes every vertex and triangle, keeping one empty sub-mesh.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        subMeshes = [[]];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector2(vertices[0].X, vertices[0].Y);
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        Bounds = new Bounds2(min, max);
    }
}
