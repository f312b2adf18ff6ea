/*
 * Checks the strip mesh that PathLineDisplay builds along a PathCurve, and the holder object that
 * carries it. Display puts a three-anchor curve and its display on one object and adds it to the
 * engine; the tests then read the mesh straight away, without stepping a frame. The mesh has eight
 * vertices for a curve point, so 8 * i is the first vertex of point i, and the vertex, normal and
 * texture checks index by that rule. The later tests build their own objects for the cases Display
 * does not cover: a ready-made holder, a missing path and a strip laid flat.
 */
using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.Game.Tests.Expedition;

public sealed class PathLineDisplayTests : ProcessTest
{
    /// <summary>
    /// The anchors are set before AddRoot, so the curve already has its points when the object
    /// enters the scene. The curve and the display come back together because the expected mesh
    /// values are worked out from the curve.
    /// </summary>
    private static (PathCurve curve, PathLineDisplay display) Display(bool closed, float lineWidth = 0.125f, Material? material = null)
    {
        var o = new SceneObject("Path");
        var curve = o.AddComponent(new PathCurve { vertexSpacing = 0.5f });
        curve.SetAnchors(
        [
            BezierAnchor.Smooth(new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 0f)),
            BezierAnchor.Smooth(new Vector3(5f, -2f, 0f), new Vector3(2f, 0f, 0f)),
            BezierAnchor.Smooth(new Vector3(3f, 4f, 0f), new Vector3(-2f, 1f, 0f)),
        ], closed);
        var display = o.AddComponent(new PathLineDisplay { pathCurve = curve, lineWidth = lineWidth, lineMaterial = material });
        Engine.AddRoot(o);
        return (curve, display);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStripHasEightVerticesAPointAndTrianglesOverItsTopOnly(bool closed)
    {
        var (curve, display) = Display(closed);
        var mesh = display.Mesh!;
        var n = curve.VertexCount;
        Assert.Equal(8 * n, mesh.VertexCount);
        Assert.Equal(8 * n, mesh.Normals.Length);
        Assert.Equal(8 * n, mesh.Uv.Length);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        Assert.Empty(mesh.GetTriangles(2));
        var triangles = mesh.GetTriangles(0);
        // A segment takes two triangles, so six indices. An open path of n points has n - 1
        // segments and a closed one has n, the extra one joining the last point to the first: 10
        // points give 54 or 60 indices.
        Assert.Equal(closed ? 6 * n : 6 * (n - 1), triangles.Length);
        // Remainders 0 and 1 are the two edges of the top face; the vertices at 2 to 7 belong to
        // the underside and the sides, which no triangle uses.
        Assert.All(triangles, i => Assert.True(i % 8 is 0 or 1));
        Assert.Equal([0, 8, 1, 1, 8, 9], triangles[..6]);
        var last = triangles[^6..];
        // First vertex of the last segment. With 10 points an open strip gives 64, joining 64 and
        // 65 to 72 and 73; a closed one gives 72, joining 72 and 73 back to 0 and 1.
        var k = 8 * (n - (closed ? 1 : 2));
        Assert.Equal(closed ? [k, 0, k + 1, k + 1, 0, 1] : [k, k + 8, k + 1, k + 1, k + 8, k + 9], last);
    }

    [Fact]
    public void VerticesSitAcrossThePathAtTheLineWidthWithDistanceAlongAsV()
    {
        var (curve, display) = Display(false, lineWidth: 0.3f);
        var mesh = display.Mesh!;
        for (var i = 0; i < curve.VertexCount; i++)
        {
            var p = curve.VertexPosition(i);
            var r = curve.VertexNormal(i);
            // The strip's up direction, square to both the path and its sideways normal. The
            // underside is found by going against it.
            var u = Vector3.Cross(curve.VertexTangent(i), r);
            var a = mesh.Vertices[8 * i];
            var b = mesh.Vertices[8 * i + 1];
            // The width is measured from the path to one edge, so 0.3 puts the two edges 0.6
            // apart.
            Assert.True(Vector3.Distance(p - r * 0.3f, a) < 1e-5f);
            Assert.True(Vector3.Distance(p + r * 0.3f, b) < 1e-5f);
            Assert.True(Vector3.Distance(a - u * 0.15f, mesh.Vertices[8 * i + 2]) < 1e-5f);
            Assert.True(Vector3.Distance(b - u * 0.15f, mesh.Vertices[8 * i + 7]) < 1e-5f);
            Assert.Equal(u, mesh.Normals[8 * i]);
            Assert.Equal(-u, mesh.Normals[8 * i + 3]);
            Assert.Equal(-r, mesh.Normals[8 * i + 4]);
            Assert.Equal(r, mesh.Normals[8 * i + 7]);
            // U runs from 0 to 1 across the strip, while V is a distance and not a fraction:
            // halfway along a path of length 12 it is 6. A texture therefore keeps its scale when
            // the path grows.
            Assert.Equal(new Vector2(0f, curve.VertexFraction(i) * curve.Length), mesh.Uv[8 * i]);
            Assert.Equal(new Vector2(1f, curve.VertexFraction(i) * curve.Length), mesh.Uv[8 * i + 1]);
            Assert.Equal(Vector2.Zero, mesh.Uv[8 * i + 5]);
        }
        Assert.Equal(curve.Length, mesh.Uv[8 * (curve.VertexCount - 1)].Y, 4);
    }

