using Fathom.Platform;

namespace Fathom.Game.Menu;

/// <summary>The settings screen. Its production buttons (delete the save, add points) are for development and stay hidden in production mode.</summary>
public sealed class SettingScreen : Component
{
    public SceneObject[] productionButtons = [];

    public bool productionMode = true;

    protected override void OnStart()
    {
        foreach (var o in productionButtons)
        {
            o?.SetActive(!productionMode);
        }
    }
}
