/*
 * Describes a fork at a path's end; title and choices are required, while info and cameraAnimation
 * have defaults.
 */
namespace Fathom.App.Content;

public sealed class ForkData : AttachmentData
{
    public override string Kind => "fork";

    public required string title { get; init; }

    public string info { get; init; } = "";

    public string cameraAnimation { get; init; } = Game.Expedition.PathOptions.DEFAULT_CAMERA_ANIMATION;

    public required List<ChoiceData> choices { get; init; }
}
