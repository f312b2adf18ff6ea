namespace Fathom.Platform.Audio;

/// <summary>One clip sounding on a source: the source's main clip or one of its one-shots.</summary>
public sealed class Voice
{
    public AudioSource Source { get; internal set; } = null!;

    public AudioClip Clip { get; internal set; } = null!;

    public bool OneShot { get; internal set; }

    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Playing { get; internal set; }

    /// <summary>Moves each time the voice object is reused, so a stale reference can tell.</summary>
    public int Generation { get; internal set; }

    /// <summary>Loudness asked for: the source's volume × this voice's scale × the player's volume for the source's group (0 when muted).</summary>
    public float Loudness => Source.mute ? 0f : Math.Clamp(Source.volume * VolumeScale * AudioMixer.GetGroupVolume(Source.group), 0f, 1f);

    /// <summary>Loudness to play at now; the master bus, not the voice, makes room when the mix is loud.</summary>
    public float EffectiveVolume => Loudness;

    public float EffectivePitch => Math.Max(0.01f, Source.pitch);

    /// <summary>A slot in the backend for whatever plays this voice.</summary>
    public int BackendHandle { get; set; } = -1;
}
