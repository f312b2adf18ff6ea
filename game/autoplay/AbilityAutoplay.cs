using System.Collections;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Fires every equipped ability without a player, so runs without one exercise them: each button
/// in turn, tapped as a finger would once it can be (the spotlight switch twice, so the beam comes
/// back on). Each firing goes to the log.
/// </summary>
public sealed class AbilityAutoplay : Component
{
    [Required]
    public SubmarineAbilities? abilities;

    /// <summary>Game seconds before the first ability and between two.</summary>
    public float interval = 3f;

    protected override void OnStart()
    {
        if (abilities != null)
        {
            StartRoutine(FireAll(), nameof(FireAll));
        }
    }

    private IEnumerator FireAll()
    {
        var buttons = abilities!.AbilityButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var ability = buttons[i].Ability;
            var times = ability?.ability == Upgrade.Ability.SpotlightToggle ? 2 : 1;
            for (var n = 0; n < times; n++)
            {
                yield return Wait.Seconds(interval);
                var button = buttons[i].button;
                // Wait out a running ability, an open gallery or a panel over the buttons.
                while (button != null && !button.TapByKey())
                {
                    yield return null;
                }
                Log.Info($"Autoplay fired the ability \"{ability?.title}\".");
            }
        }
    }
}
