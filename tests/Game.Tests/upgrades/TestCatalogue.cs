/*
 * Supplies an in-memory upgrade catalogue and a menu scene whose manager carries it. StartMenu
 * installs the progression, registers the scene if it is not there yet and loads it; Get then
 * reads the catalogue back from UpgradeManager, so it needs a manager to be running. Tests depend
 * on the entries' order, counts and effects, so a change here shifts their expected values.
 */
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>A small catalogue whose effects and requirements make each rule visible, and a menu scene that carries it.</summary>
internal static class TestCatalogue
{
    /// <summary>
    /// Sturdy sits on Night Camera and twice on Basic Hull, to show sharing and double counting.
    /// The photo counts 5 and 6 are neighbours, so one addition can cross both. The last four
    /// entries set no type and are listed as abilities.
    /// </summary>
    public static UpgradeSettings Create() => new()
    {
        upgrades =
        [
            new Upgrade { type = Upgrade.Type.ControlUnit, title = "Basic Computer", effects = [Upgrade.Effect.DepthStabilizer] },
            new Upgrade { type = Upgrade.Type.Camera, title = "Basic Camera" },
            new Upgrade { type = Upgrade.Type.Camera, title = "Night Camera", pointsCost = 120, effects = [Upgrade.Effect.NightVision, Upgrade.Effect.Sturdy] },
            new Upgrade { type = Upgrade.Type.Camera, title = "Roomy Camera", pointsCost = 40, effects = [Upgrade.Effect.ExtraGalleryStorage] },
            new Upgrade { type = Upgrade.Type.Hull, title = "Basic Hull", effects = [Upgrade.Effect.Sturdy, Upgrade.Effect.Sturdy] },
            new Upgrade { type = Upgrade.Type.Hull, title = "Sleek Hull", pointsCost = 60, effects = [Upgrade.Effect.Hydrodynamic] },
            new Upgrade { title = "Speed Boost", ability = Upgrade.Ability.SpeedBoost, effects = [Upgrade.Effect.Disco] },
            new Upgrade
            {
                title = "Slow Down", ability = Upgrade.Ability.SlowDown, pointsCost = 40,
                requirement = Upgrade.Requirement.PhotosTaken, requirementCount = 5,
            },
            new Upgrade
            {
                title = "Spotlight Switch", ability = Upgrade.Ability.SpotlightToggle, pointsCost = 30,
                requirement = Upgrade.Requirement.PhotosTaken, requirementCount = 6,
            },
            new Upgrade
            {
                title = "Score Multiplier", ability = Upgrade.Ability.ScoreMultiplier,
                requirement = Upgrade.Requirement.LegendaryPhoto, requirementCount = 3,
            },
        ],
    };

    public static Upgrade Get(string title)
    {
        foreach (var u in UpgradeManager.Settings!.upgrades)
        {
            if (u.title == title)
            {
                return u;
            }
        }
        // A mistyped title fails here by name, and no null travels on into the manager.
        throw new KeyNotFoundException(title);
    }

    /// <summary>Starts a process on a menu scene carrying a manager over <paramref name="settings"/> (with sounds), as the app does.</summary>
    public static SceneObject StartMenu(UpgradeSettings? settings = null)
    {
        settings ??= Create();
        ProgressionBootstrap.Install();
        // The registered builder keeps the settings of the call that registered it. A later call
        // with another catalogue has no effect until ProcessState.Reset has cleared the scene.
        if (!Engine.HasScene("Menu"))
        {
            Engine.RegisterScene(0, "Menu", scene =>
            {
                var manager = ProgressionBootstrap.CreateManager(settings);
                var sound = manager.GetComponent<UpgradeManager>()!;
                sound.equipSound = manager.AddComponent(new AudioSource { clip = Beep("equip") });
                sound.buySound = manager.AddComponent(new AudioSource { clip = Beep("buy") });
                scene.Add(manager);
            });
        }
        Engine.LoadSceneNow(0);
        return Engine.Roots[0];
    }

    /// <summary>
    /// Half a second of silence: the tests care whether a source is playing, not what is heard.
    /// </summary>
    private static AudioClip Beep(string name) => AudioClip.Synthesize(name, 0.5f, _ => 0f);
}
