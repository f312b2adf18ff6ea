/*
 * Walks the path's vertices once, offsetting each to both sides and downwards to fill position,
 * normal and texture arrays, and joins neighbouring points with two triangles. PathLineDisplay
 * calls Build on each path update and copies the arrays into its mesh.
 */
using System.Numerics;
using Fathom.Platform.Paths;

namespace Fathom.Game.Expedition;

/// <summary>
/// The arrays of the flat strip drawn along a path: eight mesh vertices per path vertex (the top
/// edge pair, the bottom pair and the side pairs) and triangles over the top surface only.
/// </summary>
internal static class PathStrip
{
    public const int VERTICES_PER_POINT = 8;

    public static void Build(PathCurve path, float lineWidth, float thickness, bool flattenSurface,
        out Vector3[] vertices, out Vector3[] normals, out Vector2[] uvs, out int[] triangles)
    {
        var n = path.VertexCount;
        var halfWidth = MathF.Abs(lineWidth);
        var closed = path.IsClosedLoop;
        // Flattening matters only for a path that is not planar; a planar one uses its own normals
        // either way.
        var useNormals = path.IsPlanar || !flattenSurface;
        vertices = new Vector3[VERTICES_PER_POINT * n];
        normals = new Vector3[vertices.Length];
        uvs = new Vector2[vertices.Length];
        // Two triangles per segment: 5 points give 24 indices when open, 30 when closed. An open
        // path needs at least one point, or the size is negative.
        triangles = new int[6 * (closed ? n : n - 1)];
        var length = path.Length;
        var t = 0;
        for (var i = 0; i < n; i++)
        {
            var p = path.VertexPosition(i);
            var tangent = path.VertexTangent(i);
            Vector3 up;
            Vector3 right;
            if (useNormals)
            {
                right = path.VertexNormal(i);
                up = Vector3.Cross(tangent, right);
            }
            else
            {
                up = path.UpAxis;
                right = Vector3.Cross(up, tangent);
            }
            var a = p - right * halfWidth;
            var b = p + right * halfWidth;
            var below = up * thickness;
            // Distance along the path serves as the second texture coordinate, so the texture
            // keeps its scale on long and short paths.
            var s = path.VertexFraction(i) * length;
            var k = VERTICES_PER_POINT * i;
            vertices[k + 0] = a;
            vertices[k + 1] = b;
            vertices[k + 2] = a - below;
            vertices[k + 3] = b - below;
            // Repeats the same four positions because a vertex holds one normal, and the sides
            // face left and right rather than up or down.
            vertices[k + 4] = a;
            vertices[k + 5] = b;
            vertices[k + 6] = a - below;
            vertices[k + 7] = b - below;
            normals[k + 0] = up;
            normals[k + 1] = up;
            normals[k + 2] = -up;
            normals[k + 3] = -up;
            normals[k + 4] = -right;
            normals[k + 5] = right;
            normals[k + 6] = -right;
            normals[k + 7] = right;
            uvs[k + 0] = new Vector2(0f, s);
            uvs[k + 1] = new Vector2(1f, s);
            if (i < n - 1 || closed)
            {
                // Wrapping joins the last point of a loop to the first: with 4 points, k = 24
                // makes k + 8 become 0 and k + 9 become 1.
                var wrap = vertices.Length;
                triangles[t++] = k % wrap;
                triangles[t++] = (k + 8) % wrap;
                triangles[t++] = (k + 1) % wrap;
                triangles[t++] = (k + 1) % wrap;
                triangles[t++] = (k + 8) % wrap;
                triangles[t++] = (k + 9) % wrap;
            }
        }
    }
}
