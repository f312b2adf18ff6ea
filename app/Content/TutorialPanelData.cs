namespace Fathom.App.Content;

/// <summary>One instruction panel of the tutorial, and the button it points at while shown, if any.</summary>
public sealed class TutorialPanelData
{
    public const string POINT_AT_PHOTO = "photo";
    public const string POINT_AT_GALLERY = "gallery";

    public required string title { get; init; }

    public required string text { get; init; }

    /// <summary>"photo" or "gallery": a ring pulses around that button during the panel's stage.</summary>
    public string? pointAt { get; init; }

    /// <summary>The text as it reads for a player on the keyboard, where it names controls; else <see cref="text"/>.</summary>
    public string? keyboardText { get; init; }

    /// <summary>The text for a player with a gamepad; else <see cref="text"/>.</summary>
    public string? gamepadText { get; init; }
}
