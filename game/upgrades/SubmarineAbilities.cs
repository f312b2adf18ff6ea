using System.Collections;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;

namespace Fathom.Game.Upgrades;

/// <summary>
/// The abilities the player has put into the ability slots, as buttons on the expedition screen.
/// Only one ability runs at a time: while one runs every button is disabled, and the tapped one
/// shows its cool-down sweep. Everything runs on game time, so it all stands still while the
/// gallery is open.
/// </summary>
public sealed class SubmarineAbilities : Component
{
    public const float SCORE_MULTIPLIER = 1.5f;

    /// <summary>Seconds the score multiplier lasts.</summary>
    public const float SCORE_MULTIPLIER_TIME = 5f;

    /// <summary>A boost or slow-down reaches full strength over this fraction of its time...</summary>
    public const float RAMP_UP_FRACTION = 0.1f;

    /// <summary>...and eases back from this fraction on.</summary>
    public const float RAMP_DOWN_FROM = 0.5f;

    public const float BOOST_AMBIENT_VOLUME = 0.75f;
    public const float SLOW_AMBIENT_VOLUME = 0.25f;
    public const float AMBIENT_VOLUME = 0.5f;

    /// <summary>The keys that tap the buttons, first button first.</summary>
    public static readonly Key[] ShortcutKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    /// <summary>Where the buttons are made, in slot order.</summary>
    [Required]
    public SceneObject? abilityButtonHolder;

    /// <summary>Builds one button; the object carries an <see cref="AbilityButton"/>.</summary>
    [Required]
    public Template? abilityButtonTemplate;

    /// <summary>Seconds a speed boost or a slow-down lasts.</summary>
    public float abilityTime;

    /// <summary>Top speed of a boost, in the submarine's own speed units.</summary>
    public float boostSpeed = 5.0f;

    /// <summary>Lowest speed of a slow-down.</summary>
    public float slowSpeed = 0.1f;

    /// <summary>The sea's ambient sound, louder during a boost and quieter during a slow-down.</summary>
    [Required]
    public AudioSource? ambientAudio;

    [Required]
    public AudioSource? speedBoostAudio;
    [Required]
    public AudioSource? slowDownAudio;
    [Required]
    public AudioSource? spotlightAudio;
    [Required]
    public AudioSource? multiplierAudio;

    /// <summary>The object of the submarine's spotlight, switched off and on by the spotlight toggle.</summary>
    [Required]
    public SceneObject? spotLight;

    private readonly List<AbilityButton> abilityButtons = [];
    private float abilityTimer;
    private float initialSpeed;
    private SubmarineMovement? submarine;
    private CameraManager? cameraManager;
    private bool onCooldown;
    private Upgrade.Ability running;

    /// <summary>The buttons made, in slot order.</summary>
    public IReadOnlyList<AbilityButton> AbilityButtons => abilityButtons;

    /// <summary>True from the moment an ability fires until its routine ends.</summary>
    public bool OnCooldown => onCooldown;

    /// <summary>The submarine's speed when the scene started; every boost and slow-down returns to it.</summary>
    public float InitialSpeed => initialSpeed;

    /// <summary>
    /// The ability at work now, or <see cref="Upgrade.Ability.None"/>. The spotlight switch is never
    /// at work: it acts at once and leaves the lamp as it is.
    /// </summary>
    public Upgrade.Ability AtWork => running;

    protected override void OnStart()
    {
        submarine = GetComponent<SubmarineMovement>();
        if (submarine == null)
        {
            Log.Warning("SubmarineAbilities found no SubmarineMovement on the submarine; speed abilities do nothing.");
        }
        initialSpeed = submarine?.speed ?? 0f;
        cameraManager = Engine.FindObjectOfType<CameraManager>();
        var slots = UpgradeManager.GetAbilitySlots();
        for (var i = 0; i < slots.Length; i++)
        {
            var upgrade = slots[i];
            if (upgrade == null)
            {
                continue;
            }
            if (abilityButtonTemplate == null)
            {
                Log.Error("SubmarineAbilities has no ability button template; no ability buttons are shown.");
                return;
            }
            var abilityButton = SceneObject.Instantiate(abilityButtonTemplate, abilityButtonHolder).GetComponent<AbilityButton>();
            if (abilityButton == null)
            {
                Log.Error("The ability button template carries no AbilityButton; no ability buttons are shown.");
                return;
            }
            abilityButton.SetAbility(upgrade);
            if (abilityButton.button != null)
            {
                abilityButton.button.Tapped += () => AbilityButtonClicked(abilityButton);
            }
            if (abilityButtons.Count < ShortcutKeys.Length)
            {
                abilityButton.Shortcut = ShortcutKeys[abilityButtons.Count];
            }
            abilityButtons.Add(abilityButton);
        }
    }

