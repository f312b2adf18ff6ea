using System.Numerics;
using Fathom.App.Art;
using Fathom.Game.Atmosphere;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The reticle under the submarine's reticle holder: the frame, the two lines from the nose lamp
/// to its corners and the spotlight they fit. The water's own light belongs to the scene's lighting.
/// </summary>
public static class ReticleBuilder
{
    public const int RETICLE_SORTING_ORDER = 30;
    /// <summary>The lines start at the lamp and run beneath the hull when the reticle is behind it.</summary>
    public const int LINE_SORTING_ORDER = ExpeditionScene.SUBMARINE_SORTING_ORDER - 5;
    public const int HAZE_SORTING_ORDER = 8;

    /// <summary>The lamp at the submarine's nose, in the submarine's own units.</summary>
    public static readonly Vector3 LampAt = new(1.15f, -0.19f, 0f);

    // The frame and its lines are on the reticle layer, which photos leave out.

    /// <summary>Where the reticle first sits: ahead of the submarine and a little below.</summary>
    public static readonly Vector3 StartAt = new(4.5f, -1f, 0f);

    public const float START_SIZE = 2.5f;

    public static Reticle Build(Scene scene, SceneObject reticleHolder)
    {
        // The lines and the beam point at the frame, so they live under the holder and hide with
        // it at forks and at the end; the holder sits on the submarine's origin.
        var line1 = Line(reticleHolder, "Reticle Line 1", LampAt + new Vector3(-0.05f, 0.12f, 0f));
        var line2 = Line(reticleHolder, "Reticle Line 2", LampAt + new Vector3(-0.05f, -0.12f, 0f));

        // Full strength as far as the frame can go, so a subject at the far end of the beam is lit
        // as brightly as one close by, and fading out just past the view's corners.
        var lamp = new SceneObject("Spotlight", reticleHolder);
        lamp.Transform.LocalPosition = LampAt;
        var spotlight = lamp.AddComponent(new Light2D
        {
            kind = LightKind.Cone,
            colour = Colour.FromHex("#FFF3C8"),
            intensity = 0.55f,
            innerRadius = 10f,
            outerRadius = 16f,
        });

        var haze = new SceneObject("Beam Haze", lamp).AddComponent(new SpriteRenderer
        {
            sprite = BeamArt.Haze,
            sortingOrder = HAZE_SORTING_ORDER,
            layer = PhotographyScene.BEAM_LAYER,
        });
        lamp.AddComponent(new SpotlightHaze { spotlight = spotlight, haze = haze });

        var o = new SceneObject("Reticle", reticleHolder);
        o.Transform.LocalPosition = StartAt;
        o.AddComponent(new SpriteRenderer { sprite = ReticleArt.Frame, size = new Vector2(START_SIZE, START_SIZE), sortingOrder = RETICLE_SORTING_ORDER, layer = PhotographyScene.RETICLE_LAYER });
        return o.AddComponent(new Reticle
        {
            line1 = line1,
            line2 = line2,
            submarineSpotLight = spotlight,
            discoColours = new Gradient("Disco",
                Colour.FromHex("#FF5A5F"), Colour.FromHex("#FFD23F"), Colour.FromHex("#5CF2E6"), Colour.FromHex("#8E6CCF"), Colour.FromHex("#FF5A5F")),
        });
    }

    private static LineRenderer Line(SceneObject holder, string name, Vector3 from)
    {
        var o = new SceneObject(name, holder);
        var line = o.AddComponent(new LineRenderer { useWorldSpace = false, width = 0.035f, colour = Colour.White.WithAlpha(0.55f), sortingOrder = LINE_SORTING_ORDER, layer = PhotographyScene.RETICLE_LAYER });
        line.SetPositions([from, from]);
        return line;
    }

    /// <summary>The floating notice under the interface root: a screen-sized parent and a holder anchored at its lower-left corner.</summary>
    public static FloatyText BuildNotice(SceneObject canvas)
    {
        var area = new SceneObject("Notice Area", canvas);
        area.AddComponent(new LayoutRect().Stretch());
        var holder = new SceneObject("Floaty Holder", area);
        var rect = holder.AddComponent(new LayoutRect().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 56f)));
        holder.AddComponent(new AlphaGroup { blocksTouches = false });
        holder.AddComponent(new UiImage { colour = Palette.NoticePanel, cornerRadius = 12f, touchTarget = false });
        var text = new SceneObject("Floaty Text", holder);
        text.AddComponent(new LayoutRect().Stretch());
        var label = text.AddComponent(new TextLabel { fontSize = 28f, alignment = TextAlignment.Center, wrap = false, touchTarget = false });
        holder.SetActive(false);
        return canvas.AddComponent(new FloatyText { floatyHolder = rect, floatyText = label });
    }
}
