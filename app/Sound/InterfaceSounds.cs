using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.App.Sound;

/// <summary>
/// The sounds that answer the player's hand: a blip for every button, a soft low tone when a panel
/// asks something, a short fanfare for a subject's best photo yet and a coin-like rise for a
/// purchase. Effects peak near −3 dBFS like the rest of the game.
/// </summary>
public static class InterfaceSounds
{
    public const float PEAK = 0.7f;

    private const float G5 = 783.99f;
    private const float B5 = 987.77f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;

    private static AudioClip? tap;
    private static AudioClip? confirm;
    private static AudioClip? newBest;
    private static AudioClip? purchase;

    static InterfaceSounds() => ProcessState.Register(static () => tap = confirm = newBest = purchase = null);

    /// <summary>A 60 ms sine blip at 880 Hz.</summary>
    public static AudioClip Tap => tap ??= AudioClip.Synthesize("Tap", 0.06f, static t =>
        PEAK * MathF.Sin(MathF.Tau * 880f * t) * Envelope(t, 0.004f, 0.06f));

    /// <summary>A soft low tone, A3 with its fifth, that rises gently in and fades out.</summary>
    public static AudioClip Confirm => confirm ??= AudioClip.Synthesize("Confirm", 0.4f, static t =>
        PEAK * (0.7f * MathF.Sin(MathF.Tau * 220f * t) + 0.3f * MathF.Sin(MathF.Tau * 330f * t)) * Envelope(t, 0.03f, 0.4f));

    /// <summary>A short fanfare: three quick notes up to a held fourth, brass-like with one overtone.</summary>
    public static AudioClip NewBest => newBest ??= Notes("New Best", [G5, C6, E6, G6], [0f, 0.08f, 0.16f, 0.26f], 0.7f);

    /// <summary>A coin: a short note and a higher one that rings.</summary>
    public static AudioClip Purchase => purchase ??= Notes("Purchase", [B5, E6], [0f, 0.07f], 0.42f);

    /// <summary>Gives a button the tap blip, on its own object.</summary>
    public static void AddTapSound(Button button)
    {
        var source = button.SceneObject.AddComponent(new AudioSource { clip = Tap });
        button.Tapped += source.Play;
    }

    private static AudioClip Notes(string name, float[] notes, float[] starts, float length) => AudioClip.Synthesize(name, length, t =>
    {
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - starts[i];
            if (local < 0f)
            {
                break;
            }
            // Each note gives way to the next; the last one rings to the end.
            var end = i + 1 < notes.Length ? starts[i + 1] - starts[i] + 0.02f : length - starts[i];
            var wave = MathF.Sin(MathF.Tau * notes[i] * local) + 0.3f * MathF.Sin(MathF.Tau * 2f * notes[i] * local);
            sum += wave * Envelope(local, 0.004f, end) * MathF.Exp(-local * 3f);
        }
        return PEAK * 0.72f * sum;
    });

    /// <summary>A quick rise and a fall to exactly nothing at <paramref name="length"/>.</summary>
    private static float Envelope(float t, float attack, float length) =>
        t >= length ? 0f : MathF.Min(1f, t / attack) * (1f - t / length);
}
