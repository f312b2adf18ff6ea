/*
 * Runs the menu scene through MenuRig and checks its looping music and the dimming of the shop
 * pictures. The shop test is one continuous story: points set before the start, a top-up and a
 * purchase each change which pictures are bright, so its steps depend on their order.
 */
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
    public void AShopPictureDimsWhileItsUpgradeCannotBeHadAndTheEquippedOneStaysBright()
    {
        // 150 points fall short of the Roomy Camera's 200; the 100 added later make 250, enough to
        // buy it.
        GameSave.saveData.points = 150;
        GameSave.saveData.requirementProgress[Upgrade.Requirement.PhotosTaken] = 30;
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Camera Panel"));
        rig.Step();
        var panels = rig.Panels();
        var basic = panels.Find(p => p.upgrade!.title == "Basic Camera")!;      // equipped
        var roomy = panels.Find(p => p.upgrade!.title == "Roomy Camera")!;      // 200 points
        var night = panels.Find(p => p.upgrade!.title == "Night Camera")!;      // locked
        // An equipped camera's button cannot be tapped either, so dimming cannot follow the
        // button's flag alone.
        Assert.False(basic.button!.interactable);
        Assert.Equal(Colour.White, basic.iconImage!.colour);
        Assert.Equal(AbilityUi.DisabledIconColour, roomy.iconImage!.colour);
        Assert.Equal(AbilityUi.DisabledIconColour, night.iconImage!.colour);

        UpgradeManager.ModifyPoints(100);
        rig.Step();
        Assert.Equal(Colour.White, roomy.iconImage.colour);

        // Bought and equipped: both cameras owned, both bright.
        rig.Tap(roomy.button!.SceneObject);
        rig.Tap(MenuRig.Find("Camera Panel"));
        rig.Step();
        // The list is read again after the second tap on Camera Panel, so the checks do not rest
        // on panels held from before the purchase.
        panels = rig.Panels();
        Assert.Equal(2, panels.FindAll(p => UpgradeManager.IsUpgradeUnlocked(p.upgrade!) && p.iconImage!.colour == Colour.White).Count);
        Assert.Equal(AbilityUi.DisabledIconColour, panels.Find(p => p.upgrade!.title == "Night Camera")!.iconImage!.colour);
    }
}
