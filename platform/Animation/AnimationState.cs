namespace Fathom.Platform.Animation;

/// <summary>A named state: a clip of tracks that plays once (holding its last values) or loops.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, params AnimationTrack[] tracks)
    {
        Name = name;
        Tracks = tracks;
        var duration = 0f;
        foreach (var t in tracks)
        {
            duration = MathF.Max(duration, t.Duration);
        }
        Duration = duration;
    }

    public string Name { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    public float Duration { get; }

    public bool Loop { get; init; }

    /// <summary>State to play when this one has run its course (not for looping states).</summary>
    public string? Next { get; init; }
}
