using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.Game.Photography;

/// <summary>The table of photo quality bands, authored by rising minimum score with the lowest first.</summary>
public sealed class PhotoQualitySettings
{
    /// <summary>One band: its label, the lowest score in it, the label's colour and the sound of a photo in it.</summary>
    public sealed class PhotoQuality
    {
        public string text = "";
        public int score;
        public Gradient? gradient;
        public AudioClip? audioClip;

        public override string ToString() => $"{text} ({score})";
    }

    /// <summary>The bands; at least one.</summary>
    public PhotoQuality[] photoQualitites = [];

    /// <summary>
    /// The band with the highest minimum the photo's score reaches (the later of equal minimums);
    /// a score below every minimum gets the first band.
    /// </summary>
    public PhotoQuality GetPhotoQuality(Photo photo)
    {
        var choice = photoQualitites[0];
        foreach (var band in photoQualitites)
        {
            if (photo.score >= band.score && band.score >= choice.score)
            {
                choice = band;
            }
        }
        return choice;
    }
}
