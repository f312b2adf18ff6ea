using System.Collections;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Paths;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// Plays the music of the path the submarine is on. When a path names other music than the music
/// chosen last, the playing music fades out, the new piece takes its place and fades in; a path
/// without music, or with the same music, leaves it playing. The fades run on game time, so they
/// wait while the gallery holds the world still.
/// </summary>
public sealed class MusicManager : Component
{
    public float fadeOutTime = 1.0f;
    public float fadeInTime = 1.0f;
    public float maxVolume = 0.75f;
    [Required]
    public AudioSource? audioSource;
    public AudioClip? currentMusic;
    [Required]
    public SubmarineMovement? submarineMovement;

    private Routine? fade;

    protected override void OnActivate()
    {
        // Objects activate while the scene is built, before the submarine starts its first path,
        // so the start path's music arrives here too.
        submarineMovement = Engine.FindObjectOfType<SubmarineMovement>();
        if (submarineMovement != null)
        {
            submarineMovement.onPathChange += OnPathChange;
        }
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDeactivate()
    {
        if (submarineMovement != null)
        {
            submarineMovement.onPathChange -= OnPathChange;
        }
    }

    private void OnPathChange(PathCurve newPath)
    {
        var pathMusic = newPath.GetComponent<PathMusic>();
        if (pathMusic == null || pathMusic.music == currentMusic)
        {
            return;
        }
        currentMusic = pathMusic.music;
        StopRoutine(fade);
        fade = StartRoutine(FadeOutInMusic(fadeOutTime, fadeInTime), nameof(FadeOutInMusic));
    }

    private IEnumerator FadeOutInMusic(float fadeOutTime, float fadeInTime)
    {
        var elapsed = 0f;
        while (elapsed < fadeOutTime)
        {
            elapsed += Time.DeltaTime;
            SetVolume((1f - Math.Clamp(elapsed / fadeOutTime, 0f, 1f)) * maxVolume);
            yield return null;
        }
        if (audioSource != null)
        {
            audioSource.clip = currentMusic;
            if (!audioSource.IsPlaying)
            {
                audioSource.Play();
            }
        }
        elapsed = 0f;
        while (elapsed < fadeInTime)
        {
            elapsed += Time.DeltaTime;
            SetVolume(Math.Clamp(elapsed / fadeInTime, 0f, 1f) * maxVolume);
            yield return null;
        }
    }

    private void SetVolume(float volume)
    {
        // A frame in which game time stood still moves the fade nowhere, so it leaves the volume
        // alone: the end screen silences the music while the world is stopped, and a fade caught
        // half-way must not keep lifting it back.
        if (audioSource != null && Time.DeltaTime > 0f)
        {
            audioSource.volume = volume;
        }
    }
}