    private void AbilityButtonClicked(AbilityButton abilityButton)
    {
        var upgrade = abilityButton.Ability;
        if (upgrade == null || upgrade.ability == Upgrade.Ability.None || onCooldown)
        {
            return;
        }
        onCooldown = true;
        running = upgrade.ability == Upgrade.Ability.SpotlightToggle ? Upgrade.Ability.None : upgrade.ability;
        // Disabled before the routine starts: a routine that ends at once (an ability time of 0)
        // gives the buttons back inside the call, and must not be overruled afterwards.
        SetButtonsInteractable(false);
        switch (upgrade.ability)
        {
            case Upgrade.Ability.SpeedBoost:
                StartRoutine(SpeedBoost(), nameof(SpeedBoost));
                break;
            case Upgrade.Ability.SlowDown:
                StartRoutine(SlowDown(), nameof(SlowDown));
                break;
            case Upgrade.Ability.SpotlightToggle:
                StartRoutine(SpotlightToggle(), nameof(SpotlightToggle));
                break;
            case Upgrade.Ability.ScoreMultiplier:
                StartRoutine(ScoreMultiplier(), nameof(ScoreMultiplier));
                break;
        }
        StartRoutine(StartCoolDown(upgrade.abilityProperties.buffTime, abilityButton), nameof(StartCoolDown));
    }

    private void SetButtonsInteractable(bool isInteractable)
    {
        foreach (var b in abilityButtons)
        {
            if (b.button != null)
            {
                b.button.interactable = isInteractable && b.HasUses();
            }
        }
    }

    private void CooldownFinished()
    {
        onCooldown = false;
        running = Upgrade.Ability.None;
        SetButtonsInteractable(true);
    }

    private static IEnumerator StartCoolDown(float coolDownTime, AbilityButton abilityButton)
    {
        var sweep = abilityButton.coolDown;
        var timer = coolDownTime;
        while (timer > 0f)
        {
            if (sweep != null)
            {
                sweep.FillAmount = timer / coolDownTime;
            }
            timer -= Time.DeltaTime;
            yield return null;
        }
        if (sweep != null)
        {
            sweep.FillAmount = 0f;
        }
    }

    private IEnumerator SpeedBoost() => Ramp(boostSpeed, speedBoostAudio, BOOST_AMBIENT_VOLUME);

    private IEnumerator SlowDown() => Ramp(slowSpeed, slowDownAudio, SLOW_AMBIENT_VOLUME);

    /// <summary>Eases the speed to <paramref name="target"/> over the first tenth of the ability's time, holds it, and eases back over the second half.</summary>
    private IEnumerator Ramp(float target, AudioSource? sound, float ambientVolume)
    {
        sound?.Play();
        abilityTimer = abilityTime;
        while (abilityTimer > 0f)
        {
            var speed = RampSpeed(initialSpeed, target, 1f - Math.Clamp(abilityTimer / abilityTime, 0f, 1f));
            if (submarine != null)
            {
                submarine.speed = speed;
            }
            if (ambientAudio != null)
            {
                ambientAudio.volume = ambientVolume;
            }
            abilityTimer -= Time.DeltaTime;
            yield return null;
        }
        if (submarine != null)
        {
            submarine.speed = initialSpeed;
        }
        if (ambientAudio != null)
        {
            ambientAudio.volume = AMBIENT_VOLUME;
        }
        CooldownFinished();
    }

    /// <summary>The speed at elapsed fraction <paramref name="t"/> of a boost or slow-down from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float RampSpeed(float from, float to, float t)
    {
        if (t < RAMP_UP_FRACTION)
        {
            return Lerp(from, to, t / RAMP_UP_FRACTION);
        }
        return t > RAMP_DOWN_FROM ? Lerp(to, from, (t - RAMP_DOWN_FROM) * 2f) : to;
    }

    private static float Lerp(float a, float b, float u) => a + (b - a) * Math.Clamp(u, 0f, 1f);

    private IEnumerator SpotlightToggle()
    {
        spotlightAudio?.Play();
        spotLight?.SetActive(!spotLight.ActiveSelf);
        yield return null;
        CooldownFinished();
    }

    private IEnumerator ScoreMultiplier()
    {
        multiplierAudio?.Play();
        cameraManager?.SetScoreMultiplier(SCORE_MULTIPLIER);
        yield return Wait.Seconds(SCORE_MULTIPLIER_TIME);
        cameraManager?.SetScoreMultiplier(1f);
        CooldownFinished();
    }
}
