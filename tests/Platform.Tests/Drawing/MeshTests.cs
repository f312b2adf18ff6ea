/*
 * Checks the parts that carry their own geometry: meshes and their renderer, lines, skinned
 * sprites and particle emitters. The mesh and line tests read results straight after setting the
 * data, while the skin and particle tests add an object to the engine and step it with Frame,
 * because deforming and emitting happen only as frames pass. Frame's argument, where given, is the
 * time step in seconds.
 */
using System.Numerics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Tests.Ui;

namespace Fathom.Platform.Tests.Drawing;

public sealed class MeshTests : HeadlessTest
{
    [Fact]
    public void SubMeshesKeepTheirTrianglesAndBoundsCoverTheVertices()
    {
        var mesh = new Mesh { Vertices = [new(-1f, 0f, 0f), new(3f, 2f, 0f), new(0f, -4f, 1f)] };
        mesh.SubMeshCount = 3;
        // The count has to be raised first, since a triangle list for a sub-mesh beyond it is
        // refused. Sub-meshes 1 and 2 stay unfilled and must read as empty.
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateBounds();
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Empty(mesh.GetTriangles(2));
        // The bounds are flat: the lows -1 and -4 come from the first and third vertices, the
        // highs 3 and 2 from the second, and z is dropped.
        Assert.Equal(new Bounds2(new Vector2(-1f, -4f), new Vector2(3f, 2f)), mesh.Bounds);
        // Clearing goes back to one empty sub-mesh, not to none.
        mesh.Clear();
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(0, mesh.VertexCount);
    }

    /// <summary>
    /// In turn: a count that is not a multiple of three, index 3 where the last vertex is 2, and
    /// sub-mesh 1 where a new mesh has only sub-mesh 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 0, 1, 3 }, 0)]
    [InlineData(new[] { 0, 1, 2 }, 1)]
    public void BadTrianglesAreRefused(int[] indices, int subMesh)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.ThrowsAny<ArgumentException>(() => mesh.SetTriangles(indices, subMesh));
    }

    [Fact]
    public void MeshRendererPicksMaterialsPerSubMeshAndIsSeenThroughItsBounds()
    {
        var holder = new SceneObject("Holder");
        var mesh = new Mesh { Vertices = [new(50f, 0f, 0f), new(51f, 0f, 0f), new(50f, 1f, 0f)] };
        mesh.RecalculateBounds();
        holder.AddComponent(new MeshFilter { mesh = mesh });
        var first = new Material();
        var second = new Material { wrapMode = WrapMode.Repeat };
        var renderer = holder.AddComponent(new MeshRenderer { materials = [first, second] });
        Engine.AddRoot(holder);
        var cam = new SceneObject("Camera");
        cam.AddComponent(new Camera2D());
        Engine.AddRoot(cam);
        Assert.Same(first, renderer.MaterialFor(0));
        // Index 2 is past the two materials and gets the second one; wrapping round would give the
        // first.
        Assert.Same(second, renderer.MaterialFor(2));
        Assert.False(renderer.IsVisible);
        // The mesh starts at x = 50, out of view from the origin. No frame runs after the move, so
        // visibility must be worked out from the camera's present position.
        cam.Transform.Position = new Vector3(45f, 0f, 0f);
        Assert.True(renderer.IsVisible);
    }

    [Fact]
    public void LineBoundsIncludeHalfTheWidth()
    {
        var o = new SceneObject("Line");
        var line = o.AddComponent(new LineRenderer { width = 0.5f });
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 0f), new Vector3(1f, -1f, 0f)]);
        // The points span (0, -1) to (4, 2), and half of the 0.5 width adds 0.25 on each side.
        Assert.Equal(new Bounds2(new Vector2(-0.25f, -1.25f), new Vector2(4.25f, 2.25f)), line.Bounds);
    }

    [Fact]
    public void SkinDeformsOnlyWhileSwitchedOnAndBendsWithItsBones()
    {
        var fish = new SceneObject("Fish");
        fish.AddComponent(new SpriteRenderer { sprite = Sprite.Create(new Texture(40, 20)) });
        var tail = new SceneObject("Tail", fish);
        var skin = fish.AddComponent(new SkinnedSprite { bones = [new SceneObject("Body", fish), tail] });
        Engine.AddRoot(fish);
        Frame();
        Frame();
        Assert.Equal(2, skin.DeformationCount);
        // With both bones unturned the last vertex rests at (1, 1), the baseline for the bent tail
        // below.
        var straightTip = skin.Vertices[^1];
        Assert.Equal(1f, straightTip.X, 4);
        Assert.Equal(1f, straightTip.Y, 4);

        tail.Transform.LocalRotation = 30f;
        Frame();
        Assert.True(skin.Vertices[^1].Y > 1.05f, "a tail turned anticlockwise lifts the sprite's end");

        skin.Enabled = false;
        Frame();
        // Two straight frames and one bent one make 3; the frame with the skin switched off adds
        // nothing.
        Assert.Equal(3, skin.DeformationCount);
        Assert.False(skin.IsDeforming);
    }

    [Fact]
    public void ParticlesAreBornAtTheRateAndRetireAfterTheirLife()
    {
        var o = new SceneObject("Bubbles");
        var emitter = o.AddComponent(new ParticleEmitter { rate = 10f, lifetime = 1f, maxParticles = 5 });
        Engine.AddRoot(o);
        Frame(0.1f);
        Frame(0.25f);
        // 0.35 s at 10 a second makes 3.5 births due, so 2 or 3 whole particles are accepted.
        Assert.InRange(emitter.ParticleCount, 2, 3);
        for (var i = 0; i < 10; i++)
        {
            Frame(0.1f);
        }
        // Another second makes ten more births due, but maxParticles holds the count at 5.
        Assert.Equal(5, emitter.ParticleCount);
        foreach (var p in emitter.Particles)
        {
            Assert.True(p.Age < p.Lifetime);
        }
        emitter.rate = 0f;
        // Two seconds without births outlast the one-second life, so the emitter must run empty.
        for (var i = 0; i < 20; i++)
        {
            Frame(0.1f);
        }
        Assert.Equal(0, emitter.ParticleCount);
    }
}
