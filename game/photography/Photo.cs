using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Photography;

/// <summary>One photo taken: its picture, what evaluation made of it, and when it was taken. Never saved.</summary>
public sealed class Photo
{
    /// <summary>A remark on a photo, drawn in a colour gradient across its letters.</summary>
    public sealed class Comment
    {
        public Comment(string text, Gradient? colourGradient)
        {
            this.text = text;
            this.colourGradient = colourGradient;
        }

        public readonly string text;
        public readonly Gradient? colourGradient;

        public override string ToString() => text;
    }

    /// <summary>A subject in the photo, by the name players see, its category and, for a fish, the personality it showed.</summary>
    public readonly record struct Subject(string name, Photographable.Category category, string? personality = null);

    public Photo(Sprite? sprite)
    {
        this.sprite = sprite;
        date = WallClock.Now;
    }

    public Sprite? sprite;
    public string? name;
    public string? description;
    public DateTime date;

    /// <summary>Personality names of the subjects, joined by ", "; null for a photo of nothing.</summary>
    public string? behaviour;

    public int score;
    public List<Comment> comments = [];

    /// <summary>Every different subject in the reticle's box when the photo was taken, in evaluation order; two fish of one kind with different personalities are two.</summary>
    public List<Subject> subjects = [];

    /// <summary>Every different subject framed well enough to count, of any category, by name.</summary>
    public List<string> framed = [];

    /// <summary>Every different personality those subjects show.</summary>
    public List<string> personalities = [];

    /// <summary>How many different species of fish those subjects are.</summary>
    public int species;

    /// <summary>How the player developed the picture before keeping it; null keeps it as taken.</summary>
    public Development? development;

    public override string ToString() => $"{name} ({score})";
}
