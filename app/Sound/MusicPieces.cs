using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The music, synthesised once on first use. Each piece is written from phrases: its chords come in
/// progressions picked one after another, its tune from a few motifs varied as they recur (moved
/// along the scale, turned round, shifted in time, thinned), all drawn from one seeded random, so a
/// piece is the same on every run yet two minutes of it never repeat note for note. Every piece has
/// its own timbres; the tunes and chords sit in the range a small speaker plays, and the sub-bass of
/// the deep pieces is only a layer under them. Every piece loops seamlessly and is made as loud as
/// the others. Levels name the pieces by <see cref="Names"/>.
/// </summary>
[ProcessCache]
public static class MusicPieces
{
    /// <summary>Integrated loudness of every piece at full volume: with the music source at 0.75 and the player's default it sits under the effects.</summary>
    public const float LOUDNESS = -16f;

    /// <summary>No piece peaks higher, whatever its loudness needs.</summary>
    public const float MAX_PEAK = 0.85f;

    /// <summary>Music is built at half the device's rate; nothing in it rings near the top.</summary>
    public const int SAMPLE_RATE = AudioClip.DefaultSampleRate / 2;

    /// <summary>The highest note any tune reaches (A5); the band arpeggios start above it.</summary>
    public const int HIGHEST_TUNE_NOTE = 81;

    public const string REEF = "reef";
    public const string KELP = "kelp";
    public const string WRECK = "wreck";
    public const string DEEP = "deep";
    public const string MENU = "menu";
    public const string TWILIGHT = "twilight";
    public const string ABYSS = "abyss";

    public static readonly string[] Names = [REEF, KELP, WRECK, DEEP, MENU, TWILIGHT, ABYSS];

