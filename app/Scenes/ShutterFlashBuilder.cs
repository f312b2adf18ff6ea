/*
 * Hangs a still and a flash under the reticle's frame object, so both move with it, and hands all
 * three renderers to the returned ShutterFlash.
 */
using Fathom.App.Art;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Scenes;

/// <summary>Puts the shutter's flash and the still of the photo inside the reticle's frame, under its brackets.</summary>
public static class ShutterFlashBuilder
{
    public const string NAME = "Shutter Flash";

    public static ShutterFlash Add(SpriteRenderer frame)
    {
        var reticle = frame.SceneObject;
        // Gets no sprite here, unlike the flash. With the frame's order at 30, the still at 28
        // lies under the flash at 29.
        var still = new SceneObject("Shutter Still", reticle).AddComponent(new SpriteRenderer
        {
            sortingOrder = ReticleBuilder.RETICLE_SORTING_ORDER - 2,
            layer = PhotographyScene.GUIDE_LAYER,
        });
        var o = new SceneObject(NAME, reticle);
        var flash = o.AddComponent(new SpriteRenderer
        {
            sprite = ReticleArt.Flash,
            sortingOrder = ReticleBuilder.RETICLE_SORTING_ORDER - 1,
            layer = PhotographyScene.GUIDE_LAYER,
        });
        return o.AddComponent(new ShutterFlash { frame = frame, flash = flash, still = still });
    }
}
