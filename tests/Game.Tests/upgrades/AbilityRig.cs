using System.Numerics;
using Fathom.App.Scenes;
using Fathom.Game.Tests.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Upgrades;

/// <summary>
/// The photo rig with the game's own ability column on its submarine, the slots filled as given.
/// Buttons are tapped by a finger at their centre, as a player would.
/// </summary>
internal sealed class AbilityRig
{
    public const float INITIAL_SPEED = 2f;

    public AbilityRig(float abilityTime, params Upgrade?[] slots)
    {
        Backend = new HeadlessBackend().Install();
        for (var i = 0; i < slots.Length; i++)
        {
            UpgradeManager.GetAbilitySlots()[i] = slots[i];
        }
        Photo = new CameraRig();
        var submarine = Photo.Submarine!;
        submarine.speed = INITIAL_SPEED;
        Lamp = new SceneObject("Spotlight", submarine.SceneObject);
        var canvas = new SceneObject("Expedition UI");
        canvas.AddComponent(new Canvas());
        Abilities = AbilityUi.Build(submarine.SceneObject, canvas, autoplay: false);
        Abilities.spotLight = Lamp;
        Abilities.abilityTime = abilityTime;
        Engine.AddRoot(canvas);
        Engine.Step(0f);
    }

    public HeadlessBackend Backend { get; }

    public CameraRig Photo { get; }

    public SubmarineAbilities Abilities { get; }

    public SceneObject Lamp { get; }

    public float Speed => Photo.Submarine!.speed;

    public AbilityButton this[int index] => Abilities.AbilityButtons[index];

    public static Upgrade Ability(Upgrade.Ability ability, float buffTime = 1f) =>
        new() { title = ability.ToString(), ability = ability, abilityProperties = new Upgrade.AbilityProperties { buffTime = buffTime } };

    /// <summary>Which buttons can be tapped now, as "yn..": one letter per button.</summary>
    public string Tappable()
    {
        var s = "";
        foreach (var b in Abilities.AbilityButtons)
        {
            s += b.button!.IsInteractable ? "y" : "n";
        }
        return s;
    }

    public static Vector2 ScreenCentre(Widget w) => w.Canvas!.CanvasToScreen(w.Rect.Rect.Center);

    /// <summary>A finger down at the button's centre in one frame and up in the next; the tap lands in the second frame, lasting <paramref name="dt"/>.</summary>
    public void Tap(int index, float dt)
    {
        var at = ScreenCentre(this[index].button!);
        Backend.Touches.Press(1, at);
        Engine.Step(0f);
        Backend.Touches.Release(1);
        Engine.Step(dt);
    }

    public void PressKey(Key key, float dt)
    {
        Backend.Keys.Tap(key);
        Engine.Step(dt);
    }

    public void Run(float seconds, float dt)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt)
        {
            Engine.Step(dt);
        }
    }
}