    /// <summary>Each piece is made once: whoever asks while it is being made waits for it rather than making it again.</summary>
    private static readonly Dictionary<string, Lazy<AudioClip>> made = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The piece of that name, or null when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (!IsKnown(name))
        {
            return null;
        }
        Lazy<AudioClip>? piece;
        lock (gate)
        {
            if (!made.TryGetValue(name, out piece))
            {
                piece = new Lazy<AudioClip>(() => Make(name), LazyThreadSafetyMode.ExecutionAndPublication);
                made[name] = piece;
            }
        }
        // Made outside the lock, so pieces asked for at once are made side by side.
        return piece.Value;
    }

    /// <summary>Each piece is kept in 16 bits: seven pieces of two minutes each would hold some 80 MB in floats.</summary>
    private static AudioClip Make(string name) => Pack(Write(name switch
    {
        REEF => Reef,
        KELP => Kelp,
        WRECK => Wreck,
        DEEP => Deep,
        MENU => Menu,
        TWILIGHT => Twilight,
        ABYSS => Abyss,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such piece"),
    }));

    private static AudioClip Pack(AudioClip clip) => AudioClip.Packed(clip.Name, clip.Samples, clip.SampleRate, clip.Channels);

    // Notes are numbered as on a keyboard: 60 is middle C (262 Hz), 69 is A4 (440 Hz).

    /// <summary>How one piece is written.</summary>
    /// <param name="Bar">Seconds a chord lasts.</param>
    /// <param name="Progressions">Runs of four chords (mid-range notes) the piece moves through, one after another.</param>
    /// <param name="Bass">A low root under each chord, one octave below the chord's lowest note, at this level (0 for none).</param>
    /// <param name="Sub">A held sub-bass note under the whole piece (0 for none), at <paramref name="SubLevel"/>.</param>
    /// <param name="Scale">The tune's notes, low to high.</param>
    /// <param name="Motifs">Short figures of (bar position within a two-bar phrase, step along the scale).</param>
    /// <param name="Rest">Chance that a phrase leaves the tune silent.</param>
    /// <param name="Pulse">A gentle pulse of chord tones, this many to a bar (0 for none).</param>
    private sealed record Plan(
        string Name, int Seed, int Bars, float Bar,
        int[][][] Progressions, Timbre PadTimbre, float PadLevel,
        float Bass, int Sub, float SubLevel,
        int[] Scale, (float At, int Step)[][] Motifs, Timbre TuneTimbre, float TuneLevel, float TuneLength, float Rest,
        int Pulse, Timbre? PulseTimbre, float PulseLevel);

    private static readonly Timbre Warm = new([1f, 2f, 3f], [1f, 0.25f, 0.08f], Attack: 1.2f, Release: 2f);
    private static readonly Timbre Reed = new([1f, 2f, 3f, 4f], [1f, 0.4f, 0.22f, 0.1f], Attack: 0.8f, Release: 1.6f);
    private static readonly Timbre Glass = new([1f, 3f, 5f], [1f, 0.2f, 0.07f], Attack: 1.6f, Release: 2.4f);
    private static readonly Timbre Choir = new([1f, 2f, 3f, 4f, 5f], [1f, 0.55f, 0.35f, 0.16f, 0.08f], Attack: 2.6f, Release: 3.5f, Vibrato: 0.004f);
    private static readonly Timbre Hollow = new([1f, 3f, 5f, 7f], [1f, 0.32f, 0.14f, 0.06f], Attack: 2.2f, Release: 3f);
    private static readonly Timbre Thin = new([1f, 2f, 4f], [1f, 0.2f, 0.06f], Attack: 4f, Release: 5f, Vibrato: 0.003f);
    private static readonly Timbre Keys = new([1f, 2f, 3f], [1f, 0.35f, 0.1f], Attack: 1.6f, Release: 2.4f, Vibrato: 0.0015f);

    private static readonly Timbre Pluck = new([1f, 2f, 4f], [1f, 0.3f, 0.08f], Attack: 0.008f, Release: 0.4f, Decay: 1.4f, Vibrato: 0f);
    private static readonly Timbre Marimba = new([1f, 4f, 10f], [1f, 0.22f, 0.05f], Attack: 0.004f, Release: 0.3f, Decay: 3.5f, Vibrato: 0f);
    private static readonly Timbre Bell = new([1f, 2f, 2.76f, 5.4f], [1f, 0.45f, 0.3f, 0.1f], Attack: 0.004f, Release: 1.5f, Decay: 0.9f, Vibrato: 0f);
    private static readonly Timbre DeepBell = new([1f, 2.4f, 3.9f], [1f, 0.3f, 0.14f], Attack: 0.006f, Release: 2.5f, Decay: 0.6f, Vibrato: 0f);
    private static readonly Timbre Flute = new([1f, 2f, 3f], [1f, 0.12f, 0.04f], Attack: 0.18f, Release: 0.8f, Vibrato: 0.006f);
    private static readonly Timbre Piano = new([1f, 2f, 3f, 5f], [1f, 0.3f, 0.12f, 0.03f], Attack: 0.006f, Release: 0.6f, Decay: 1.1f, Vibrato: 0f);
    private static readonly Timbre Mallet = new([1f, 4f], [1f, 0.12f], Attack: 0.006f, Release: 0.15f, Decay: 6f, Vibrato: 0f);

    private static readonly (float, int)[][] DriftingMotifs =
    [
        [(0f, 0), (0.25f, 2), (0.75f, 3), (1.5f, 1)],
        [(0f, 4), (0.5f, 3), (1f, 1), (1.25f, 2)],
        [(0.25f, 0), (0.5f, 1), (0.75f, 2), (1f, 4), (1.75f, 3)],
        [(0f, 2), (1f, 0)],
    ];

    private static readonly (float, int)[][] SlowMotifs =
    [
        [(0f, 0), (0.75f, 2), (1.25f, 1)],
        [(0.5f, 3), (1.5f, 2)],
        [(0f, 4), (0.5f, 2), (1f, 3), (1.5f, 0)],
    ];

    private static readonly Plan Reef = new(
        REEF, 101, 32, 4f,
        [
            [[55, 60, 64, 67], [57, 60, 64, 69], [57, 62, 65, 69], [55, 59, 62, 67]],
            [[57, 60, 65, 69], [55, 60, 64, 67], [57, 60, 64, 69], [55, 59, 62, 67]],
            [[57, 60, 64, 69], [53, 60, 65, 69], [55, 60, 64, 67], [55, 59, 62, 67]],
        ],
        Warm, 0.5f, Bass: 0.18f, Sub: 0, SubLevel: 0f,
        [67, 69, 72, 74, 76, 79, 81], DriftingMotifs, Pluck, 0.22f, 0.6f, Rest: 0.15f,
        Pulse: 4, PulseTimbre: Mallet, PulseLevel: 0.07f);

    private static readonly Plan Kelp = new(
        KELP, 202, 32, 4f,
        [
            [[55, 59, 62, 67], [52, 55, 59, 64], [57, 60, 64, 69], [54, 57, 62, 66]],
            [[55, 59, 62, 67], [60, 64, 67, 72], [57, 60, 64, 69], [54, 57, 62, 66]],
            [[52, 55, 59, 64], [60, 64, 67, 72], [55, 59, 62, 67], [57, 62, 66, 69]],
        ],
        Reed, 0.45f, Bass: 0.15f, Sub: 0, SubLevel: 0f,
        [67, 69, 71, 74, 76, 79, 81], DriftingMotifs, Marimba, 0.2f, 0.4f, Rest: 0.1f,
        Pulse: 8, PulseTimbre: Marimba, PulseLevel: 0.07f);

    private static readonly Plan Wreck = new(
        WRECK, 303, 30, 4.4f,
        [
            [[57, 62, 65, 69], [55, 60, 64, 67], [58, 62, 65, 70], [57, 61, 64, 69]],
            [[57, 62, 65, 69], [58, 62, 65, 70], [55, 58, 62, 67], [57, 61, 64, 69]],
            [[53, 57, 62, 65], [55, 60, 64, 67], [57, 62, 65, 69], [57, 61, 64, 69]],
        ],
        Glass, 0.5f, Bass: 0.12f, Sub: 38, SubLevel: 0.08f,
        [62, 65, 67, 69, 72, 74, 77], SlowMotifs, Bell, 0.2f, 0.8f, Rest: 0.3f,
        Pulse: 0, PulseTimbre: null, PulseLevel: 0f);

    private static readonly Plan Deep = new(
        DEEP, 404, 22, 6f,
        [
            [[57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 57, 60]],
            [[57, 60, 64], [55, 60, 64], [53, 57, 62], [52, 56, 59]],
            [[53, 57, 60], [55, 59, 64], [57, 60, 64], [52, 56, 59]],
        ],
        Choir, 0.5f, Bass: 0f, Sub: 33, SubLevel: 0.1f,
        [69, 72, 74, 76, 79, 81], SlowMotifs, DeepBell, 0.22f, 1.5f, Rest: 0.35f,
        Pulse: 0, PulseTimbre: null, PulseLevel: 0f);

    private static readonly Plan Twilight = new(
        TWILIGHT, 505, 22, 6f,
        [
            [[59, 62, 66], [55, 62, 67], [57, 60, 64], [54, 61, 66]],
            [[59, 62, 66], [57, 62, 66], [55, 59, 64], [54, 58, 61]],
            [[55, 59, 62], [57, 61, 64], [59, 62, 66], [54, 61, 66]],
        ],
        Hollow, 0.5f, Bass: 0f, Sub: 35, SubLevel: 0.09f,
        [69, 71, 74, 76, 78, 81], SlowMotifs, Flute, 0.16f, 1.2f, Rest: 0.3f,
        Pulse: 0, PulseTimbre: null, PulseLevel: 0f);

    private static readonly Plan Abyss = new(
        ABYSS, 606, 16, 8f,
        [
            [[64, 67, 71], [62, 65, 69], [60, 64, 67], [59, 62, 66]],
            [[64, 67, 71], [60, 64, 67], [62, 66, 69], [59, 63, 66]],
        ],
        Thin, 0.5f, Bass: 0f, Sub: 28, SubLevel: 0.1f,
        [71, 74, 76, 79, 81], SlowMotifs, DeepBell, 0.2f, 2f, Rest: 0.5f,
        Pulse: 0, PulseTimbre: null, PulseLevel: 0f);

    private static readonly Plan Menu = new(
        MENU, 707, 32, 4f,
        [
            [[57, 60, 64, 65], [57, 62, 65, 69], [58, 62, 65, 69], [55, 60, 62, 67]],
            [[58, 62, 65, 69], [57, 60, 64, 69], [55, 60, 62, 67], [57, 60, 65, 69]],
        ],
        Keys, 0.5f, Bass: 0.15f, Sub: 0, SubLevel: 0f,
        [65, 67, 69, 72, 74, 77, 79], DriftingMotifs, Piano, 0.2f, 0.8f, Rest: 0.25f,
        Pulse: 0, PulseTimbre: null, PulseLevel: 0f);

    private static AudioClip Write(Plan plan)
    {
        var random = new Random(plan.Seed);
        var b = new LoopBuilder(plan.Bars * plan.Bar, sampleRate: SAMPLE_RATE);
        if (plan.Sub > 0)
        {
            b.Drone(plan.Sub, plan.SubLevel, swells: 3);
        }
        // Chords: progression after progression, never the same one twice running, each chord voiced afresh.
        var progression = -1;
        for (var bar = 0; bar < plan.Bars; bar += 4)
        {
            progression = Next(random, plan.Progressions.Length, progression);
            var chords = plan.Progressions[progression];
            for (var i = 0; i < 4 && bar + i < plan.Bars; i++)
            {
                var start = (bar + i) * plan.Bar;
                var chord = Voiced(chords[i], random);
                var perNote = plan.PadLevel / MathF.Sqrt(chord.Length);
                foreach (var note in chord)
                {
                    // Two voices a hair apart give the chord width; each starts at its own phase.
                    b.Tone(start, plan.Bar, note, perNote * 0.5f, plan.PadTimbre, Phase(random), 0.999f);
                    b.Tone(start, plan.Bar, note, perNote * 0.5f, plan.PadTimbre, Phase(random), 1.001f);
                }
                if (plan.Bass > 0f)
                {
                    b.Tone(start, plan.Bar * 0.9f, chords[i][0] - 12, plan.Bass, Pluck, Phase(random));
                }
                if (plan.PulseTimbre != null)
                {
                    for (var k = 0; k < plan.Pulse; k++)
                    {
                        // Now and then a beat is left out, so the pulse breathes.
                        if (k > 0 && random.NextDouble() < 0.15)
                        {
                            continue;
                        }
                        var note = chord[1 + (k + random.Next(2)) % (chord.Length - 1)];
                        var accent = k % (plan.Pulse / 2) == 0 ? 1f : 0.7f;
                        b.Tone(start + k * plan.Bar / plan.Pulse, 0.05f, note, plan.PulseLevel * accent, plan.PulseTimbre, Phase(random));
                    }
                }
            }
        }
        WriteTune(b, plan, random);
        return b.BuildAtLoudness("Music " + plan.Name, LOUDNESS, MAX_PEAK);
    }

    /// <summary>The tune: a motif every two bars, each a variation of one of the piece's figures.</summary>
    private static void WriteTune(LoopBuilder b, Plan plan, Random random)
    {
        var scale = plan.Scale;
        var last = -1;
        for (var bar = 0; bar < plan.Bars; bar += 2)
        {
            if (bar > 0 && random.NextDouble() < plan.Rest)
            {
                continue;
            }
            last = Next(random, plan.Motifs.Length, last);
            var motif = plan.Motifs[last];
            var shift = random.Next(-1, 3);
            var turned = random.NextDouble() < 0.3;
            var mirrored = random.NextDouble() < 0.2;
            var late = random.NextDouble() < 0.3 ? 0.25f : 0f;
            for (var i = 0; i < motif.Length; i++)
            {
                if (motif.Length > 2 && random.NextDouble() < 0.15)
                {
                    continue;
                }
                var (at, step) = motif[i];
                if (turned)
                {
                    at = 1.75f - at;
                }
                if (mirrored)
                {
                    step = 4 - step;
                }
                var index = Math.Clamp(step + shift, 0, scale.Length - 1);
                var start = (bar + at + late) * plan.Bar;
                b.Tone(start, plan.TuneLength, scale[index], plan.TuneLevel * (0.85f + 0.15f * (float)random.NextDouble()), plan.TuneTimbre, Phase(random));
            }
        }
    }

    /// <summary>The chord, now and then with its lowest note lifted an octave or its top dropped one.</summary>
    private static int[] Voiced(int[] chord, Random random)
    {
        var notes = (int[])chord.Clone();
        var roll = random.NextDouble();
        if (roll < 0.25 && notes[0] + 12 <= 74)
        {
            notes[0] += 12;
        }
        else if (roll < 0.45 && notes[^1] - 12 >= 50)
        {
            notes[^1] -= 12;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>A random index under <paramref name="count"/> other than <paramref name="previous"/> (when there is a choice).</summary>
    private static int Next(Random random, int count, int previous)
    {
        if (count == 1)
        {
            return 0;
        }
        var pick = random.Next(count - 1);
        return pick >= previous && previous >= 0 ? pick + 1 : pick;
    }

    private static float Phase(Random random) => (float)random.NextDouble();
}
