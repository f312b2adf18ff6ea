namespace Fathom.App.Sound;

/// <summary>
/// The colour of a note: partials at <see cref="Ratios"/> of its pitch with their <see cref="Gains"/>,
/// how it swells and fades, and a <see cref="Decay"/> per second for struck sounds (0 holds the note).
/// </summary>
public sealed record Timbre(float[] Ratios, float[] Gains, float Attack, float Release, float Decay = 0f, float Vibrato = 0.0025f);
