using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Physics;

namespace Fathom.Bench;

/// <summary>
/// Evaluating one photo among 5,000 colliders (boxes, circles and polygons, most of them
/// subjects) spread over an area the size of a level, with the reticle over a busy spot; and the
/// photo's one read-back of its render target into a picture from the pool, as the camera does it:
/// a fresh texture for every photo before the pool, none now.
/// </summary>
[MemoryDiagnoser]
public class PhotoEvaluationBenchmark
{
    private readonly List<Collider2D> hits = [];
    private readonly PhotoEvaluator evaluator = new();
    private RenderTarget target = null!;
    private PicturePool pool = null!;
    private Vector2 centre;

    [Params(5000)]
    public int Colliders { get; set; }

    [Params(256, 512)]
    public int PhotoSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        var random = new Random(11);
        var personality = new Personality { displayName = "Timid", scoreMultiplier = 1.2f };
        for (var i = 0; i < Colliders; i++)
        {
            var o = new SceneObject("Subject " + i);
            o.Transform.LocalPosition = new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * -150f, 0f);
            o.Transform.LocalRotation = random.NextSingle() * 360f;
            var side = 0.5f + random.NextSingle() * 2f;
            switch (i % 3)
            {
                case 0:
                    o.AddComponent(new BoxCollider2D { size = new Vector2(side, side * 0.6f) });
                    break;
                case 1:
                    o.AddComponent(new CircleCollider2D { radius = side / 2f });
                    break;
                default:
                    o.AddComponent(new PolygonCollider2D { Points = [new(-side, 0f), new(0f, side), new(side, 0f), new(0f, -side / 2f)] });
                    break;
            }
            if (i % 5 != 0)
            {
                o.AddComponent(new Photographable
                {
                    displayName = "Species " + (i % 7),
                    category = (Photographable.Category)(i % 4),
                    scoreMultiplier = 1f + (i % 3) * 0.25f,
                });
            }
            Engine.AddRoot(o);
        }
        // A spot with a few subjects in the box, like a real photo.
        var near = new SceneObject("Near");
        near.Transform.LocalPosition = new Vector3(10f, -40f, 0f);
        near.AddComponent(new BoxCollider2D { size = new Vector2(2f, 1f) });
        near.AddComponent(new Photographable { displayName = "Clownfish" });
        Engine.AddRoot(near);
        centre = new Vector2(10f, -40f);
        target = new RenderTarget(PhotoSize, PhotoSize, name: "Photo");
        pool = new PicturePool(PhotoSize, PhotoSize, "Photo", 25);
        Engine.Step(1f / 60f);
    }

    [Benchmark]
    public int Query() => Physics2D.OverlapBox(centre, new Vector2(3.5f, 3.5f), hits);

    [Benchmark]
    public int Evaluate()
    {
        var photo = new Photo(null);
        evaluator.Evaluate(photo, centre, new Vector2(3.5f, 3.5f), 1f);
        return photo.score;
    }

    /// <summary>A picture taken, read into and given back, as an expedition's photos are when it ends.</summary>
    [Benchmark]
    public Sprite ReadBack()
    {
        var picture = pool.Take();
        target.ReadBackInto(picture.Texture);
        pool.Return(picture);
        return picture;
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
