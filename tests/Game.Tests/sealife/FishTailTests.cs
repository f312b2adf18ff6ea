using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.App.Scenes;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Tests.Sealife;

public sealed class FishTailTests : ProcessTest
{
    private static SealifeContent Shipped()
    {
        var problems = new List<ContentProblem>();
        var content = SealifeContent.Load(SealifeContent.Folder, PhotographyContent.Folder, problems);
        Assert.Empty(problems);
        return content!;
    }

    /// <summary>A shipped species built as the levels build it, alone in front of a camera.</summary>
    private static SceneObject Fish(SealifeContent content, string species, int schoolSize = 1)
    {
        var camera = new SceneObject("Camera");
        camera.AddComponent(new Camera2D { halfHeight = 4f, aspect = 1f });
        Engine.AddRoot(camera);
        var kind = content.Species[species];
        var school = new SchoolData { species = species, at = [0f, 0f], count = schoolSize };
        var fish = FishSpawner.Fish(kind, content.PersonalitiesOf(school), school, Vector3.Zero, index: 1);
        Engine.AddRoot(fish);
        return fish;
    }

    /// <summary>Middle of the tail's tip (the grid's first column) in world space.</summary>
    private static Vector2 Tip(Vector2[] world) => (world[0] + world[1]) * 0.5f;

    /// <summary>
    /// Swims the fish level at a speed in lengths a second, at half time scale; returns how far
    /// the tip of its tail strays up and down, and how often it crosses the fish's middle line.
    /// </summary>
    private static (float Reach, int Crossings) Swim(SceneObject fish, SkinnedSprite skin, float length, float lengthsPerSecond, float gameSeconds, Action<int>? eachFrame = null)
    {
        const float frame = 1f / 60f;
        var world = new Vector2[skin.Vertices.Length == 0 ? (skin.segments + 1) * 2 : skin.Vertices.Length];
        float least = float.MaxValue, most = float.MinValue;
        var crossings = 0;
        var side = 0;
        var frames = (int)(gameSeconds / (frame * Time.TimeScale));
        // The camera goes along: a fish out of sight lies flat.
        var camera = Engine.FindObjectOfType<Camera2D>()!.Transform;
        for (var i = 0; i < frames; i++)
        {
            fish.Transform.Position += new Vector3(lengthsPerSecond * length * frame * Time.TimeScale, 0f, 0f);
            camera.Position = fish.Transform.Position;
            Engine.Step(frame);
            eachFrame?.Invoke(i);
            skin.GetWorldVertices(world);
            var offset = Tip(world).Y - fish.Transform.Position.Y;
            least = MathF.Min(least, offset);
            most = MathF.Max(most, offset);
            var now = MathF.Sign(offset);
            if (now != 0 && side != 0 && now != side)
            {
                crossings++;
            }
            side = now == 0 ? side : now;
        }
        return ((most - least) / 2f, crossings);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(FishSpawner.CROWD, 2)]
    public void ATailBeatsFasterAndWiderTheFasterTheFishSwimsInGameTimeAndTheHeadNeverBends(int schoolSize, int framesPerBend)
    {
        new HeadlessBackend().Install();
        Time.TimeScale = 0.5f;
        var content = Shipped();
        var length = content.Species["Blue Chromis"].length;
        var fish = Fish(content, "Blue Chromis", schoolSize);
        var skin = fish.FindChild("Body")!.GetComponent<SkinnedSprite>()!;
        var columns = skin.segments;
        var pivotColumn = (int)MathF.Round(fish.FindChild("Body")!.GetComponent<SpriteRenderer>()!.sprite!.Pivot.X * columns);
        void HeadIsStraight(int frame)
        {
            for (var c = pivotColumn; c <= columns; c++)
            {
                Assert.Equal(c / (float)columns, skin.Vertices[2 * c].X, 4);
                Assert.Equal(0f, skin.Vertices[2 * c].Y, 4);
                Assert.Equal(c / (float)columns, skin.Vertices[2 * c + 1].X, 4);
                Assert.Equal(1f, skin.Vertices[2 * c + 1].Y, 4);
            }
        }

        Swim(fish, skin, length, 0f, 1.5f);
        var still = Swim(fish, skin, length, 0f, 4f, HeadIsStraight);
        Swim(fish, skin, length, 2f, 1.5f);
        var bends = skin.DeformationCount;
        var fast = Swim(fish, skin, length, 2f, 4f, HeadIsStraight);
        // A fish of a crowd bends its tail every other frame, on the same beat.
        Assert.InRange(skin.DeformationCount - bends, 480 / framesPerBend - 1, 480 / framesPerBend + 1);

        // Still, the tail only ripples (0.7 beats a second); at two lengths a second it swings
        // full and about three beats a second, in game time, whatever the frame rate.
        Assert.InRange(still.Crossings, 4, 7);
        Assert.InRange(still.Reach, 0.005f * length, 0.05f * length);
        Assert.InRange(fast.Crossings, 20, 28);
        Assert.True(fast.Reach > 3f * still.Reach, $"the tip reaches {fast.Reach} swimming and {still.Reach} still");
        Assert.True(fast.Reach < 0.3f * length, $"the tip strays {fast.Reach}, too far for a fish {length} long");
    }

