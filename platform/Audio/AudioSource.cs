namespace Fathom.Platform.Audio;

/// <summary>
/// Plays clips. <see cref="Play"/> restarts the source's own clip; <see cref="PlayOneShot"/>
/// plays another clip on top without touching the current one (several overlap). Volume, pitch
/// and mute apply to everything the source plays, at once. Deactivating the object stops it.
/// Sound plays on real time: pausing the world does not pause it.
/// </summary>
public sealed class AudioSource : Component
{
    private Voice? main;
    private int mainGeneration;
    private AudioClip? currentClip;

    /// <summary>
    /// The source's own clip. Changing it while that clip plays stops it (one-shots play on), so
    /// "set the clip, then play if not playing" switches music.
    /// </summary>
    public AudioClip? clip
    {
        get => currentClip;
        set
        {
            if (value == currentClip)
            {
                return;
            }
            StopMain();
            currentClip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>The player's volume setting this source follows.</summary>
    public AudioGroup group = AudioGroup.Effects;

    public bool mute;

    /// <summary>Start playing the clip whenever the object becomes active.</summary>
    public bool playOnActivate;

    /// <summary>True while the clip or any one-shot is sounding.</summary>
    public bool IsPlaying => IsActiveAndEnabled && AudioMixer.AnyPlaying(this);

    /// <summary>Seconds into the source's own clip (0 when it is not playing).</summary>
    public float Time => OwnsMain ? main!.Position : 0f;

    /// <summary>Starts the clip from the beginning, stopping the previous play of it.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        main = AudioMixer.Start(this, clip, oneShot: false, 1f);
        mainGeneration = main.Generation;
    }

    /// <summary>Plays a clip once on top of whatever plays, at volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled)
        {
            return;
        }
        AudioMixer.Start(this, oneShot, oneShot: true, Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the clip (one-shots play out, as a stop of the music should not cut effects).</summary>
    public void Stop() => StopMain();

    private bool OwnsMain => main != null && main.Playing && main.Generation == mainGeneration && main.Source == this;

    private void StopMain()
    {
        if (OwnsMain)
        {
            AudioMixer.Stop(main!);
        }
        main = null;
    }

    protected internal override void OnActivate()
    {
        if (playOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivate()
    {
        AudioMixer.StopAll(this);
        main = null;
    }
}