    [Fact]
    public void ANegativeWidthGivesTheSameStrip()
    {
        var (_, positive) = Display(false, lineWidth: 0.2f);
        var (_, negative) = Display(false, lineWidth: -0.2f);
        // The sign has to be dropped before the offsets are made. Carried through, it would swap
        // the left and right vertices of every point, and this exact comparison would fail.
        Assert.Equal(positive.Mesh!.Vertices, negative.Mesh!.Vertices);
        Assert.Equal(positive.Mesh.GetTriangles(0), negative.Mesh.GetTriangles(0));
    }

    [Fact]
    public void UpdatesReuseTheHolderAndMeshAndFollowTheCurve()
    {
        var material = new Material { name = "strip" };
        var (curve, display) = Display(false, material: material);
        var holder = display.meshHolder!;
        var mesh = display.Mesh!;
        Assert.Equal(PathLineDisplay.HOLDER_NAME, holder.Name);
        Assert.Null(holder.Parent);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
        Assert.Same(holder.GetComponent<MeshRenderer>(), display.GetMeshRenderer());
        Assert.Equal([material], display.GetMeshRenderer()!.materials);

        // Setting the anchors is enough to rebuild the strip: neither PathUpdated nor an engine
        // step comes between this and the checks.
        curve.SetAnchors([BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(20f, 0f, 0f))], false);
        Assert.Same(holder, display.meshHolder);
        Assert.Same(mesh, display.Mesh);
        Assert.Equal(8 * curve.VertexCount, mesh.VertexCount);
        // Eight from the end is the first vertex of the last point, whose V is the whole length of
        // the straight 20 unit path.
        Assert.Equal(20f, mesh.Uv[^8].Y, 4);
        // Counting the roots by name catches a rebuild that leaves a second holder in the scene,
        // which the check on display.meshHolder alone could miss.
        var holders = 0;
        foreach (var root in Engine.Roots)
        {
            holders += root.Name == PathLineDisplay.HOLDER_NAME ? 1 : 0;
        }
        Assert.Equal(1, holders);
    }

    [Fact]
    public void WithoutAMaterialTheRendererKeepsItsOwn()
    {
        var keep = new Material { name = "kept" };
        var holder = new SceneObject("Holder");
        holder.AddComponent(new MeshFilter());
        var renderer = holder.AddComponent(new MeshRenderer());
        renderer.materials.Add(keep);
        // Switched off on purpose, so the last assertion shows that a holder supplied from outside
        // keeps its renderer state as well as its material.
        renderer.Enabled = false;
        Engine.AddRoot(holder);
        var o = new SceneObject("Path");
        var curve = o.AddComponent(new PathCurve());
        curve.SetAnchors([BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(3f, 0f, 0f))], false);
        var display = o.AddComponent(new PathLineDisplay { pathCurve = curve, meshHolder = holder });
        Engine.AddRoot(o);
        Assert.Same(renderer, display.GetMeshRenderer());
        Assert.Equal([keep], renderer.materials);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void ADisplayWithoutAPathBuildsNothing()
    {
        var o = new SceneObject("Lonely");
        var display = o.AddComponent(new PathLineDisplay());
        Engine.AddRoot(o);
        // Called by hand to show that an update with no curve returns without throwing and without
        // making a holder.
        display.PathUpdated();
        Assert.Null(display.meshHolder);
        Assert.Null(display.GetMeshRenderer());
    }

    [Fact]
    public void AFreeCurveLaidFlatUsesItsUpAxis()
    {
        var o = new SceneObject("Free");
        var curve = o.AddComponent(new PathCurve { vertexSpacing = 0.5f, upAxis = Vector3.UnitY });
        curve.SetAnchors([BezierAnchor.Corner(Vector3.Zero), BezierAnchor.Corner(new Vector3(4f, 0f, 3f))], false);
        var display = o.AddComponent(new PathLineDisplay { pathCurve = curve, flattenSurface = true, lineWidth = 0.5f });
        Engine.AddRoot(o);
        var mesh = display.Mesh!;
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        // The tangent is (0.8, 0, 0.6), so the cross product is (0.6, 0, -0.8). The path starts at
        // the origin, which puts vertex 1 at (0.3, 0, -0.4), half a unit to the right.
        var right = Vector3.Cross(Vector3.UnitY, curve.VertexTangent(0));
        Assert.True(Vector3.Distance(mesh.Vertices[1], right * 0.5f) < 1e-5f);
    }
}
