using Fathom.App.Scenes;
using Fathom.App.Sound;
using Fathom.Game.Save;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.Game.Tests.Atmosphere;

public sealed class MenuAtmosphereTests : SaveTest
{
    [Fact]
    public void TheMenuPlaysItsCalmPieceOnALoop()
    {
        MenuRig.Start();
        var music = MenuRig.Find("Menu Music").GetComponent<AudioSource>()!;
        Assert.Same(MusicPieces.Get(MusicPieces.MENU), music.clip);
        Assert.True(music.loop);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void AShopPictureDimsWhileItsButtonCannotBeTapped()
    {
        GameSave.saveData.points = 250;
        GameSave.saveData.requirementProgress[Upgrade.Requirement.PhotosTaken] = 30;
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Camera Panel"));
        rig.Step();
        var panels = rig.Panels();
        var basic = panels.Find(p => p.upgrade!.title == "Basic Camera")!;      // equipped
        var roomy = panels.Find(p => p.upgrade!.title == "Roomy Camera")!;
        Assert.False(basic.button!.interactable);
        Assert.Equal(AbilityUi.DisabledIconColour, basic.iconImage!.colour);
        Assert.True(roomy.button!.interactable);   // 200 points, affordable
        Assert.Equal(Colour.White, roomy.iconImage!.colour);
        Assert.Contains(panels, p => !p.button!.interactable && p != basic && p.iconImage!.colour == AbilityUi.DisabledIconColour);
    }
}
