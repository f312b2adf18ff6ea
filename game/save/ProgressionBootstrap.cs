using Fathom.Game.Upgrades;
using Fathom.Platform;

namespace Fathom.Game.Save;

/// <summary>What the app calls to set progression up for a process, and to give a scene its upgrade manager.</summary>
public static class ProgressionBootstrap
{
    /// <summary>Hooks the save file's start-up load to the first scene load. Call once per process before loading the first scene.</summary>
    public static void Install() => GameSave.InstallStartHook();

    /// <summary>An object carrying an upgrade manager over the catalogue, for a scene builder to add.</summary>
    public static SceneObject CreateManager(UpgradeSettings settings)
    {
        var o = new SceneObject("UpgradeManager");
        o.AddComponent(new UpgradeManager { settings = settings });
        return o;
    }
}