    [Fact]
    public void ATurnedFishIsTheMirrorImageOfItsBentSelf()
    {
        new HeadlessBackend().Install();
        var content = Shipped();
        var fish = Fish(content, "Clownfish");
        fish.Transform.Position = new Vector3(0.5f, 0.25f, 0f);
        var body = fish.FindChild("Body")!;
        var skin = body.GetComponent<SkinnedSprite>()!;
        var renderer = body.GetComponent<SpriteRenderer>()!;
        Swim(fish, skin, content.Species["Clownfish"].length, 1.5f, 0.6f);
        var right = new Vector2[skin.Vertices.Length];
        skin.GetWorldVertices(right);
        var centre = fish.Transform.Position.X;
        Assert.True(MathF.Abs(Tip(right).Y - fish.Transform.Position.Y) > 0.002f, "the tail should be bent mid-swim");
        Assert.True(Tip(right).X < centre, "facing right the tail is on the left");

        // A fish turns by mirroring its object; a picture may also be flipped on its own.
        void Mirrored(string how)
        {
            var turned = new Vector2[right.Length];
            skin.GetWorldVertices(turned);
            for (var i = 0; i < right.Length; i++)
            {
                Assert.True(MathF.Abs(centre - right[i].X - (turned[i].X - centre)) < 1e-4f && MathF.Abs(right[i].Y - turned[i].Y) < 1e-4f,
                    $"{how}: vertex {i} is at {turned[i]}, the mirror of {right[i]} about x = {centre}");
            }
        }
        fish.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Mirrored("turned");
        fish.Transform.LocalScale = Vector3.One;
        renderer.flipX = true;
        Mirrored("flipped");
    }

    [Fact]
    public void EveryTailedSpeciesIsOneBentPictureThatKeepsItsPaintedPixels()
    {
        new HeadlessBackend().Install();
        var content = Shipped();
        foreach (var (name, kind) in content.Species)
        {
            var fish = Fish(content, name);
            var bent = fish.FindChild("Body")!.GetComponent<TailWave>() != null;
            Assert.True(bent == (kind.pulse <= 0f), $"{name} {(bent ? "bends" : "does not bend")} its tail");
            Assert.True(bent == (fish.FindChild(FishSpawner.TAIL_OBJECT) == null), $"{name} keeps a tail apart while it bends one");

            // The body is laid over the tail unchanged; the tail shows behind it at the joint.
            var sprites = FishArt.Paint(kind.art);
            var whole = sprites.Whole.Texture;
            var body = sprites.Body.Texture;
            var margin = whole.Width - body.Width;
            for (var y = 0; y < body.Height; y++)
            {
                for (var x = 0; x < body.Width; x++)
                {
                    if (body.GetPixel(x, y).A8 == 255)
                    {
                        Assert.Equal(body.GetPixel(x, y), whole.GetPixel(x + margin, y));
                    }
                }
            }
            Assert.Equal(sprites.Body.Size.Y, sprites.Whole.Size.Y);
            Assert.True(whole.GetPixel(margin + (int)(body.Width * (0.5f - FishArt.TAIL_JOINT)) - 4, whole.Height / 2).A8 > 0, $"{name}'s tail is missing at its joint");
        }
    }
}
