using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// Brings what a dedicated camera sees (bubbles, sparkles) into the interface: the camera draws
/// into an off-screen image of screen size made at creation, and a raw image shows it. The size
/// is taken once; a later change of screen size leaves the image as it was.
/// </summary>
public sealed class RenderParticlesEffect : Component
{
    [Required]
    public Camera2D? particlesCamera;
    public int imageWidth = Screen.Width;
    public int imageHeight = Screen.Height;
    [Required]
    public RawImage? targetImage;
    [Required]
    public RenderTarget? renderTexture;

    protected override void OnCreate()
    {
        particlesCamera ??= GetComponent<Camera2D>();
        if (particlesCamera == null)
        {
            Log.Warning($"RenderParticlesEffect on {Name} has no camera to draw the effect.");
            return;
        }
        renderTexture = new RenderTarget(Math.Max(1, imageWidth), Math.Max(1, imageHeight), 32, Name + " particles");
        particlesCamera.target = renderTexture;
        if (targetImage != null)
        {
            targetImage.renderTarget = renderTexture;
        }
    }
}
