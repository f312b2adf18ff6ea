/*
 * Fills a scene with a fixed, heavy load on top of the ordinary showcase. Register hands Build to
 * the engine, and Build lays the showcase down first, then hangs the fish and lamps under one root
 * object. Each fish goes to the Swarm component along with its home position, and Swarm moves it
 * around that point every frame.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.App.Showcases;

/// <summary>
/// The showcase with a swarm of 5,000 fish sprites from one atlas and 100 more cone lights in view
/// (glows round some fish, lamps shining down), for measuring frame times
/// (<c>--scene Stress --frame-stats</c>). The interface stays whole; only the live camera, a second
/// drawing of the whole world, is left out.
/// </summary>
public static class StressScene
{
    public const string SceneName = "Stress";
    public const int SceneIndex = 91;
    public const int SpriteCount = 5000;
    public const int LampCount = 100;

    /// <summary>
    /// Does nothing once the name is registered, so repeated calls leave the first registration in
    /// place.
    /// </summary>
    public static void Register()
    {
        if (!Engine.HasScene(SceneName))
        {
            Engine.RegisterScene(SceneIndex, SceneName, Build);
        }
    }

    public static void Build(Scene scene)
    {
        Showcase.Build(scene, liveCamera: false);
        var sprites = FishAtlas();
        var root = new SceneObject("Swarm");
        var swarm = new Swarm();
        // The fixed seed gives the same homes and sizes on every run, which keeps frame times
        // comparable; an extra draw in the loop would shift every later fish.
        var random = new Random(5);
        for (var i = 0; i < SpriteCount; i++)
        {
            var o = new SceneObject("Swarm fish", root);
            var home = new Vector3(-12f + 24f * (float)random.NextDouble(), -21f + 12f * (float)random.NextDouble(), 0f);
            o.Transform.Position = home;
            var size = 0.35f + 0.35f * (float)random.NextDouble();
            swarm.Add(o.AddComponent(new SpriteRenderer { sprite = sprites[i % sprites.Length], size = new Vector2(size, size * 0.5f), sortingOrder = 1 }), home);
        }
        root.AddComponent(swarm);
        for (var i = 0; i < LampCount; i++)
        {
            var lamp = new SceneObject("Extra lamp", root);
            // Ten columns by ten rows: lamp 37 is column 7, row 3, at about (6.1, -16.3).
            lamp.Transform.Position = new Vector3(-11f + 22f * (i % 10) / 9f, -20f + 11f * (i / 10) / 9f, 0f);
            var glow = i % 2 == 0;
            // Tilts run from 150 to 210 degrees in steps of ten; lamp 37 gets 170.
            lamp.Transform.LocalRotation = 180f + (i % 7 - 3) * 10f;
            lamp.AddComponent(glow
                ? new Light2D { intensity = 0.5f, colour = Colour.FromHex("#5CF2E6"), innerAngle = 360f, outerAngle = 360f, innerRadius = 0.2f, outerRadius = 1.6f }
                : new Light2D { intensity = 0.6f, colour = Colour.FromHex("#FFF3A0"), innerAngle = 20f, outerAngle = 40f, outerRadius = 4f });
        }
        scene.Add(root);
    }

    /// <summary>Four fish painted onto one texture, so the swarm draws in one batch.</summary>
    private static Sprite[] FishAtlas()
    {
        string[] colours = ["#FFD23F", "#FF8C42", "#3FA7D6", "#F49AC1"];
        var atlas = new Texture(256, 128, "Fish atlas");
        var sprites = new Sprite[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var fish = ShowcaseArt.Fish("Fish " + i, Colour.FromHex(colours[i]));
            var ox = i % 2 * 128;
            var oy = i / 2 * 64;
            for (var y = 0; y < 64; y++)
            {
                // BlockCopy counts bytes, four per pixel, and goes row by row because the atlas is
                // twice a fish's width. Fish 3 sits at (128, 64), so its first row lands at byte
                // 66048.
                Buffer.BlockCopy(fish.Pixels, y * 128 * 4, atlas.Pixels, ((oy + y) * 256 + ox) * 4, 128 * 4);
            }
            sprites[i] = new Sprite(atlas, new PixelRect(ox, oy, 128, 64), new Vector2(0.5f, 0.5f));
        }
        atlas.Apply();
        return sprites;
    }

    private sealed class Swarm : Component
    {
        /// <summary>
        /// Paired by index with homes; Add keeps the two in step.
        /// </summary>
        private readonly List<SpriteRenderer> renderers = [];
        private readonly List<Vector3> homes = [];

        public void Add(SpriteRenderer r, Vector3 home)
        {
            renderers.Add(r);
            homes.Add(home);
        }

        protected override void OnUpdate()
        {
            var t = (float)Time.GameTime;
            for (var i = 0; i < renderers.Count; i++)
            {
                var phase = t * 0.6f + i * 0.37f;
                var h = homes[i];
                // Worked out from the home, not the last position, so the fish never drift away.
                renderers[i].Transform.Position = new Vector3(h.X + MathF.Sin(phase) * 0.8f, h.Y + MathF.Sin(phase * 1.7f) * 0.2f, 0f);
                // Cosine is the slope of the sideways sine, so below zero means swimming left.
                renderers[i].flipX = MathF.Cos(phase) < 0f;
            }
        }
    }
}
