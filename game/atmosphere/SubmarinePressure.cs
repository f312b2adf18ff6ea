/*
 * Each frame turns the submarine's height into a depth share t, 0 at maxY and 1 at minY, which
 * drives two independent countdowns. One ends in a random creak whose volume scales with t; the
 * other starts a routine that blinks the spotlight over later frames. Each countdown is then
 * redrawn at random.
 */
using System.Collections;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Lights;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// The hull answers the depth: below <see cref="maxY"/> it creaks now and then, louder and more
/// often the deeper it goes, and the spotlight flickers for a moment. Above it all is quiet and
/// both countdowns wait.
/// </summary>
public sealed class SubmarinePressure : Component
{
    public const float CREAK_VOLUME = 0.9f;
    public const float MIN_PITCH = 0.7f;
    public const float MAX_PITCH = 1.0f;
    public const float MIN_CREAK_GAP = 4f;
    public const float MAX_CREAK_GAP = 12f;
    public const float MIN_FLICKER_GAP = 3f;
    public const float MAX_FLICKER_GAP = 6f;

    public float maxY = -20f;
    public float minY = -90f;
    public List<AudioClip> creakAudioClips = [];
    [Required]
    public Light2D? submarineSpotlight;
    [Required]
    public SceneObject? submarine;
    [Required]
    public AudioSource? audioSource;
    /// <summary>
    /// Left at zero, this makes the first frame below maxY creak at once, though faintly because t
    /// is still tiny.
    /// </summary>
    public float soundTimer;
    public float flickerTimer = 3f;

    protected override void OnCreate()
    {
        // Looked up only here; if nothing carries the tag yet, OnUpdate does nothing.
        submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG);
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        if (submarine == null)
        {
            return;
        }
        var t = DepthFactor.Of(submarine.Transform.Position.Y, maxY, minY);
        if (t <= 0f)
        {
            return;
        }
        var dt = Time.DeltaTime;
        // Runs at half speed just below maxY and full speed at minY, so a gap of 8 lasts about 16
        // seconds or 8.
        soundTimer -= (0.5f + 0.5f * t) * dt;
        if (soundTimer <= 0f)
        {
            if (creakAudioClips.Count > 0 && audioSource != null)
            {
                var clip = creakAudioClips[RandomSource.Range(0, creakAudioClips.Count)];
                audioSource.pitch = RandomSource.Range(MIN_PITCH, MAX_PITCH);
                audioSource.PlayOneShot(clip, CREAK_VOLUME * t);
            }
            soundTimer = RandomSource.Range(MIN_CREAK_GAP, MAX_CREAK_GAP);
        }
        // No base rate here: at t = 0.25 a gap of 3 takes 12 seconds.
        flickerTimer -= t * dt;
        if (flickerTimer <= 0f)
        {
            // The longest flicker waits 2 × (0.08 + 0.1) = 0.36 seconds, far less than the
            // shortest gap, which keeps runs from overlapping.
            StartRoutine(FlickerSpotlight(), nameof(FlickerSpotlight));
            flickerTimer = RandomSource.Range(MIN_FLICKER_GAP, MAX_FLICKER_GAP);
        }
    }

    /// <summary>One or two quick blinks of the spotlight, always ending with it on.</summary>
    private IEnumerator FlickerSpotlight()
    {
        // The upper bound is exclusive, giving 1 or 2.
        var flashes = RandomSource.Range(1, 3);
        while (flashes > 0)
        {
            SetSpotlight(false);
            yield return Wait.Seconds(RandomSource.Range(0.02f, 0.08f));
            SetSpotlight(true);
            yield return Wait.Seconds(RandomSource.Range(0.02f, 0.1f));
            flashes--;
        }
    }

    private void SetSpotlight(bool on)
    {
        if (submarineSpotlight != null)
        {
            submarineSpotlight.Enabled = on;
        }
    }
}
