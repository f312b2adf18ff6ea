using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>One personality on a fish's page of the field guide: its name or "?", what was found of it or where to look, and its "new" mark.</summary>
public sealed class PersonalityRow : Component
{
    [Required]
    public TextLabel? nameText;

    [Required]
    public TextLabel? detailText;

    [Required]
    public SceneObject? newMark;

    public void Show(string name, string detail, bool isNew, bool found)
    {
        SceneObject.SetActive(true);
        if (nameText != null)
        {
            nameText.text = name;
            nameText.colour = found ? Art.Palette.Text : Art.Palette.SecondaryText;
        }
        if (detailText != null)
        {
            detailText.text = detail;
        }
        newMark?.SetActive(isNew);
    }
}
