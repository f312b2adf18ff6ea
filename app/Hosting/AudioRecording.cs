/*
 * Records the mixer's sound to a file and logs its measurements at the end. Start opens the file
 * and makes the instance, whose constructor hooks a recorder into AudioMixer. Dispose unhooks it,
 * closes it and logs the figures.
 */
using System.Globalization;
using Fathom.Platform.Audio;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>The --audio-out file: opened before the run, completed after it, with its loudness logged.</summary>
public sealed class AudioRecording : IDisposable
{
    private readonly string path;
    private readonly FileStream stream;
    private readonly MixRecorder recorder;

    private AudioRecording(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
        recorder = new MixRecorder(stream);
        AudioMixer.Recorder = recorder;
    }

    /// <summary>Starts recording to <paramref name="path"/>; null (with the reason logged) when the file cannot be made.</summary>
    public static AudioRecording? Start(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // Makes missing folders first, as opening the file would fail without them. A file
            // already there is overwritten.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new AudioRecording(path, new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write the sound to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A percentage, such as 12.5 for 25 of 200. With nothing rendered it is 0, which avoids
    /// dividing by zero.
    /// </summary>
    private double HeldDown() => recorder.Mix.Rendered == 0 ? 0.0 : 100.0 * recorder.Mix.HeldDown / recorder.Mix.Rendered;

    public void Dispose()
    {
        // Clears the hook only if it is still this recorder, so one set since then stays.
        if (AudioMixer.Recorder == recorder)
        {
            AudioMixer.Recorder = null;
        }
        // The recorder goes before the stream it was built on.
        recorder.Dispose();
        stream.Dispose();
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Create(c, $"Sound written to {path}: {recorder.Seconds:F1} s, peak {MixRecorder.Decibels(recorder.Peak):F1} dBFS, true peak {recorder.TruePeak:F1} dBTP, RMS {MixRecorder.Decibels(recorder.Rms):F1} dBFS, loudness {recorder.Loudness:F1} LUFS, held more than 1 dB down {HeldDown():F1} % of the time."));
    }
}
