using Fathom.Game.Upgrades;
using Fathom.Platform;

namespace Fathom.Game.Save;

/// <summary>What the app calls to set progression up for a process, and to give a scene its upgrade manager.</summary>
public static class ProgressionBootstrap
{
    /// <summary>
    /// Loads the save file, once per process, checking what it holds against
    /// <paramref name="catalogue"/> when one is given. Call before loading the first scene, so
    /// that every object of that scene reads the saved record when it is created.
    /// </summary>
    public static void Install(UpgradeSettings? catalogue = null)
    {
        GameSave.Catalogue ??= catalogue;
        GameSave.StartOnce();
    }

    /// <summary>An object carrying an upgrade manager over the catalogue, for a scene builder to add.</summary>
    public static SceneObject CreateManager(UpgradeSettings settings)
    {
        var o = new SceneObject("UpgradeManager");
        o.AddComponent(new UpgradeManager { settings = settings });
        return o;
    }
}
