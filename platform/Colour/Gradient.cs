namespace Fathom.Platform;

/// <summary>
/// Colours blended linearly between stops placed in [0, 1]. Before the first stop the first colour
/// holds, after the last the last. A gradient is immutable, so presets can be shared freely.
/// Text labels draw a gradient across their letters: left to right, or top to bottom when
/// <see cref="Vertical"/> is set.
/// </summary>
public sealed class Gradient
{
    private readonly GradientStop[] stops;

    public Gradient(string name, params GradientStop[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException($"gradient \"{name}\" needs at least one stop", nameof(stops));
        }
        Name = name;
        this.stops = [.. stops];
        Array.Sort(this.stops, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Evenly spaced colours from 0 to 1.</summary>
    public Gradient(string name, params Colour[] colours)
        : this(name, Spread(colours))
    {
    }

    public string Name { get; }

    /// <summary>Across text, run from top to bottom instead of left to right.</summary>
    public bool Vertical { get; init; }

    public IReadOnlyList<GradientStop> Stops => stops;

    /// <summary>The colour at t; t outside [0, 1] is clamped, NaN reads as 0.</summary>
    public Colour Evaluate(float t)
    {
        if (float.IsNaN(t))
        {
            t = 0f;
        }
        t = Math.Clamp(t, 0f, 1f);
        if (t <= stops[0].Time)
        {
            return stops[0].Colour;
        }
        for (var i = 1; i < stops.Length; i++)
        {
            var b = stops[i];
            if (t <= b.Time)
            {
                var a = stops[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Colour : Colour.Lerp(a.Colour, b.Colour, (t - a.Time) / span);
            }
        }
        return stops[^1].Colour;
    }

    /// <summary>A gradient of one colour.</summary>
    public static Gradient Solid(string name, Colour colour) => new(name, new GradientStop(0f, colour));

    private static GradientStop[] Spread(Colour[] colours)
    {
        var result = new GradientStop[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            result[i] = new GradientStop(colours.Length == 1 ? 0f : i / (float)(colours.Length - 1), colours[i]);
        }
        return result;
    }

    public override string ToString() => Name;
}
