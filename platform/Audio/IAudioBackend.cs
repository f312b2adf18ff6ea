namespace Fathom.Platform.Audio;

/// <summary>
/// Makes voices audible. The mixer keeps the truth about what is playing and for how long; a
/// backend only follows it.
/// </summary>
public interface IAudioBackend
{
    void Start(Voice voice);

    void Stop(Voice voice);

    /// <summary>Called every frame for each playing voice so volume and pitch changes are heard.</summary>
    void Refresh(Voice voice);
}
