namespace Fathom.Platform.Animation;

/// <summary>
/// One property of one object over time. Values between keys are interpolated linearly, or held
/// at the previous key when <see cref="Stepped"/> is set (right for the active flag).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string targetPath, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("keys must be in time order", nameof(keys));
            }
        }
        TargetPath = targetPath;
        Property = property;
        Keys = keys;
        Stepped = property == AnimatedProperty.Active;
    }

    /// <summary>Path of the target below the animator's object ('/'-separated names); empty for the object itself.</summary>
    public string TargetPath { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    public bool Stepped { get; init; }

    public float Duration => Keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time < b.Time)
            {
                var a = Keys[i - 1];
                if (Stepped || b.Time <= a.Time)
                {
                    return a.Value;
                }
                var t = (time - a.Time) / (b.Time - a.Time);
                return a.Value + (b.Value - a.Value) * t;
            }
        }
        return Keys[^1].Value;
    }
}
