/*
 * Tests small visual helpers in scenes built by hand: RenderParticlesEffect, which has a camera
 * draw into a texture for an image, DisableBoneMesh, which switches a skinned sprite off while it
 * is out of view, and ImageButtonReplicator, which colours an icon after its button. Each scene's
 * objects get their components before Engine.AddRoot takes them in, and Engine.Step then runs
 * single frames whose effect is checked.
 */
using System.Numerics;
using Fathom.Game.Atmosphere;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Atmosphere;

public sealed class VisualHelperTests : ProcessTest
{
    public VisualHelperTests() => new HeadlessBackend().Install();

    [Fact]
    public void ParticlesDrawIntoAScreenSizedImageThatTheInterfaceShows()
    {
        // Set before the effect exists, because the texture takes the screen's size when it is
        // made.
        Screen.SetSize(1024, 600);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var image = new SceneObject("Bubbles Image", canvas).AddComponent(new RawImage());
        Engine.AddRoot(canvas);
        var o = new SceneObject("Bubbles Camera");
        var camera = o.AddComponent(new Camera2D());
        // No camera named: the one on the effect's own object draws.
        var effect = o.AddComponent(new RenderParticlesEffect { targetImage = image });
        Engine.AddRoot(o);

        var target = effect.renderTexture!;
        Assert.Same(target, camera.target);
        Assert.Same(target, image.renderTarget);
        Assert.Equal((1024, 600, 32), (target.Width, target.Height, target.DepthBits));
        // A later change of screen size must leave the texture as it was made: it stays 1024 wide,
        // and the single step draws into it once.
        Screen.SetSize(1280, 720);
        Engine.Step(0.1f);
        Assert.Equal(1024, target.Width);
        Assert.Equal(1, target.DrawCount);
    }

    [Fact]
    public void ANamedCameraIsUsedOverTheOneOnTheObject()
    {
        var other = new SceneObject("Other Camera");
        var named = other.AddComponent(new Camera2D());
        Engine.AddRoot(other);
        var o = new SceneObject("Effect");
        var own = o.AddComponent(new Camera2D());
        var effect = o.AddComponent(new RenderParticlesEffect { particlesCamera = named, imageWidth = 64, imageHeight = 32 });
        Engine.AddRoot(o);
        Assert.Same(effect.renderTexture, named.target);
        // The camera beside the effect must be left alone when another is named, or both would
        // draw into the texture.
        Assert.Null(own.target);
    }

    [Fact]
    public void ASkinnedSpriteBendsOnlyWhileACameraSeesIt()
    {
        var view = new SceneObject("Camera");
        // This view reaches 5 units each way from the origin, so the fish is seen at x 0 and is
        // far outside at x 50.
        view.AddComponent(new Camera2D { halfHeight = 5f, aspect = 1f });
        Engine.AddRoot(view);
        var fish = new SceneObject("Fish");
        var bone = new SceneObject("Tail", fish);
        fish.AddComponent(new SpriteRenderer { size = new Vector2(2f, 1f) });
        var skin = fish.AddComponent(new SkinnedSprite { bones = [bone] });
        fish.AddComponent(new DisableBoneMesh());
        Engine.AddRoot(fish);

        Engine.Step(0.1f);
        Assert.True(skin.Enabled);
        var bent = skin.DeformationCount;
        Assert.True(bent > 0);

        fish.Transform.Position = new Vector3(50f, 0f, 0f);
        Engine.Step(0.1f);
        Assert.False(skin.Enabled);
        // Counted after the step that switches the skin off, so the test leaves open whether that
        // frame still bends it; only the next one must not.
        var frozen = skin.DeformationCount;
        Engine.Step(0.1f);
        Assert.Equal(frozen, skin.DeformationCount);

        // DisableBoneMesh has to keep watching while the skin is off, or nothing would switch it
        // on again when the fish returns.
        fish.Transform.Position = Vector3.Zero;
        Engine.Step(0.1f);
        Assert.True(skin.Enabled);
        Assert.True(skin.DeformationCount > frozen);
    }

    [Fact]
    public void MissingPartsAreNamedInWarnings()
    {
        var o = new SceneObject("Bare");
        o.AddComponent(new DisableBoneMesh());
        Engine.AddRoot(o);
        Engine.Step(0.1f);
        // Both warnings are expected from one object, so the component must not stop looking after
        // the first missing part.
        Assert.True(Log.Capture.Contains("DisableBoneMesh on Bare found no SkinnedSprite to switch.", LogLevel.Warning));
        Assert.True(Log.Capture.Contains("DisableBoneMesh on Bare found no SpriteRenderer to watch.", LogLevel.Warning));
    }

    [Fact]
    public void AnIconFollowsItsButtonsOwnFlagWithinTheFrame()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var group = canvas.AddComponent(new AlphaGroup());
        var b = new SceneObject("Button", canvas);
        var button = b.AddComponent(new Button());
        var icon = new SceneObject("Icon", b).AddComponent(new UiImage());
        var dim = new Colour(0.5f, 0.5f, 0.5f, 0.4f);
        b.AddComponent(new ImageButtonReplicator { targetButton = button, targetImage = icon, normalColour = Colour.White, disabledColor = dim });
        Engine.AddRoot(canvas);

        Engine.Step(0.1f);
        Assert.Equal(Colour.White, icon.colour);
        button.interactable = false;
        icon.colour = Colour.Red;   // anyone else's colour lasts at most until the next frame
        Engine.Step(0.1f);
        Assert.Equal(dim, icon.colour);
        // The button's flag goes up as the group's goes down, so a white icon can only come from
        // the button's own flag.
        button.interactable = true;
        group.interactable = false;  // a group above does not count
        Engine.Step(0.1f);
        Assert.Equal(Colour.White, icon.colour);
    }
}
