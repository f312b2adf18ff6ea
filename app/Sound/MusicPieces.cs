using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.App.Sound;

/// <summary>
/// The music, synthesised once on first use: slow pads with a little melody in the shallows
/// (major pentatonic), a livelier pulse in the kelp, a darker piece round the wreck, and in the
/// deep a minor drone with sparse bells. A calm piece plays in the menu. Every piece loops
/// seamlessly. Levels name the pieces by <see cref="Names"/>.
/// </summary>
[ProcessCache]
public static class MusicPieces
{
    /// <summary>Loudest sample of a piece: with the music source at 0.75 it sits about 12 dB under the effects.</summary>
    public const float PEAK = 0.3f;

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

    private static AudioClip Make(string name) => name switch
    {
        REEF => Reef(),
        KELP => Kelp(),
        WRECK => Wreck(),
        DEEP => Deep(),
        MENU => Menu(),
        TWILIGHT => Twilight(),
        ABYSS => Abyss(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such piece"),
    };

    // Notes are numbered as on a keyboard: 60 is middle C.

    private static AudioClip Reef()
    {
        var b = new LoopBuilder(16f);
        int[][] chords = [[48, 52, 55, 62], [45, 52, 57, 60], [50, 55, 57, 64], [43, 50, 55, 57]];
        for (var i = 0; i < chords.Length; i++)
        {
            b.Pad(i * 4f, 4f, chords[i], 0.5f);
            b.Pluck(i * 4f, chords[i][0] - 12, 0.18f, 2.2f);
        }
        // A few notes of the pentatonic scale drifting over the chords.
        (float At, int Note)[] tune = [(1f, 72), (2f, 76), (3.5f, 79), (6f, 81), (7f, 76), (9.5f, 74), (11f, 79), (13f, 84), (14f, 81), (15f, 76)];
        foreach (var (at, note) in tune)
        {
            b.Pluck(at, note, 0.2f);
        }
        return b.Build("Music reef", PEAK);
    }

    private static AudioClip Kelp()
    {
        var b = new LoopBuilder(16f);
        int[][] chords = [[43, 50, 55, 59], [40, 47, 52, 55], [45, 52, 57, 62], [38, 50, 54, 57]];
        for (var i = 0; i < chords.Length; i++)
        {
            b.Pad(i * 4f, 4f, chords[i], 0.42f, attack: 0.8f, release: 1.6f);
            // A rocking figure, like the kelp in the swell.
            for (var k = 0; k < 8; k++)
            {
                var note = chords[i][1 + k % 3] + 12;
                b.Pluck(i * 4f + k * 0.5f, note, k % 2 == 0 ? 0.14f : 0.09f, 0.9f);
            }
        }
        return b.Build("Music kelp", PEAK);
    }

    private static AudioClip Wreck()
    {
        var b = new LoopBuilder(20f);
        int[][] chords = [[50, 53, 57, 60], [48, 55, 60, 62], [46, 53, 57, 62], [45, 52, 57, 60], [43, 50, 55, 58]];
        for (var i = 0; i < chords.Length; i++)
        {
            b.Pad(i * 4f, 4f, chords[i], 0.5f, attack: 1.6f, release: 2.4f);
        }
        b.Drone(38, 0.12f, swells: 2);
        b.Bells([(2f, 74), (7.5f, 69), (12f, 77), (17f, 72)], 0.16f, 3f);
        return b.Build("Music wreck", PEAK);
    }

    private static AudioClip Deep()
    {
        var b = new LoopBuilder(24f);
        b.Drone(33, 0.35f, swells: 1);
        b.Drone(40, 0.18f, swells: 2);
        b.Drone(45, 0.1f, swells: 3);
        b.Pad(0f, 8f, [45, 48, 52], 0.22f, attack: 3f, release: 4f);
        b.Pad(12f, 8f, [41, 45, 48], 0.22f, attack: 3f, release: 4f);
        // Far apart, high and quiet: something glinting in the dark.
        b.Bells([(3f, 81), (9.5f, 76), (14f, 84), (19.5f, 79)], 0.12f, 4f);
        return b.Build("Music deep", PEAK);
    }

    private static AudioClip Twilight()
    {
        var b = new LoopBuilder(24f);
        b.Drone(35, 0.22f, swells: 2);
        int[][] chords = [[47, 50, 54], [43, 50, 55], [45, 48, 52], [42, 49, 54]];
        for (var i = 0; i < chords.Length; i++)
        {
            b.Pad(i * 6f, 6f, chords[i], 0.4f, attack: 2.4f, release: 3f);
        }
        b.Bells([(4f, 78), (11f, 74), (17.5f, 81)], 0.12f, 4f);
        return b.Build("Music twilight", PEAK);
    }

    private static AudioClip Abyss()
    {
        var b = new LoopBuilder(30f);
        b.Drone(28, 0.4f, swells: 1);
        b.Drone(35, 0.2f, swells: 3);
        b.Pad(5f, 10f, [40, 43, 47], 0.18f, attack: 4f, release: 5f);
        b.Pad(20f, 8f, [38, 41, 45], 0.18f, attack: 4f, release: 5f);
        b.Bells([(8f, 83), (23f, 76)], 0.1f, 5f);
        return b.Build("Music abyss", PEAK);
    }

    private static AudioClip Menu()
    {
        var b = new LoopBuilder(16f);
        int[][] chords = [[41, 52, 57, 60], [38, 53, 57, 64], [46, 53, 57, 62], [48, 52, 55, 62]];
        for (var i = 0; i < chords.Length; i++)
        {
            b.Pad(i * 4f, 4f, chords[i], 0.5f, attack: 1.8f, release: 2.6f);
        }
        (float At, int Note)[] tune = [(2f, 72), (6f, 69), (10f, 74), (14f, 72)];
        foreach (var (at, note) in tune)
        {
            b.Pluck(at, note, 0.14f, 2.4f);
        }
        return b.Build("Music menu", PEAK);
    }
}
