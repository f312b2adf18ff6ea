using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;

namespace Fathom.Game.Atmosphere;

/// <summary>Bends a skinned sprite only while some camera can see it; out of view the work is saved.</summary>
public sealed class DisableBoneMesh : Component
{
    [Required]
    public SkinnedSprite? boneMesh;
    [Required]
    public SpriteRenderer? spriteRenderer;

    protected override void OnCreate()
    {
        boneMesh = GetComponent<SkinnedSprite>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (boneMesh == null)
        {
            Log.Warning($"DisableBoneMesh on {Name} found no SkinnedSprite to switch.");
        }
        if (spriteRenderer == null)
        {
            Log.Warning($"DisableBoneMesh on {Name} found no SpriteRenderer to watch.");
        }
    }

    protected override void OnUpdate()
    {
        if (boneMesh == null || spriteRenderer == null)
        {
            return;
        }
        var visible = spriteRenderer.IsVisible;
        if (visible && !boneMesh.Enabled)
        {
            // Its own step may already have passed this frame; bend it now so it is not drawn flat.
            boneMesh.Enabled = true;
            boneMesh.Deform();
        }
        else
        {
            boneMesh.Enabled = visible;
        }
    }
}
